using System.Numerics;

namespace Tundrel;

/// <summary>
/// A stick's value as events. A press is the first non-zero value, not the touch itself; a release is
/// the return to zero.
/// </summary>
public sealed class StickEvents
{
    private Vector2 _value;

    /// <summary>Every new value, after any press or release it causes.</summary>
    public event Action<Vector2>? OnUpdated;

    public event Action? OnPressed;

    public event Action? OnReleased;

    public void SetValue(Vector2 value)
    {
        bool zero = PlayerInputExtensions.IsZero(value);
        bool wasZero = PlayerInputExtensions.IsZero(_value);
        if (!zero && wasZero)
            OnPressed?.Invoke();
        else if (zero && !wasZero)
            OnReleased?.Invoke();
        _value = value;
        OnUpdated?.Invoke(value);
    }
}
