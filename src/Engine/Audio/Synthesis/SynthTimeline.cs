namespace Tundrel.Engine;

/// <summary>
/// The buffer a recipe renders into and its clock. A loop renders a pre-roll before time 0 (in which
/// the notes and layers of the loop's end play, so tails and filters are steady when the loop begins),
/// then the period, then any extra frames asked for.
/// </summary>
internal sealed class SynthTimeline
{
    public SynthTimeline(int sampleRate, int periodFrames, bool loop, int preRollFrames, int extraFrames, uint seed)
    {
        Seed = seed;
        SampleRate = sampleRate;
        PeriodFrames = periodFrames;
        Loop = loop;
        PreRollFrames = preRollFrames;
        Buffer = new float[preRollFrames + periodFrames + extraFrames];
    }

    public int SampleRate { get; }
    public int PeriodFrames { get; }
    public bool Loop { get; }
    public int PreRollFrames { get; }
    public float[] Buffer { get; }

    /// <summary>The recipe's seed: shared by modulators that name the same seed.</summary>
    public uint Seed { get; }

    /// <summary>The loop's period in seconds, 0 for a one-shot.</summary>
    public double LoopSeconds => Loop ? PeriodFrames / (double)SampleRate : 0;

    public double TimeAt(int index) => (index - PreRollFrames) / (double)SampleRate;

    public int IndexAt(double seconds) => (int)Math.Round(seconds * SampleRate) + PreRollFrames;

    /// <summary>The sample index within the period of buffer index <paramref name="index"/>.</summary>
    public long PeriodIndex(int index)
    {
        long i = index - PreRollFrames;
        return ((i % PeriodFrames) + PeriodFrames) % PeriodFrames;
    }
}
