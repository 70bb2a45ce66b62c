using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A finish effect on the ground: a particle burst with a sound.</summary>
public class FinishFX : Component
{
    protected const float HearingDistance = 500f;

    private Tween _delayed;
    private Action? _play;

    public AudioClipExtended? Sound { get; init; }

    /// <summary>How many times the effect went off; the report and tests read it.</summary>
    public int Plays { get; private set; }

    public Vector3 Position => Transform.Position;

    public void SetPosition(Vector3 position) => Transform.Position = position;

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
        Plays++;
        Sound.Play(Position, HearingDistance, 25f);
    }
}
