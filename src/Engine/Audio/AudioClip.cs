namespace Tundrel.Engine;

/// <summary>
/// Sampled sound: float samples in [-1, 1], one or two interleaved channels, at its own sample rate
/// (the mixer resamples to the output rate). The clip keeps the array it is given; do not change it
/// while the clip plays.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;
    private const string Tag = "Audio";
    private const int MinFrequency = 8000;
    private const int MaxFrequency = 192000;

    /// <summary>Bad arguments are logged and replaced (44.1 kHz, one channel, non-finite samples by 0).</summary>
    public AudioClip(string name, float[] samples, int frequency = DefaultFrequency, int channels = 1)
    {
        Name = name;
        if (frequency is < MinFrequency or > MaxFrequency)
        {
            Log.Error(Tag, $"Clip '{name}' has sample rate {frequency} Hz, outside {MinFrequency}..{MaxFrequency}; played as {DefaultFrequency} Hz.");
            frequency = DefaultFrequency;
        }
        if (channels is not (1 or 2))
        {
            Log.Error(Tag, $"Clip '{name}' has {channels} channels; only 1 or 2 are supported, read as 1.");
            channels = 1;
        }
        if (samples.Length % channels != 0)
            Log.Error(Tag, $"Clip '{name}' has {samples.Length} samples, not a whole number of {channels}-channel frames; the last is ignored.");
        ReplaceNonFinite(name, samples);

        Frequency = frequency;
        Channels = channels;
        Data = samples;
        SampleCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Samples per second of one channel.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Frames: samples per channel.</summary>
    public int SampleCount { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data { get; }

    public override string ToString() => Name;

    private static void ReplaceNonFinite(string name, float[] samples)
    {
        int bad = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
                bad++;
            }
        }
        if (bad > 0)
            Log.Error(Tag, $"Clip '{name}' had {bad} samples that were not finite numbers; they play as silence.");
    }
}
