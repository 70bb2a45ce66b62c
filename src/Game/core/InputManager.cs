using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Merges the game's input into press, release and move: the on-screen sticks (wired to
/// <see cref="Press"/>, <see cref="Release"/> and <see cref="Move"/>) and the "Player/Move" action of
/// keyboards and game pads. The "Player/Boost" button comes out as <see cref="OnBoost"/>.
/// </summary>
public sealed class InputManager : Component
{
    private const string Tag = "InputManager";

    private readonly StickEvents _stickEvents = new();

    /// <summary>A touch or stick deflection began.</summary>
    public event Action? OnPressed;

    /// <summary>It ended.</summary>
    public event Action? OnReleased;

    /// <summary>A new stick value: each component in [-1, 1], length at most 1, never NaN.</summary>
    public event Action<Vector2>? OnMoved;

    /// <summary>The boost button changed; true while held.</summary>
    public event Action<bool>? OnBoost;

    /// <summary>The player input whose "Player" actions are read.</summary>
    public required PlayerInput PlayerInput { get; init; }

    public void Press() => OnPressed?.Invoke();

    public void Release() => OnReleased?.Invoke();

    public void Move(Vector2 value) => OnMoved?.Invoke(PlayerInputExtensions.ClampToUnit(value));

    protected override void Awake()
    {
        _stickEvents.OnPressed += Press;
        _stickEvents.OnReleased += Release;
        _stickEvents.OnUpdated += Move;

        var map = PlayerInput.Actions.FindMap("Player");
        if (map is null)
        {
            Log.Error(Tag, "The player input has no \"Player\" action map; keyboard and game pad are not read.");
            return;
        }
        map.Enable();
        PlayerInput.Bind("Player/Move", _stickEvents);
        PlayerInput.Bind("Player/Boost", RaiseBoost);
    }

    private void RaiseBoost(bool pressed) => OnBoost?.Invoke(pressed);
}
