using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// The rocket booster: once per run, as soon as a booster level is bought, firing gives a kick and then
/// a push every physics step for the level's burn time, weaker in the air and at high speed. The burn
/// sound and a steady vibration run while it burns; at burn-out the rockets are thrown off. A crash or
/// the end of the run ends the state (rockets off, sound faded) at once, but the burn time left still
/// runs down with its push and vibration. Every state assignment is published through
/// <see cref="PlayerEvents.OnBoosterStateChanged"/>, also when the state stays the same.
/// </summary>
public sealed class PlayerBoosterModule : PlayerControllerModule
{
    private const string Tag = "PlayerBoosterModule";
    private const float FadeSeconds = 0.25f;
    private const float RocketVelocityShare = 0.75f;

    private PlayerController? _controller;
    private Rigidbody? _rigidbody;
    private float _boostLeft = -1f;
    private float _volume = 1f;
    private BoosterState _state;
    private ContinuousHaptic? _haptic;
    private float _duration;
    private float _force;

    /// <summary>Thrust along the rider's own forward axis, or along the camera's, flattened onto the rider's ground plane.</summary>
    public enum RelativeTo
    {
        Body = 0,
        Camera = 1,
    }

    /// <summary>The booster upgrade counter; its level sets burn time and thrust. Without one the booster is never available.</summary>
    public BoosterPrefsInt? BoosterSO { get; init; }

    /// <summary>Burn seconds at level 0 of the growth.</summary>
    public float BaseDuration { get; init; } = 1f;

    public float DurationGrowthRate { get; init; } = 1f;

    /// <summary>Thrust at level 0 of the growth.</summary>
    public float BaseForce { get; init; } = 50f;

    public float ForceGrowthRate { get; init; } = 1f;

    /// <summary>Per-level decay of both growths.</summary>
    public float UpgradeDegradationFactor { get; init; } = 1f;

    /// <summary>How the per-step thrust is applied.</summary>
    public ForceMode ForceMode { get; init; } = ForceMode.Force;

    public RelativeTo ThrustRelativeTo { get; init; } = RelativeTo.Body;

    /// <summary>Thrust factor while airborne.</summary>
    public float AirForceMultiplier { get; init; } = 0.5f;

    /// <summary>Metres a second above which thrust starts to fall.</summary>
    public float SpeedToDegradation { get; init; } = 30f;

    /// <summary>How much of the high-speed fall applies, 0..1.</summary>
    public float DegradationFactor { get; init; } = 0.5f;

    /// <summary>The kick on firing, as a multiple of the thrust.</summary>
    public float ImpulseMultiplier { get; init; } = 2f;

    /// <summary>The rockets' look by level.</summary>
    public RocketBoosterUpgradable? Upgradable { get; init; }

    /// <summary>The burn's looping source; its volume as built is the burn's volume.</summary>
    public AudioSource? AudioSource { get; init; }

    /// <summary>The burn's sound asset: its clip goes on the source once it has been rendered.</summary>
    public AudioClipExtended? BurnSound { get; init; }

    public AudioClipExtended? BoostEndSound { get; init; }

    /// <summary>Vibration amplitude while burning.</summary>
    public float Amplitude { get; init; } = 0.5f;

    /// <summary>Vibration frequency while burning.</summary>
    public float Frequency { get; init; } = 0.1f;

    public bool Debug { get; init; }

    public BoosterState State => _state;

    /// <summary>Burn seconds left; -1 after a restart.</summary>
    public float BoostLeft => _boostLeft;

    /// <summary>Burn seconds of the current level.</summary>
    public float Duration => _duration;

    /// <summary>Available when a booster level is bought, else unavailable.</summary>
    public BoosterState ResetState => BoosterSO is { Value: > 0 } ? BoosterState.Available : BoosterState.Unavailable;

    /// <summary>The thrust now: the level's, halved (by default) in the air and falling at high speed.</summary>
    public float Force
    {
        get
        {
            float f = _force;
            if (!IsGrounded)
                f *= AirForceMultiplier;
            float speed = _controller?.Speed ?? 0f;
            return f + Math.Clamp(DegradationFactor, 0f, 1f) * (f / MathF.Max(speed - SpeedToDegradation, 1f) - f);
        }
    }

