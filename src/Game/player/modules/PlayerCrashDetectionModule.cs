using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Decides from the rider body's contacts whether the rider crashes: a hit at a bad angle between the
/// rider's up axis and the contact normal (props crash it more easily), or solid geometry reaching one of
/// its trigger zones. It reports the crash once a run and plays an impact sound as loud as the hit.
/// It must sit on the rider body's own object, where the body's contacts are reported.
/// </summary>
public sealed class PlayerCrashDetectionModule : PlayerControllerModule, ICollisionHandler, ITriggerHandler
{
    private Rigidbody? _rigidbody;
    private bool _crashed;

    /// <summary>What a contact does, by the rules of <see cref="Classify"/>.</summary>
    public enum Impact
    {
        None,
        Sound,
        Crash,
    }

    public AudioClipExtended? Sound { get; init; }

    /// <summary>Normal impact speed mapped to volume 0..1.</summary>
    public RangeLimited SoundVolume { get; init; } = new(0.25f, 1f, 0f, 1f);

    /// <summary>Minimum and maximum hearing distance of the impact sound.</summary>
    public RangeLimited SoundDistance { get; init; } = new(5f, 25f, 0f, 500f);

    /// <summary>The rider's up axis against the contact normal: below the minimum it crashes, below the maximum it only sounds.</summary>
    public RangeLimited ToNormalThreshold { get; init; } = new(-0.5f, 0.75f, -1f, 1f);

    /// <summary>Layers of props, which crash the rider more easily.</summary>
    public int PropsMask { get; init; }

    /// <summary>How far towards 1 the crash threshold moves for props (0..1).</summary>
    public float PropThresholdLerp { get; init; } = 0.75f;

    /// <summary>
    /// The rules for one hit: <paramref name="upDotNormal"/> is the rider's up axis against the contact
    /// normal. Below the crash threshold (raised towards 1 for props) it crashes; below the sound
    /// threshold it only sounds; a flatter contact is ordinary riding.
    /// </summary>
    public static Impact Classify(float upDotNormal, bool prop, RangeLimited threshold, float propThresholdLerp)
    {
        float crashBelow = threshold.Min;
        if (prop)
            crashBelow += (1f - crashBelow) * Math.Clamp(propThresholdLerp, 0f, 1f);
        if (upDotNormal < crashBelow)
            return Impact.Crash;
        return upDotNormal < threshold.Max ? Impact.Sound : Impact.None;
    }

    /// <summary>Reports the crash to the controller, once a run.</summary>
    public void Crash()
    {
        if (_crashed)
            return;
        _crashed = true;
        PlayerController.Crash();
    }

    /// <summary>The impact sound at the rider, as loud as the relative velocity along the normal.</summary>
    public void PlayCrashSound(Vector3 impulse, Vector3 normal)
    {
        float volume = SoundVolume.InverseLerp(MathF.Max(Vector3.Dot(impulse, normal), 0f));
        Sound.Play(Transform.Position, SoundDistance.Max, SoundDistance.Min, volume);
    }

    protected internal override void OnInit() => _rigidbody = PlayerController.Rigidbody;

    protected internal override void OnRestart() => _crashed = false;

    public void OnCollisionEnter(Collision collision)
    {
        // Before the launch and after the end the rider sits or lies still: nothing it touches then is a crash.
        if (collision.ContactCount == 0 || _rigidbody is null || IsStopped)
            return;
        var normal = collision.GetContact(0).Normal;
        float c = Vector3.Dot(Vector3.Transform(Vector3.UnitY, _rigidbody.Rotation), normal);
        bool prop = (PropsMask & (1 << collision.Collider.Layer)) != 0;
        var impact = Classify(c, prop, ToNormalThreshold, PropThresholdLerp);
        if (impact == Impact.Crash)
            Crash();
        if (impact != Impact.None)
            PlayCrashSound(collision.RelativeVelocity, normal);
    }

    public void OnTriggerEnter(Collider other)
    {
        // Pickups and boost pads are triggers themselves: riding through them is no crash.
        if (!other.IsTrigger && !IsStopped)
            Crash();
    }
}
