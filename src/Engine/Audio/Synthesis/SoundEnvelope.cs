namespace Tundrel.Engine;

/// <summary>
/// Attack, decay, sustain, release: the level rises linearly over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds until the layer's length is over, then dies away
/// over <see cref="Release"/>. Decay and release are exponential-shaped and end exactly on their target.
/// </summary>
public sealed class SoundEnvelope
{
    public float Attack { get; set; } = 0.002f;
    public float Decay { get; set; }
    public float Sustain { get; set; } = 1f;
    public float Release { get; set; } = 0.01f;
}
