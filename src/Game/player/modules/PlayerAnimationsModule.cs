using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Sets the rider's animation triggers by game state: any state but the menu sets "Ride"; the menu sets
/// "Reset" and, every 5 to 10 s of game time while it lasts, sets it again, so a character that wandered
/// off into another state comes back to its idle, where the skin plays its variations. While riding it
/// also leans the pose into the steering and switches to the air pose in flight.
/// </summary>
public sealed class PlayerAnimationsModule : PlayerControllerModule
{
    /// <summary>How far the stick must go sideways before the rider leans into the turn.</summary>
    private const float LEAN_THRESHOLD = 0.3f;

    private Tween _resetTween;
    private TweenRunner? _tweens;
    private Random _random = null!;
    private Action _menuStep = null!;

    /// <summary>The current skin's animator; the skin's installer sets it whenever the skin changes.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Draws the menu's reset interval; seeded from the scene when not given.</summary>
    public Random? Random { get; init; }

    protected internal override void OnInit()
    {
        _tweens = Scene.GetSystem<TweenRunner>();
        _random = Random ?? new Random(RandomSeeds.For(Scene).Next());
        _menuStep = MenuStep;
    }

    protected internal override void OnRestart()
    {
        if (Animator is null)
            return;
        Animator.SetBool(RiderAnimations.LEAN_LEFT, false);
        Animator.SetBool(RiderAnimations.LEAN_RIGHT, false);
        Animator.SetBool(RiderAnimations.AIRBORNE, false);
    }

    protected internal override void OnGameStateSwitch(GameState state)
    {
        _resetTween.Kill();
        if (state == GameState.Menu)
        {
            MenuStep();
            return;
        }
        Animator?.SetTrigger(RiderAnimations.RIDE);
    }

    protected internal override void OnMove(Vector2 move, Vector3 relativeMode)
    {
        if (Animator is null)
            return;
        Animator.SetBool(RiderAnimations.LEAN_LEFT, move.X < -LEAN_THRESHOLD);
        Animator.SetBool(RiderAnimations.LEAN_RIGHT, move.X > LEAN_THRESHOLD);
    }

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent) =>
        Animator?.SetBool(RiderAnimations.AIRBORNE, false);

    protected internal override void OnGroundLeave(bool silent) =>
        Animator?.SetBool(RiderAnimations.AIRBORNE, true);

    private void MenuStep()
    {
        Animator?.SetTrigger(RiderAnimations.RESET);
        if (_tweens is not null)
            _resetTween = _tweens.DelayedCall(5f + 5f * (float)_random.NextDouble(), _menuStep).SetLink(GameObject);
    }
}
