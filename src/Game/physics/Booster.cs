using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A boost pad: a trigger that gives every rigid body entering it one impulse along the pad's direction,
/// the full <see cref="Force"/> up to <see cref="ForceReductionDivisor"/> m/s and shrinking in proportion
/// above. A body boosted is locked out for 2 seconds of physics time from the impulse, whatever it does
/// meanwhile; one that stays inside longer is boosted again only when it re-enters.
/// </summary>
public class Booster : Component, ITriggerHandler
{
    /// <summary>Seconds a boosted body is locked out.</summary>
    public const float WAIT = 2f;

    private const float SoundDistance = 25f;
    private const float SoundMinDistance = 10f;

    private readonly HashSet<Rigidbody> _boostedRigidbodies = [];
    private readonly List<(Rigidbody Body, double Until, bool Left)> _locks = [];

    /// <summary>A body took an impulse: the pad, the body and the impulse.</summary>
    public event Action<Booster, Rigidbody, Vector3>? OnBoosted;

    /// <summary>Impulse direction in the pad's own space.</summary>
    public Vector3 ForceDirection { get; init; } = Vector3.UnitZ;

    /// <summary>Impulse for slow bodies, in newton seconds.</summary>
    public float Force { get; init; } = 100f;

    /// <summary>Metres a second above which the impulse shrinks.</summary>
    public float ForceReductionDivisor { get; init; } = 32f;

    /// <summary>Speed along the pad above which the fast sound plays.</summary>
    public float FastThreshold { get; init; } = 40f;

    public AudioClipExtended? Sound { get; init; }

    public AudioClipExtended? SoundFast { get; init; }

    /// <summary>Bodies boosted within the last <see cref="WAIT"/> seconds.</summary>
    public IReadOnlyCollection<Rigidbody> BoostedRigidbodies => _boostedRigidbodies;

    /// <summary>The pad's direction in the world, with its scale, normalised; zero when it has no length.</summary>
    public Vector3 GetForceDirection()
    {
        var d = Vector3.TransformNormal(ForceDirection, Transform.LocalToWorld);
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body is null || !_boostedRigidbodies.Add(body))
            return;
        _locks.Add((body, Time.FixedTime + WAIT, false));

        var d = GetForceDirection();
        var velocity = body.Velocity;
        var sound = Vector3.Dot(velocity, d) > FastThreshold ? SoundFast : Sound;
        sound.Play(Transform.Position, SoundDistance, SoundMinDistance);

        float forceMultiplier = Force / MathF.Max(MathF.Max(velocity.Length(), 1f) / ForceReductionDivisor, 1f);
        var impulse = d * forceMultiplier;
        body.AddForce(impulse, ForceMode.Impulse);
        OnApplyForce(body, impulse, forceMultiplier);
        OnBoosted?.Invoke(this, body, impulse);
    }

    /// <summary>A body of several colliders leaves once: with the first of them out.</summary>
    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || !_boostedRigidbodies.Contains(body))
            return;
        for (int i = 0; i < _locks.Count; i++)
        {
            var entry = _locks[i];
            if (entry.Body != body || entry.Left)
                continue;
            _locks[i] = entry with { Left = true };
            OnBodyLeft(body);
            return;
        }
    }

    /// <summary>After the impulse; nothing here.</summary>
    protected virtual void OnApplyForce(Rigidbody body, Vector3 force, float forceMultiplier)
    {
    }

    /// <summary>A boosted body left the pad within its lock; nothing here.</summary>
    protected virtual void OnBodyLeft(Rigidbody body)
    {
    }

    protected override void OnEnable()
    {
        _boostedRigidbodies.Clear();
        _locks.Clear();
    }

    protected override void FixedUpdate()
    {
        double now = Time.FixedTime;
        for (int i = _locks.Count - 1; i >= 0; i--)
        {
            if (now < _locks[i].Until)
                continue;
            _boostedRigidbodies.Remove(_locks[i].Body);
            _locks.RemoveAt(i);
        }
    }
}
