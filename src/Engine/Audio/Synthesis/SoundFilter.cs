namespace Tundrel.Engine;

/// <summary>
/// A filter on a layer: <see cref="Poles"/> 1 is a gentle one-pole (6 dB an octave, low- and high-pass
/// only), 2 a biquad (12 dB), 4 two biquads (24 dB). The cutoff (the centre, for band-pass) can sweep and wobble.
/// </summary>
public sealed class SoundFilter
{
    public SoundFilterType Type { get; set; } = SoundFilterType.LowPass;
    public float Cutoff { get; set; } = 1000f;

    /// <summary>Resonance of biquads; 0.707 is flat, higher rings at the cutoff.</summary>
    public float Q { get; set; } = 0.707f;

    public int Poles { get; set; } = 2;
    public SoundSweep? Sweep { get; set; }
    public SoundLfo? Lfo { get; set; }
}
