using Tundrel.Engine;

namespace Tundrel;

/// <summary>A firework: goes up with its sound, then bursts after a delay with a louder one.</summary>
public sealed class FinishFirework : FinishFX
{
    private Tween _explosion;
    private Action? _explode;

    public float ExplosionDelay { get; init; }

    public AudioClipExtended? ExplosionSound { get; init; }

    public override void Play()
    {
        base.Play();
        _explosion.Kill();
        if (Scene.GetSystem<TweenRunner>() is { } tweens)
            _explosion = tweens.DelayedCall(ExplosionDelay, _explode ??= Explode).SetLink(GameObject);
        else
            Explode();
    }

    private void Explode() => ExplosionSound.Play(Position, HearingDistance, 50f);
}
