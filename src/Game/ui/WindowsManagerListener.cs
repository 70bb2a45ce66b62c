using Tundrel.Engine;

namespace Tundrel;

/// <summary>Watches for the system back button (Escape, the pad's back button) going down.</summary>
public sealed class WindowsManagerListener : Component
{
    public required InputSystem Input { get; init; }

    public event Action OnEscapePressedEvent = static () => { };

    protected override void Update()
    {
        if (Input.BackPressed)
            OnEscapePressedEvent();
    }
}
