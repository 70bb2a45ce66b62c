using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Turns the followed body's speed into feel on the sled's virtual camera, every frame: a wider field of
/// view with speed and while the booster burns, shake, faster and stronger wind streaks, the wind and
/// sky-dive loops, an aim lifted while the body moves steeply and a follow height raised while it falls.
/// The speed and direction histories and the sound level carry across runs; only the target changes.
/// </summary>
public sealed class CameraFxController : Component
{
    private const string Tag = "CameraFxController";

    /// <summary>The field of view's base part never opens past this.</summary>
    private const float FovCeiling = 110f;

    private const float BoosterFadeSeconds = 1f;

    private readonly Func<float> _getBoosterF;
    private readonly Action<float> _setBoosterF;
    private readonly Queue<Vector3> _velocitiesNormalized = new();
    private readonly Queue<Vector3> _velocities = new();
    private PlayerPhysicsBody? _targetRigidbody;
    private CameraNoise? _noise;
    private TweenRunner? _tweens;
    private Tween _boosterFade;
    private float _boosterF;
    private Vector3 _baseOffset;
    private Vector3 _baseLookOffset;
    private readonly Color _windClearColor = new(1f, 1f, 1f, 0f);
    private float _targetVelocity = 100f;

    public CameraFxController()
    {
        _getBoosterF = () => _boosterF;
        _setBoosterF = value => _boosterF = value;
    }

    /// <summary>The camera driven: its lens, follow offset, follow and look-at targets, and the shake of its noise.</summary>
    public required VirtualCamera VirtualCamera { get; init; }

    /// <summary>Speed in m/s below which no effect applies.</summary>
    public float VelocityThreshold { get; init; } = 10f;

    /// <summary>Speed span in m/s over which the effects grow to full.</summary>
    public float TargetVelocity { get; init; } = 100f;

    /// <summary>Shake amplitude gain at full effect.</summary>
    public float MaxAmplitude { get; init; } = 1f;

    /// <summary>Scale of a velocity sample before it is normalised into the direction history.</summary>
    public float VelocityOffset { get; init; } = 2f;

    /// <summary>Length of both histories.</summary>
    public int VelocitySamples { get; init; } = 10;

    /// <summary>Field of view at rest, degrees.</summary>
    public float MinFov { get; init; } = 50f;

    /// <summary>Field-of-view reference at full effect, degrees.</summary>
    public float MaxFov { get; init; } = 70f;

    /// <summary>Extra field of view while the booster burns, degrees.</summary>
    public float BoosterFov { get; init; } = 10f;

    /// <summary>The wind streaks: their simulation speed and start colour follow the effect.</summary>
    public ParticleSystem? WindFx { get; init; }

    /// <summary>Wind colour at full effect.</summary>
    public Color WindColor { get; init; } = Color.White;

    /// <summary>How the wind colour follows the effect level (0..1 to 0..1).</summary>
    public Ease WindCurve { get; init; } = Ease.Linear;

    public AdaptiveSound? WindSound { get; init; }

    public AdaptiveSound? SkydiveSound { get; init; }

    /// <summary>The body followed.</summary>
    public PlayerPhysicsBody? Target => _targetRigidbody;

    /// <summary>The booster's current field-of-view addition, degrees.</summary>
    public float BoosterF => _boosterF;

    /// <summary>Recent velocity directions, oldest first.</summary>
    public IReadOnlyCollection<Vector3> VelocitiesNormalized => _velocitiesNormalized;

    /// <summary>Recent velocities, oldest first.</summary>
    public IReadOnlyCollection<Vector3> Velocities => _velocities;

    private int Samples => Math.Max(VelocitySamples, 1);

    /// <summary>Follows <paramref name="body"/>: the virtual camera's follow and look-at targets become its transform.</summary>
    public void SetTarget(PlayerPhysicsBody? body)
    {
        _targetRigidbody = body;
        VirtualCamera.Follow = body?.Transform;
        VirtualCamera.LookAt = body?.Transform;
    }

    /// <summary>
    /// The lens towards the field of view of effect level <paramref name="a"/>: by a frame's share of the
    /// difference when <paramref name="smooth"/>, else at once.
    /// </summary>
    public void SetFOV(float a, bool smooth)
    {
        float target = _boosterF + MathF.Min(MinFov + a * 0.75f * (MaxFov - MinFov), FovCeiling);
        VirtualCamera.FieldOfView = smooth
            ? VirtualCamera.FieldOfView + (target - VirtualCamera.FieldOfView) * Math.Clamp(Time.DeltaTime * 10f, 0f, 1f)
            : target;
    }

