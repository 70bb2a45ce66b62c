namespace Tundrel.Engine;

/// <summary>A modulator evaluated at a time, in [-1, 1]; periodic over the loop when it belongs to a steady loop layer.</summary>
internal sealed class SynthLfo
{
    private readonly LfoShape _shape;
    private readonly double _rate;
    private readonly double _phase;
    private readonly uint _seed;
    private readonly long _points;

    /// <param name="loopSeconds">When positive, the rate is rounded to whole cycles (or random points) per loop.</param>
    public SynthLfo(SoundLfo lfo, uint seed, double loopSeconds)
    {
        _shape = lfo.Shape;
        _phase = lfo.Phase;
        _seed = seed;
        Depth = lfo.Depth;
        double rate = Math.Max(0, lfo.Rate);
        if (loopSeconds > 0)
        {
            _points = Math.Max(1, (long)Math.Round(rate * loopSeconds));
            rate = _points / loopSeconds;
        }
        _rate = rate;
    }

    public float Depth { get; }

    public float Value(double seconds)
    {
        double u = _rate * seconds + _phase;
        switch (_shape)
        {
            case LfoShape.Triangle:
                double f = u - Math.Floor(u - 0.25) - 0.25;
                return (float)(4 * Math.Abs(f - 0.5) - 1);
            case LfoShape.Random:
                long k = (long)Math.Floor(u);
                double t = u - k;
                float a = Point(k), b = Point(k + 1);
                return a + (b - a) * (float)((1 - Math.Cos(Math.PI * t)) / 2);
            default:
                return (float)Math.Sin(2 * Math.PI * u);
        }
    }

    private float Point(long k)
    {
        if (_points > 0)
            k = ((k % _points) + _points) % _points;
        return SynthRandom.Signed(_seed, k);
    }
}
