using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A finish effect on the ground: a particle burst with a sound.</summary>
public class FinishFX : Component
{
    protected const float HearingDistance = 500f;

    private Tween _delayed;
    private Action? _play;
    private ParticleSystem[] _parts = [];

    /// <summary>The effect's particles; the system on the same object when not set.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    public AudioClipExtended? Sound { get; init; }

    public Vector3 Position => Transform.Position;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    protected override void Awake()
    {
        ParticleSystem ??= GetComponent<ParticleSystem>();
        // An effect may be built of several systems, such as a firework's climb below its burst.
        var systems = new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(systems, includeInactive: true);
        systems.Remove(ParticleSystem!);
        _parts = [.. systems];
    }

    /// <summary>Goes off after <paramref name="delay"/> seconds of game time, or now when the delay is not positive.</summary>
    public void Play(float delay)
    {
        _delayed.Kill();
        if (delay > 0f && Scene.GetSystem<TweenRunner>() is { } tweens)
            _delayed = tweens.DelayedCall(delay, _play ??= Play).SetLink(GameObject);
        else
            Play();
    }

    public virtual void Play()
    {
        ParticleSystem?.Play();
        foreach (var part in _parts)
            part.Play();
        Sound.Play(Position, HearingDistance, 25f);
    }
}