    /// <summary>Fires the booster; only when it is available.</summary>
    public void Boost()
    {
        if (_state != BoosterState.Available)
            return;
        _boostLeft = _duration;
        SetState(BoosterState.Active);
        Upgradable?.CurrentUpgrade?.SetParticlesActive(true);
        if (AudioSource is not null)
        {
            AudioSource.Clip ??= BurnSound?.AudioClip;
            AudioSource.Volume = _volume;
            AudioSource.Stop();
            // Silent until its sound has been rendered.
            if (AudioSource.Clip is not null)
                AudioSource.Play();
        }
        float impulse = Force * ImpulseMultiplier;
        if (Debug)
        {
            Log.Debug(Tag, "Begin");
            Log.Debug(Tag, $"Impulse: {impulse}");
        }
        Push(impulse, ForceMode.Impulse);
    }

    /// <summary>The boost input: fires on a press, ignores a release.</summary>
    public void Boost(bool pressed)
    {
        if (pressed)
            Boost();
    }

    protected internal override void OnInit()
    {
        _controller = PlayerController;
        _rigidbody = PlayerController.Rigidbody;
        _volume = AudioSource?.Volume ?? 1f;
        _haptic = new ContinuousHaptic(ContinuousHaptic.UNTIL_STOPPED, 0.1f);
        _haptic.SetAmplitude(Amplitude);
        _haptic.SetFrequency(Frequency);
        PlayerController.InputManager.OnBoost += Boost;
        if (BoosterSO is not null)
        {
            BoosterSO.OnUpgraded += OnUpgrade;
            OnUpgrade(BoosterSO.Value, BoosterSO.IndexInCycle, BoosterSO.CycleSize);
        }
        else
        {
            SetState(BoosterState.Unavailable);
        }
    }

    protected internal override void OnRestart()
    {
        SetState(ResetState);
        _boostLeft = -1f;
        Upgradable?.ResetRockets();
    }

    protected internal override void OnLaunch(Vector3 force) => SetState(ResetState);

    protected internal override void OnCrash() => OnBoostEnd();

    protected internal override void OnStop() => OnBoostEnd();

    protected override void FixedUpdate()
    {
        if (_boostLeft <= 0f)
            return;
        _boostLeft -= Time.FixedDeltaTime;
        float force = Force;
        if (Debug)
            Log.Debug(Tag, $"Force: {force}");
        Push(force, ForceMode);
        if (_boostLeft > -1f && _boostLeft <= 0f)
            OnBoostEnd();
    }

    protected override void Update()
    {
        if (_haptic is null)
            return;
        if (_boostLeft > 0f)
            _haptic.Play();
        else
            _haptic.Stop();
    }

    /// <summary>Burn time and thrust for <paramref name="level"/>, the state back to its reset, and the rockets of the level shown.</summary>
    private void OnUpgrade(int level, int indexInCycle, int cycleSize)
    {
        SetState(ResetState);
        float decay = MathF.Pow(UpgradeDegradationFactor, level);
        _duration = BaseDuration + level * DurationGrowthRate * decay;
        _force = BaseForce + level * ForceGrowthRate * decay;
        Upgradable?.SetLevel(level);
    }

    private void OnBoostEnd()
    {
        if (_state != BoosterState.Active)
            return;
        SetState(BoosterState.Ended);
        if (Upgradable?.CurrentUpgrade is { } upgrade)
        {
            upgrade.SetParticlesActive(false);
            upgrade.DetachRockets(RocketVelocityShare * (_controller?.Velocity ?? Vector3.Zero));
        }
        AudioSource?.FadeVolume(0f, FadeSeconds, stopAtEnd: true);
        BoostEndSound.Play();
        HapticFeedback.Light();
        if (Debug)
            Log.Debug(Tag, "End");
    }

    /// <summary>Along the rider's forward in its own frame, or along the camera's forward on the rider's ground plane.</summary>
    private void Push(float amount, ForceMode mode)
    {
        if (_rigidbody is null || _controller is null)
            return;
        if (ThrustRelativeTo == RelativeTo.Body)
        {
            _rigidbody.AddRelativeForce(Vector3.UnitZ * amount, mode);
            return;
        }
        var forward = _controller.Camera.Transform.Forward;
        var up = _rigidbody.Transform.Up;
        if (up.LengthSquared() >= float.Epsilon)
            forward -= up * (Vector3.Dot(forward, up) / up.LengthSquared());
        _rigidbody.AddForce(forward * amount, mode);
    }

    private void SetState(BoosterState state)
    {
        _state = state;
        PlayerEvents.RaiseBoosterStateChanged(state);
    }
}
