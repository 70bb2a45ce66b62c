using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Puts the character skin on the rider and runs it through a run: riding with its hands and feet on the
/// sled from the slingshot on, leaning into turns every frame, falling into its ragdoll with the rider's
/// velocity on a crash, standing up a quarter second after the run ends, and back on the sled, standing,
/// at the restart.
/// </summary>
public sealed class PlayerSkinModule : PlayerControllerModule
{
    /// <summary>How long after the end of a run a crashed character gets up, in seconds.</summary>
    public const float STAND_UP_DELAY = 0.25f;

    private const float LEAN = 0.5f;
    private const float LEAN_SPEED = 5f;
    private const float TRAILS_CLEAR_DELAY = 0.01f;

    private readonly Action _standUp;
    private readonly Action _clearTrails;
    private Skin? _skin;
    private Ragdoll? _ragdoll;
    private IKController? _ikController;
    private Sled? _sled;
    private Vector3 _targetUp = Vector3.UnitY;
    private Vector3 _relativeMove;
    private Tween _standUpDelay;
    private Tween _trailsDelay;

    public PlayerSkinModule()
    {
        _standUp = StandUp;
        _clearTrails = ClearTrails;
    }

    /// <summary>The skin is created under this, which leans it into turns.</summary>
    public required Transform SkinHolder { get; init; }

    /// <summary>The skin on the rider; none before the first.</summary>
    public Skin? CurrentSkin => _skin;

    /// <summary>
    /// Replaces the character with a new instance of the loaded skin model <paramref name="template"/>,
    /// wired to the rider and the current sled; nothing for none (a model that failed to load).
    /// </summary>
    public void SetSkin(Skin? template)
    {
        if (template is null)
            return;
        if (_skin is not null)
            Scene.Destroy(_skin.GameObject);
        _skin = ItemModelRoot.Instantiate(template, SkinHolder);
        _ragdoll = _skin?.GetComponent<Ragdoll>();
        _ikController = _skin?.GetComponent<IKController>();
        if (_skin is null || _ragdoll is null)
        {
            Log.Error("PlayerSkinModule", $"Skin '{template.GameObject.Name}' has no Ragdoll on its root; the rider cannot crash into it.");
            return;
        }
        _ragdoll.SetActive(false);
        _ragdoll.SetIgnoreColliders(PlayerController.Colliders);
        _ragdoll.MainCamera = PlayerController.Camera;
        if (_sled is not null)
            SetTargets(_sled);
        PlayerController.SetRagdoll(_ragdoll);
        CustomizationEvents.RaiseSkinChanged(_skin);
    }

    /// <summary>The sled the character's hands and feet hold on to.</summary>
    public void SetSled(Sled sled)
    {
        _sled = sled;
        SetTargets(sled);
    }

    protected internal override void OnInit()
    {
        SkinsDatabase.OnSelected += SetSkin;
        SkinsDatabase.GetCurrent(SetSkin);
        CustomizationEvents.OnSledChanged += SetSled;
    }

    protected override void OnDestroy()
    {
        SkinsDatabase.OnSelected -= SetSkin;
        CustomizationEvents.OnSledChanged -= SetSled;
    }

    protected internal override void OnRestart()
    {
        _relativeMove = Vector3.Zero;
        _targetUp = Vector3.UnitY;
        _standUpDelay.Kill();
        if (_ragdoll is not null)
        {
            _ragdoll.SetActive(false);
            _ragdoll.ResetParent();
        }
        _skin?.SetRidePosition(false, true);
        ClearTrails();
        _trailsDelay.Kill();
        _trailsDelay = Scene.GetSystem<TweenRunner>()?.DelayedCall(TRAILS_CLEAR_DELAY, _clearTrails).SetLink(GameObject) ?? default;
        _ikController?.SetActive(false, true);
    }

    protected internal override void OnMove(Vector2 move, Vector3 relativeMode) => _relativeMove = relativeMode;

    protected internal override void OnGameStateSwitch(GameState state)
    {
        if (state != GameState.Slingshot)
            return;
        _skin?.Ride();
        _ikController?.SetActive(true, false);
    }

    protected internal override void OnCrash()
    {
        _skin?.OnCrash();
        if (_ragdoll is not null)
        {
            _ragdoll.SetActive(true);
            // As fast as the rider went into the hit: the crash is reported after the step whose contact
            // has already stopped the sled, and the rider flies on.
            _ragdoll.SetVelocity(PlayerController.Rigidbody?.VelocityBeforeStep ?? PlayerController.Velocity);
        }
        _ikController?.SetActive(false, true);
    }

    protected internal override void OnStop()
    {
        _skin?.OnCrash();
        if (_ragdoll is not { IsActive: true })
            return;
        _standUpDelay.Kill();
        _standUpDelay = Scene.GetSystem<TweenRunner>()?.DelayedCall(STAND_UP_DELAY, _standUp).SetLink(GameObject) ?? default;
        _ikController?.SetActive(false, true);
    }

    /// <summary>Leans the character towards the stick's side, by atan 0.5 (about 27 degrees) at full steer.</summary>
    protected override void Update()
    {
        _targetUp = Vector3.Normalize(Transform.Up + new Vector3(Math.Clamp(_relativeMove.X, -1f, 1f) * LEAN, 0f, 0f));
        var forward = VectorMath.ProjectOnPlane(Transform.Forward, _targetUp);
        if (forward.LengthSquared() < 1e-8f)
            return;
        var target = Engine.Transform.LookRotation(forward, _targetUp);
        var current = SkinHolder.Rotation;
        if (Quaternion.Dot(current, target) < 0f)
            target = -target;
        SkinHolder.Rotation = Quaternion.Normalize(Quaternion.Lerp(current, target, Math.Clamp(Time.DeltaTime * LEAN_SPEED, 0f, 1f)));
    }

    private void SetTargets(Sled sled)
    {
        _ikController?.SetHandsTargets(sled.LeftHandIK, sled.RightHandIK);
        _ikController?.SetLegsTargets(sled.LeftLegIK, sled.RightLegIK);
    }

    private void StandUp() => _ragdoll?.StandUp();

    private void ClearTrails() => _skin?.ClearTrails();
}
