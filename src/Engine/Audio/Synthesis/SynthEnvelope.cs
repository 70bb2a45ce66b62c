namespace Tundrel.Engine;

/// <summary>The level of a <see cref="SoundEnvelope"/> at a time, for a layer held for a given length.</summary>
internal static class SynthEnvelope
{
    private const double Steepness = 4;
    private static readonly double s_floor = Math.Exp(-Steepness);

    public static double Level(SoundEnvelope e, double seconds, double held)
    {
        if (seconds < 0)
            return 0;
        if (seconds < held)
            return Held(e, seconds);
        double after = seconds - held;
        if (after >= e.Release)
            return 0;
        return Held(e, held) * Fall(after / e.Release);
    }

    /// <summary>The total time an envelope sounds for a hold of <paramref name="held"/> seconds.</summary>
    public static double Duration(SoundEnvelope e, double held) => held + e.Release;

    private static double Held(SoundEnvelope e, double t)
    {
        if (t < e.Attack)
            return t / e.Attack;
        t -= e.Attack;
        if (t < e.Decay)
            return e.Sustain + (1 - e.Sustain) * Fall(t / e.Decay);
        return e.Sustain;
    }

    /// <summary>An exponential fall from 1 at 0 to exactly 0 at 1.</summary>
    private static double Fall(double x) => (Math.Exp(-Steepness * x) - s_floor) / (1 - s_floor);
}
