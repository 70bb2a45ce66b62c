namespace Tundrel.Engine;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with PolyBLEP corrections at their
/// jumps, so high notes do not alias into harsh whistles.
/// </summary>
internal struct SynthOscillator
{
    private double _phase;

    public SynthOscillator(double phase) => _phase = phase - Math.Floor(phase);

    /// <summary>The next sample; <paramref name="increment"/> is cycles per sample (frequency / rate).</summary>
    public float Next(SoundWave wave, double increment, float pulseWidth)
    {
        double p = _phase;
        double dt = Math.Min(Math.Abs(increment), 0.45);
        double value = wave switch
        {
            SoundWave.Sine => SynthSine.OfCycle(p),
            SoundWave.Triangle => 4 * Math.Abs(Frac(p - 0.25) - 0.5) - 1,
            SoundWave.Saw => 2 * p - 1 - Blep(p, dt),
            SoundWave.Square => (p < pulseWidth ? 1 : -1) + Blep(p, dt) - Blep(Frac(p - pulseWidth), dt),
            _ => 0,
        };
        p += increment;
        _phase = p is >= 0 and < 1 ? p : Frac(p);
        return (float)value;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>The polynomial correction that rounds a unit jump over one sample on either side of it.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
