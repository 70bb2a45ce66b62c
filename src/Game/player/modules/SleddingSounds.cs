using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// The runners' sound: a snow loop and an ice loop, mixed by the ice under the sled, louder and higher
/// with speed while on the ground and fading out in the air; and a thump on every landing, as loud as
/// the landing was hard, with landings in quick succession played softer and softer.
/// </summary>
public sealed class SleddingSounds : Component
{
    private Vector3 _olderVelocity;
    private Vector3 _newerVelocity;
    private float _landSoundTime = float.NegativeInfinity;
    private int _landCount;

    public required GroundChecker GroundChecker { get; init; }
    public required Rigidbody Rigidbody { get; init; }

    /// <summary>Gives the ice factor; without one the sled is always on snow.</summary>
    public PlayerController? PlayerController { get; init; }

    public required AudioSource SnowAudioSource { get; init; }
    public required AudioSource IceAudioSource { get; init; }

    /// <summary>The loops' sounds; each starts once its clip is synthesised.</summary>
    public AudioClipExtended? SnowLoop { get; init; }
    public AudioClipExtended? IceLoop { get; init; }

    public AudioClipExtended? Land { get; init; }

    /// <summary>Snow loop pitch at rest.</summary>
    public float BasePitch { get; init; } = 0.5f;

    /// <summary>Snow loop pitch cap, reached at 100 m/s over the base.</summary>
    public float MaxPitch { get; init; } = 0.5f;

    /// <summary>Loop volume cap; 50 m/s would reach full volume.</summary>
    public float MaxVolume { get; init; } = 0.5f;

    /// <summary>The ice loop's share of the volume on pure ice.</summary>
    public float IceVolume { get; init; } = 0.75f;

    /// <summary>Landing impact (m/s) giving volume 0, and the one giving full volume.</summary>
    public float MinImpact { get; init; } = 1f;
    public float MaxImpact { get; init; } = 10f;

    /// <summary>Landings within this many seconds of a window's first share its volume.</summary>
    public float LandSoundFade { get; init; } = 0.25f;

    protected override void Awake() => GroundChecker.OnEntered += OnEntered;

    protected override void OnDestroy() => GroundChecker.OnEntered -= OnEntered;

    protected override void FixedUpdate()
    {
        _olderVelocity = _newerVelocity;
        _newerVelocity = Rigidbody.Velocity;
    }

    protected override void Update()
    {
        StartLoop(SnowAudioSource, SnowLoop);
        StartLoop(IceAudioSource, IceLoop);
        if (GroundChecker.IsOnGround)
        {
            float s = Rigidbody.Velocity.Length();
            float snowPitch = MathF.Min(BasePitch + s * (MaxPitch - BasePitch) / 100f, MaxPitch);
            float icePitch = MathF.Pow(snowPitch * 0.75f, 1.5f);
            float volume = MathF.Min(MaxVolume, s / 50f);
            float ice = PlayerController?.IceFactor ?? 0f;
            SnowAudioSource.Pitch = snowPitch;
            IceAudioSource.Pitch = icePitch;
            SnowAudioSource.Volume = volume * (1f - ice);
            IceAudioSource.Volume = volume * ice * IceVolume;
        }
        else
        {
            float fade = Math.Clamp(Time.DeltaTime * 10f, 0f, 1f);
            SnowAudioSource.Volume -= SnowAudioSource.Volume * fade;
            IceAudioSource.Volume -= IceAudioSource.Volume * fade;
        }
    }

    /// <summary>The volume of a landing: 0..1 from the approach speed along the ground's normal in the step before.</summary>
    internal float LandingVolume(Collider collider)
    {
        var normal = PhysicsUtility.GetNormalTo(collider, Transform.Position, out _);
        float impact = MathF.Max(-Vector3.Dot(normal, _olderVelocity), 0f) * 0.5f;
        float k = (impact - MinImpact) / (MaxImpact - MinImpact);
        return k > 0f ? MathF.Min(k, 1f) : 0f;
    }

    private void OnEntered(Collider collider, bool silent)
    {
        if (silent || Rigidbody.IsKinematic || MinImpact == MaxImpact)
            return;
        float k = LandingVolume(collider);
        if (!(k > 0f))
            return;
        float now = (float)Time.GameTime;
        if (now - _landSoundTime > LandSoundFade)
        {
            _landSoundTime = now;
            _landCount = 1;
        }
        else
        {
            _landCount++;
        }
        Land.Play(Transform.Position, 25f, 5f, k / _landCount, -1f);
    }

    private static void StartLoop(AudioSource source, AudioClipExtended? loop)
    {
        if (source.Clip is not null || loop?.AudioClip is not { } clip)
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }
}
