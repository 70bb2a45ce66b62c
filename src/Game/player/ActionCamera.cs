using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Switches the alternative camera on and off with each press of "Player/ActionCamera" (C, the pad's
/// north button). Each switch is a cut: the brain's blend is a cut for half a second, then its authored
/// blend again.
/// </summary>
public sealed class ActionCamera : Component
{
    private const float RestoreDelay = 0.5f;

    private readonly ButtonEvents _toggleEvents = new();
    private readonly CameraBlend _instantBlend = CameraBlend.Cut;
    private readonly Action _restoreBlend;
    private CameraBlend _defaultBlend;
    private Tween _restore;
    private bool _active;

    public ActionCamera() => _restoreBlend = RestoreBlend;

    /// <summary>The alternative camera's object, shown while the action camera is on.</summary>
    public required GameObject Camera { get; init; }

    /// <summary>The player input whose "Player/ActionCamera" button toggles.</summary>
    public required PlayerInput Input { get; init; }

    /// <summary>The camera rig's blender.</summary>
    public required CameraBrain Blender { get; init; }

    public bool IsActive => _active;

    public void Toggle()
    {
        _restore.Kill();
        Blender.DefaultBlend = _instantBlend;
        if (Scene.GetSystem<TweenRunner>() is { } tweens)
            _restore = tweens.DelayedCall(RestoreDelay, _restoreBlend);
        else
            Log.Error("ActionCamera", "The scene has no TweenRunner; every camera switch stays a cut.");
        _active = !_active;
        Camera.SetActive(_active);
    }

    protected override void Awake()
    {
        _defaultBlend = Blender.DefaultBlend;
        Input.Bind("Player/ActionCamera", _toggleEvents);
        _toggleEvents.OnPressed += Toggle;
    }

    private void RestoreBlend() => Blender.DefaultBlend = _defaultBlend;
}
