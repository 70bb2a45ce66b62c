using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>Binds named input actions ("Player/Move", ...) to the game's event bundles.</summary>
public static class PlayerInputExtensions
{
    private const string Tag = "Input";

    /// <summary>Feeds the action's 2-D value to the stick; a canceled action reads zero, which releases it.</summary>
    public static void Bind(this PlayerInput playerInput, string actionName, StickEvents target)
    {
        var action = playerInput.Actions.FindAction(actionName);
        if (action is null)
            return;
        Action<InputAction> handler = a => target.SetValue(ClampToUnit(a.ReadVector2()));
        action.Performed += handler;
        action.Canceled += handler;
    }

    /// <summary>Raises <paramref name="target"/> with whether the action's button is held.</summary>
    public static void Bind(this PlayerInput playerInput, string actionName, Action<bool> target)
    {
        var action = playerInput.Actions.FindAction(actionName);
        if (action is null)
            return;
        Action<InputAction> handler = a => target(a.IsPressed());
        action.Performed += handler;
        action.Canceled += handler;
    }

    public static void Bind(this PlayerInput playerInput, string actionName, ButtonEvents target)
    {
        var action = playerInput.Actions.FindAction(actionName);
        if (action is null)
            return;
        Action<InputAction> handler = a => target.Set(a.IsPressed());
        action.Performed += handler;
        action.Canceled += handler;
    }

    /// <summary>
    /// Whether the vector's length is zero under the float-equality tolerance: within a millionth of
    /// itself, and at least eight times the smallest positive float.
    /// </summary>
    public static bool IsZero(Vector2 value)
    {
        float length = value.Length();
        return length < MathF.Max(1e-6f * length, 8f * float.Epsilon);
    }

    /// <summary>
    /// The value with its length clamped to 1: two keys held together, or a pad's square gate, give
    /// more than the stick's promised range. Non-finite values, which would poison the rider's body,
    /// become zero.
    /// </summary>
    public static Vector2 ClampToUnit(Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Log.Error(Tag, $"Ignored a non-finite stick value {value}; used zero.");
            return Vector2.Zero;
        }
        float lengthSquared = value.LengthSquared();
        return lengthSquared > 1f ? value / MathF.Sqrt(lengthSquared) : value;
    }
}
