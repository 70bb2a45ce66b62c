/*
 * Filters a signal one sample at a time, with coefficients kept apart from history. SetCutoff
 * rewrites only the coefficients, Process advances the history, and Reset clears the history but
 * keeps the cutoff. Samples must therefore arrive in order, one instance per signal.
 */
namespace Tundrel.Engine;

/// <summary>
/// One-pole or biquad (RBJ cookbook) low-, high- or band-pass, in one or two stages. The cutoff can be
/// moved while running; the state carries over, so sweeps are smooth.
/// </summary>
internal sealed class SynthFilter
{
    private readonly SoundFilterType _type;
    private readonly int _stages;
    private readonly bool _onePole;
    private readonly double _q;
    private readonly double _sampleRate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _onePoleCoefficient;
    /// <summary>
    /// _z1 and _z2 are the first biquad stage's memory, _y1 and _y2 the second's.
    /// </summary>
    private double _z1, _z2, _y1, _y2;
    private double _low;

    public SynthFilter(SoundFilterType type, int poles, float q, int sampleRate, float cutoff)
    {
        _type = type;
        // Band-pass uses the biquad even when one pole is asked for, as the one-pole path yields
        // only low or high.
        _onePole = poles == 1 && type != SoundFilterType.BandPass;
        _stages = poles == 4 ? 2 : 1;
        _q = q;
        _sampleRate = sampleRate;
        // Must come last, since it reads the type, Q and sample rate set above.
        SetCutoff(cutoff);
    }

    public void Reset()
    {
        _z1 = _z2 = _y1 = _y2 = 0;
        _low = 0;
    }

    public void SetCutoff(double hertz)
    {
        // The upper limit, 19845 Hz at 44100, keeps w below pi, so the sine in alpha stays
        // positive.
        hertz = Math.Clamp(hertz, 10, _sampleRate * 0.45);
        if (_onePole)
        {
            _onePoleCoefficient = 1 - Math.Exp(-2 * Math.PI * hertz / _sampleRate);
            return;
        }
        double w = 2 * Math.PI * hertz / _sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * _q);
        double a0 = 1 + alpha;
        switch (_type)
        {
            case SoundFilterType.HighPass:
                _b0 = (1 + cos) / 2; _b1 = -(1 + cos); _b2 = (1 + cos) / 2;
                break;
            case SoundFilterType.BandPass:
                _b0 = alpha; _b1 = 0; _b2 = -alpha;
                break;
            default:
                _b0 = (1 - cos) / 2; _b1 = 1 - cos; _b2 = (1 - cos) / 2;
                break;
        }
        // Dividing by a0 here spares Process a division per sample.
        _b0 /= a0; _b1 /= a0; _b2 /= a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public float Process(float input)
    {
        double x = input;
        if (_onePole)
        {
            _low += _onePoleCoefficient * (x - _low);
            return (float)(_type == SoundFilterType.HighPass ? x - _low : _low);
        }
        // Transposed direct form II, once or twice.
        double y = _b0 * x + _z1;
        // Uses _z2 from the previous sample, so it must run before _z2 is updated.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        if (_stages == 2)
        {
            // The second stage filters the first's output with the same coefficients, doubling the
            // slope.
            x = y;
            y = _b0 * x + _y1;
            _y1 = _b1 * x - _a1 * y + _y2;
            _y2 = _b2 * x - _a2 * y;
        }
        return (float)y;
    }
}
