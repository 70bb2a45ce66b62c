namespace Tundrel;

/// <summary>A button's state as events.</summary>
public sealed class ButtonEvents
{
    /// <summary>Every change, with whether the button is now held.</summary>
    public event Action<bool>? OnUpdated;

    public event Action? OnPressed;

    public event Action? OnReleased;

    /// <summary>Raises <see cref="OnUpdated"/>, then <see cref="OnPressed"/> or <see cref="OnReleased"/>.</summary>
    public void Set(bool pressed)
    {
        OnUpdated?.Invoke(pressed);
        if (pressed)
            OnPressed?.Invoke();
        else
            OnReleased?.Invoke();
    }
}
