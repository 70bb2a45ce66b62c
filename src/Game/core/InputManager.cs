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
    private PlayerInput? _playerInput;

    /// <summary>A touch or stick deflection began.</summary>
    public event Action? OnPressed;

    /// <summary>It ended.</summary>
    public event Action? OnReleased;

    /// <summary>A new stick value: each component in [-1, 1], length at most 1, never NaN.</summary>
    public event Action<Vector2>? OnMoved;

    /// <summary>The boost button changed; true while held.</summary>
    public event Action<bool>? OnBoost;

    public void Press() => OnPressed?.Invoke();

    public void Release() => OnReleased?.Invoke();

    public void Move(Vector2 value) => OnMoved?.Invoke(PlayerInputExtensions.ClampToUnit(value));

    protected override void Awake()
    {
        _stickEvents.OnPressed += Press;
        _stickEvents.OnReleased += Release;
        _stickEvents.OnUpdated += Move;

        _playerInput = Scene.FindObjectOfType<PlayerInput>();
        if (_playerInput is null)
        {
            Log.Error(Tag, "The scene has no PlayerInput; keyboard and game pad are not read.");
            return;
        }
        var map = _playerInput.Actions.FindMap("Player");
        if (map is null)
        {
            Log.Error(Tag, "The player input has no \"Player\" action map; keyboard and game pad are not read.");
            return;
        }
        map.Enable();
        _playerInput.Bind("Player/Move", _stickEvents);
        _playerInput.Bind("Player/Boost", RaiseBoost);
    }

    private void RaiseBoost(bool pressed) => OnBoost?.Invoke(pressed);
}
