namespace Tundrel;

/// <summary>A firework: rises with its sound, then bursts after a delay with a louder one.</summary>
public sealed class FinishFirework : FinishFX
{
    public float ExplosionDelay { get; init; }

    public AudioClipExtended? ExplosionSound { get; init; }
}
