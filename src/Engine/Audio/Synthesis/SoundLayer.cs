namespace Tundrel.Engine;

/// <summary>
/// One voice of a recipe: a waveform or noise, its pitch (an absolute <see cref="Frequency"/>, or a
/// <see cref="Ratio"/> of the note it plays in a track), an envelope, sweeps, modulation, filters and a
/// level. A layer of a looping recipe without a <see cref="Length"/> sounds throughout the loop.
/// </summary>
public sealed class SoundLayer
{
    public SoundWave Wave { get; set; } = SoundWave.Sine;
    public NoiseColor Noise { get; set; } = NoiseColor.White;

    /// <summary>Hertz; 0 takes the note's frequency times <see cref="Ratio"/>.</summary>
    public float Frequency { get; set; }

    public float Ratio { get; set; } = 1f;

    /// <summary>Cents (hundredths of a semitone) off the pitch, to thicken layered voices.</summary>
    public float Detune { get; set; }

    /// <summary>Square wave only: the part of the cycle that is high, 0.05..0.95.</summary>
    public float PulseWidth { get; set; } = 0.5f;

    /// <summary>Crackle only: bursts a second, and how long each takes to die away (seconds).</summary>
    public float Density { get; set; } = 40f;

    public float Grain { get; set; } = 0.004f;

    public float Volume { get; set; } = 1f;

    /// <summary>Soft saturation; 0 is clean, 1 to 10 adds growl.</summary>
    public float Drive { get; set; }

    /// <summary>Seconds from the start of the recipe (or of the note) to this layer's start.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the layer is held before its release; null takes the note's or the recipe's length.</summary>
    public float? Length { get; set; }

    public int Seed { get; set; }

    public SoundEnvelope Envelope { get; set; } = new();
    public SoundSweep? Sweep { get; set; }
    public SoundLfo? Vibrato { get; set; }
    public SoundLfo? Tremolo { get; set; }
    public List<SoundFilter> Filters { get; set; } = [];
}