    protected override void Awake()
    {
        _noise = VirtualCamera.Noise;
        if (_noise is null)
            Log.Error(Tag, $"{VirtualCamera} has no CameraNoise; the camera does not shake.");
        _tweens = Scene.GetSystem<TweenRunner>();
        if (_tweens is null)
            Log.Error(Tag, "The scene has no TweenRunner; the booster's field of view ends at once.");
        if (TargetVelocity > 0f && float.IsFinite(TargetVelocity))
            _targetVelocity = TargetVelocity;
        else
            Log.Error(Tag, $"A speed span of {TargetVelocity} m/s cannot grow the effects; used {_targetVelocity}.");
        if (VelocitySamples < 1)
            Log.Error(Tag, $"{VelocitySamples} velocity samples is too few; kept 1.");
        // One over the kept length: a sample is added before the oldest is dropped.
        _velocitiesNormalized.EnsureCapacity(Samples + 1);
        _velocities.EnsureCapacity(Samples + 1);
        PlayerEvents.OnBoosterStateChanged += OnBooster;
        _baseOffset = VirtualCamera.FollowOffset;
        _baseLookOffset = VirtualCamera.LookAtOffset;
        if (WindFx is not null)
            WindFx.StartColor = _windClearColor;
        if (_noise is not null)
            _noise.AmplitudeGain = 0f;
    }

    protected override void OnEnable() => VirtualCamera.FollowOffset = _baseOffset;

    protected override void OnDisable()
    {
        WindSound?.SetValue(0f);
        SkydiveSound?.SetValue(0f);
    }

    protected override void LateUpdate()
    {
        if (_targetRigidbody is null)
            return;
        var v = _targetRigidbody.Velocity;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            return;
        float dt = Time.DeltaTime;
        float a = MathF.Max((v.Length() - VelocityThreshold) / _targetVelocity, 0f);
        float t = MathF.Min(a, 1f);

        SetFOV(a, smooth: true);
        if (_noise is not null)
            _noise.AmplitudeGain = t * MaxAmplitude;
        UpdateWind(a, t);
        AddSample(v);
        UpdateSound(dt);
        UpdateAim();
        UpdateFollowHeight(v, dt);
    }

    /// <summary>A booster state: burning adds its field of view at once, anything else fades it out over a second.</summary>
    internal void OnBooster(BoosterState state)
    {
        // A fade still running from an earlier state would overwrite a fresh burn's kick.
        _boosterFade.Kill();
        if (state == BoosterState.Active)
        {
            _boosterF = BoosterFov;
            return;
        }
        if (_tweens is null)
        {
            _boosterF = 0f;
            return;
        }
        _boosterFade = _tweens.To(_getBoosterF, _setBoosterF, 0f, BoosterFadeSeconds);
    }

    private void UpdateWind(float a, float t)
    {
        if (WindFx is null)
            return;
        // Below the threshold the streaks stop and go: frozen in the air they would hang in view.
        if (a <= 0f)
        {
            if (WindFx.IsPlaying || WindFx.AliveCount > 0)
                WindFx.Stop(clear: true);
        }
        else if (!WindFx.IsPlaying)
        {
            WindFx.Play();
        }
        WindFx.SimulationSpeed = a * 8f;
        WindFx.StartColor = Color.LerpUnclamped(_windClearColor, WindColor, Math.Clamp(Easing.Evaluate(WindCurve, t), 0f, 1f));
    }

    private void AddSample(Vector3 v)
    {
        var scaled = v / 10f;
        if (scaled.LengthSquared() > 1f)
            scaled = Vector3.Normalize(scaled);
        scaled *= VelocityOffset;
        float length = scaled.Length();
        _velocitiesNormalized.Enqueue(length > 1e-5f ? scaled / length : Vector3.Zero);
        _velocities.Enqueue(v);
        if (_velocitiesNormalized.Count > Samples)
            _velocitiesNormalized.Dequeue();
        if (_velocities.Count > Samples)
            _velocities.Dequeue();
    }

    /// <summary>The wind follows the mean speed, rising at a frame's share of the gap and dying down twice as fast.</summary>
    private void UpdateSound(float dt)
    {
        if (WindSound is null && SkydiveSound is null)
            return;
        float sum = 0f;
        foreach (var sample in _velocities)
            sum += sample.Length();
        float s = sum / _velocities.Count / 120f;
        if (_targetRigidbody!.IsGrounded)
            s /= 3f;
        float current = WindSound?.Value ?? SkydiveSound!.Value;
        float rate = current > s ? dt * 2f : dt;
        float value = current + (s - current) * Math.Clamp(rate, 0f, 1f);
        WindSound?.SetValue(value);
        SkydiveSound?.SetValue(value);
    }

    /// <summary>Steep motion, up or down alike, lifts the point looked at above the authored one.</summary>
    private void UpdateAim()
    {
        float y = 0f;
        foreach (var sample in _velocitiesNormalized)
            y += sample.Y;
        y /= _velocitiesNormalized.Count;
        float lift = 4f * y;
        VirtualCamera.LookAtOffset = _baseLookOffset + new Vector3(0f, lift * lift / 20f, 0f);
    }

    /// <summary>Falling raises the camera: -0.5 m per m/s of fall, between 3 and 6 m, eased in over about a second.</summary>
    private void UpdateFollowHeight(Vector3 v, float dt)
    {
        var offset = VirtualCamera.FollowOffset;
        float height = Math.Clamp(-0.5f * v.Y, 3f, 6f);
        offset.Y += (height - offset.Y) * Math.Clamp(dt, 0f, 1f);
        VirtualCamera.FollowOffset = new Vector3(_baseOffset.X, offset.Y, _baseOffset.Z);
    }
}
