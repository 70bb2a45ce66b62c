using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A named action fed by bindings. Each frame the strongest binding wins. <see cref="Performed"/> is raised
/// whenever the value changes to a non-zero value, <see cref="Canceled"/> when it returns to zero, and
/// <see cref="Started"/> when it leaves zero. Handlers read the value from the action itself.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = [];
    private Vector2 _value;

    public InputAction(string name, InputActionType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public InputActionType Type { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public event Action<InputAction>? Started;
    public event Action<InputAction>? Performed;
    public event Action<InputAction>? Canceled;

    public InputAction AddBinding(InputBinding binding)
    {
        _bindings.Add(binding);
        return this;
    }

    public Vector2 ReadVector2() => _value;

    public bool IsPressed() => _value != Vector2.Zero;

    /// <summary>
    /// A press and release from outside the bindings (an on-screen button standing in for a key): raises
    /// Started and Performed with the value 1, then Canceled. Does nothing while a binding holds it.
    /// </summary>
    public void Press()
    {
        if (_value != Vector2.Zero)
            return;
        Apply(Vector2.UnitX);
        Apply(Vector2.Zero);
    }

    /// <summary>Reads the bindings and raises the change notifications.</summary>
    internal void Evaluate(InputState state)
    {
        var value = Vector2.Zero;
        foreach (var binding in _bindings)
        {
            var v = binding.Read(state);
            if (v.LengthSquared() > value.LengthSquared())
                value = v;
        }
        Apply(value);
    }

    /// <summary>Sets the value directly (disabling a map cancels its actions this way).</summary>
    internal void Apply(Vector2 value)
    {
        if (value == _value)
            return;
        bool wasZero = _value == Vector2.Zero;
        _value = value;
        if (value == Vector2.Zero)
        {
            Canceled?.Invoke(this);
            return;
        }
        if (wasZero)
            Started?.Invoke(this);
        Performed?.Invoke(this);
    }
}
