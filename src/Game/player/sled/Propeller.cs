using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A propeller on a sled: its blades follow the rider's speed, winding up four times faster than they
/// wind down, and with them the wash's opacity and the loop's volume and pitch. In a frame without a
/// speed from the sled the blades aim for rest.
/// </summary>
public sealed class Propeller : SledPart
{
    private static readonly Color s_transparentColor = new(1f, 1f, 1f, 0f);
    private static readonly Color s_whiteColor = new(1f, 1f, 1f, 1f);

    private Random _random = new(0);
    private float _force;
    private float _speed;
    private bool _updated;
    private bool _loopStarted;
    private bool _replayNextFrame;

    /// <summary>Blade speed cap, degrees per second.</summary>
    public float MaxRotationSpeed { get; init; } = 720f;

    /// <summary>Wind-down rate in degrees per second squared; spin-up is four times this.</summary>
    public float FadeSpeed { get; init; } = 120f;

    /// <summary>Blade speed factor by the blade speed relative to the cap (0..1).</summary>
    public Func<float, float> Coef { get; init; } = static _ => 1f;

    /// <summary>Rider speed (m/s) to blade speed (degrees per second).</summary>
    public float SpeedFactor { get; init; } = 1f;

    public required ConstantRotation BladesRotation { get; init; }

    /// <summary>The wash blown back by the blades.</summary>
    public ParticleSystem? Particles { get; init; }

    public float MaxVolume { get; init; } = 1f;

    /// <summary>The propeller's loop, on its own object.</summary>
    public AudioSource? AudioSource { get; init; }

    /// <summary>The loop's sound; its clip arrives when it is synthesised.</summary>
    public AudioClipExtended? Loop { get; init; }

    /// <summary>The blades' current speed, degrees per second.</summary>
    public float Force => _force;

    protected override void OnInited(Sled sled) => sled.OnSpeedUpdated += OnSpeed;

    protected override void Awake()
    {
        _force = MaxRotationSpeed * 0.5f;
        _random = new Random(RandomSeeds.For(Scene).Next());
    }

    protected override void OnEnable()
    {
        BladesRotation.SetRotation(new Vector3(0f, _random.NextSingle() * 360f, 0f));
        _loopStarted = false;
    }

    protected override void Update()
    {
        UpdateLoop();
        float s = _updated ? _speed : 0f;
        float clamped = Math.Clamp(s * SpeedFactor, 0f, MaxRotationSpeed);
        float target = clamped * Coef(clamped / MaxRotationSpeed);
        float rate = target > _force ? FadeSpeed * 4f : FadeSpeed;
        _force = MoveTowards(_force, target, Time.DeltaTime * rate);
        BladesRotation.Speed = Vector3.UnitY * _force;
        float d = _force / MaxRotationSpeed;
        if (Particles is not null)
            Particles.StartColor = Color.Lerp(s_transparentColor, s_whiteColor, Math.Clamp(d, 0f, 1f));
        if (AudioSource is not null)
        {
            AudioSource.Volume = d * MaxVolume;
            AudioSource.Pitch = 0.4f + 0.6f * d;
        }
        _updated = false;
    }

    private void OnSpeed(float speed)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        _speed = speed;
        _updated = true;
    }

    /// <summary>Starts the loop at a random point once its clip is there, and makes sure it plays a frame later.</summary>
    private void UpdateLoop()
    {
        if (AudioSource is null)
            return;
        if (_replayNextFrame)
        {
            _replayNextFrame = false;
            if (!AudioSource.IsPlaying)
                AudioSource.Play();
        }
        if (_loopStarted || Loop?.AudioClip is not { } clip)
            return;
        _loopStarted = true;
        AudioSource.Stop();
        AudioSource.Clip = clip;
        float at = _random.NextSingle() * clip.Length;
        AudioSource.PlaybackTime = at >= clip.Length ? 0f : at;
        AudioSource.Play();
        _replayNextFrame = true;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
