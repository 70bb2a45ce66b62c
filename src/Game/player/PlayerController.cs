using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// The rider. Turns the game manager's commands (launch, move, restart, stop) and the ground sensor's
/// reports into hooks on every <see cref="PlayerControllerModule"/> in its children, keeps the speed of
/// the active body, and decides each physics step whether the run has come to rest. The controller
/// applies no force itself: the modules do.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The scene's ground layers, 0 and 7, that the rest test looks for.</summary>
    public const int GroundLayerMask = (1 << 0) | (1 << 7);

    private const string Tag = "PlayerController";

    // The rest test's overlap result; one slot is all it needs, shared so the test allocates nothing.
    private static readonly Collider[] s_coll;

    private readonly Vector3[] _lastVelocities = new Vector3[2];
    private PlayerControllerModule[] _modules = [];
    private GroundChecker? _groundChecker;
    private PhysicsWorld? _world;
    private double _launchTime;
    private bool _stopped = true;
    private bool _isCrashed;

    // Made in a static constructor, so with the first rider: an initialiser on the field alone would
    // leave it to the first rest test, inside a run.
    static PlayerController() => s_coll = new Collider[1];

    /// <summary>Raised once per run when it ends; true when the rider crossed the finish.</summary>
    public event Action<bool>? OnStopped;

    public event Action? OnCrashed;

    /// <summary>The sled upgrade counter; its level sets how far the sled slides.</summary>
    public UpgradePrefsInt? SledSO { get; init; }

    /// <summary>The booster upgrade counter; its level sets the rocket booster's power.</summary>
    public BoosterPrefsInt? BoosterSO { get; init; }

    /// <summary>The rider's own colliders.</summary>
    public Collider[] Colliders { get; set; } = [];

    public Rigidbody? Rigidbody { get; private set; }

    public PlayerPhysicsBody? PhysicsBody { get; private set; }

    public Ragdoll? Ragdoll { get; private set; }

    public float Speed { get; private set; }

    public float VerticalSpeed { get; private set; }

    /// <summary>0 on snow, 1 on ice.</summary>
    public float IceFactor { get; private set; }

    /// <summary>The main camera; stick input is taken relative to it.</summary>
    public required Camera Camera { get; init; }

    /// <summary>The scene's input; modules may subscribe to it in <see cref="PlayerControllerModule.OnInit"/>.</summary>
    public required InputManager InputManager { get; init; }

    /// <summary>The ragdoll's body once crashed, else the rider's own.</summary>
    public PlayerPhysicsBody? ActivePhysicsBody => _isCrashed && Ragdoll?.GetPhysicsBody() is { } ragdoll ? ragdoll : PhysicsBody;

    public bool IsGrounded => _groundChecker is null || _groundChecker.IsOnGround;

    public bool IsCrashed => _isCrashed;

    public bool IsStopped => _stopped;

    /// <summary>The rider's own body's velocity, also after a crash.</summary>
    public Vector3 Velocity => Rigidbody?.Velocity ?? Vector3.Zero;

    public T? GetModule<T>() where T : PlayerControllerModule
    {
        foreach (var module in _modules)
            if (module is T found)
                return found;
        return null;
    }

    /// <summary>Where the active body is: the ragdoll's once crashed.</summary>
    public Vector3 GetPosition() => ActivePhysicsBody?.Position ?? Transform.Position;

    public void Launch(Vector3 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            Log.Error(Tag, $"Launch force {force} is not finite; launched with none.");
            force = Vector3.Zero;
        }
        _launchTime = Time.GameTime;
        _stopped = false;
        CallModules(static (m, a) => m.OnLaunch(a), force);
    }

    public void Move(Vector2 move)
    {
        if (_isCrashed || _stopped)
            return;
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y))
        {
            Log.Error(Tag, $"Ignored a non-finite move {move}.");
            return;
        }
        var flat = new Vector3(move.X, 0f, move.Y);
        var relativeMode = Vector3.TransformNormal(flat, Camera.Transform.LocalToWorld);
        CallModules(static (m, a) => m.OnMove(a.Item1, a.Item2), (move, relativeMode));
    }

    /// <summary>
    /// Ends the run once: a second call does nothing. An ordinary end stops the rider dead; a finish
    /// leaves it sliding.
    /// </summary>
    public void Stop(bool finish)
    {
        if (_stopped)
            return;
        if (!finish && Rigidbody is not null)
            Rigidbody.Velocity = Vector3.Zero;
        _stopped = true;
        OnStopped?.Invoke(finish);
        CallModules(static m => m.OnStop());
    }

    /// <summary>Back to the start: the modules restart, then every component of the rider is disabled and enabled again.</summary>
    public void Restart()
    {
        CallModules(static m => m.OnRestart());
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        _isCrashed = false;
        _stopped = true;
    }

    /// <summary>The rider falls into its ragdoll; only the first call counts.</summary>
    public void Crash()
    {
        if (_isCrashed)
            return;
        _isCrashed = true;
        OnCrashed?.Invoke();
        CallModules(static m => m.OnCrash());
    }

    public void OnGameStateSwitch(GameState state)
    {
        CallModules(static (m, a) => m.OnGameStateSwitch(a), state);
    }

    /// <summary>The ice under the sled this step; real ice (above 0.1) brings up the one-time ice hint.</summary>
    public void SetIceFactor(float iceFactor)
    {
        if (iceFactor > 0.1f)
            TutorialManager.ShowIceTutorial();
        IceFactor = iceFactor;
    }

    public void SetRagdoll(Ragdoll ragdoll) => Ragdoll = ragdoll;

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        PhysicsBody = GetComponent<PlayerPhysicsBody>();
        _world = Scene.GetSystem<PhysicsWorld>();
        if (Rigidbody is null || PhysicsBody is null || _world is null)
            Log.Error(Tag, $"{this} needs a Rigidbody and a PlayerPhysicsBody on its object and a PhysicsWorld in the scene; the run cannot end by resting.");

        _groundChecker = GetComponentInChildren<GroundChecker>(includeInactive: true);
        if (_groundChecker is not null)
        {
            _groundChecker.OnEntered += OnGroundEnter;
            _groundChecker.OnLeft += OnGroundLeave;
        }

        var modules = new List<PlayerControllerModule>();
        GameObject.GetComponentsInChildren(modules, includeInactive: true);
        _modules = [.. modules];
        foreach (var module in _modules)
            module.Init(this);
    }

    protected override void FixedUpdate()
    {
        var body = ActivePhysicsBody;
        if (body is null)
            return;
        var v = body.Velocity;
        // Sliding back up the slope counts as standing still.
        if (!_isCrashed && v.Z < -0.1f)
            v = Vector3.Zero;
        _lastVelocities[0] = _lastVelocities[1];
        _lastVelocities[1] = v;
        Speed = body.Speed;
        VerticalSpeed = body.VerticalSpeed;

        if (Time.GameTime - _launchTime < 1.0 || _stopped || _world is null)
            return;

        var position = body.Position;
        bool nearGround = _world.SphereCast(position + Vector3.UnitY * 0.25f, 0.1f, -Vector3.UnitY, out _, 1.5f, GroundLayerMask)
            || _world.OverlapSphereNonAlloc(position, 1f, s_coll, GroundLayerMask) > 0;
        if (nearGround)
            BreakAndStop(body, v.Length());
        else if (Speed < 0.95f)
            Stop(false);
    }

    /// <summary>Near the ground: fast enough runs on, slow ones are braked, and below walking pace the run ends.</summary>
    private void BreakAndStop(PlayerPhysicsBody body, float speed)
    {
        if (speed >= 2f)
            return;
        if (speed < 0.5f)
        {
            Stop(false);
            return;
        }
        float k = Math.Clamp(Time.FixedDeltaTime, 0f, 1f);
        var velocity = body.Velocity;
        body.SetVelocity(new Vector3(velocity.X * (1f - k), velocity.Y, velocity.Z * (1f - k)));
    }

    private void OnGroundEnter(Collider collider, bool silent)
    {
        var normal = PhysicsUtility.GetNormalTo(collider, Transform.Position, out _);
        // The older velocity: the newer one may already be damped by the contact.
        float impactForce = MathF.Max(-Vector3.Dot(normal, _lastVelocities[0]), 0f);
        CallModules(static (m, a) => m.OnGroundEnter(a.Item1, a.Item2, a.Item3), (impactForce, collider, silent));
    }

    /// <summary>Runs a hook on every module whose object is active now; static lambdas keep it free of allocations.</summary>
    private void CallModules(Action<PlayerControllerModule> hook) => CallModules(static (m, h) => h(m), hook);

    private void CallModules<T>(Action<PlayerControllerModule, T> hook, T argument)
    {
        foreach (var module in _modules)
            if (module.GameObject.ActiveInHierarchy)
                hook(module, argument);
    }

    private void OnGroundLeave(bool silent)
    {
        CallModules(static (m, a) => m.OnGroundLeave(a), silent);
    }
}
