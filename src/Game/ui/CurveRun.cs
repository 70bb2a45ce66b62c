using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One run of a transition along a curve: the curve's input moves at a steady pace from where it starts
/// to 0 or 1 and gets there exactly when its time is up, whatever shape the curve has.
/// </summary>
internal struct CurveRun
{
    private const int Samples = 32;
    private const int Refinements = 24;

    private double _startTime;
    private float _from;
    private float _to;
    private float _seconds;

    public bool Running { get; private set; }

    public AnimationCurve Curve { get; private set; }

    /// <summary>The input the run is at now.</summary>
    public float Input { get; private set; }

    /// <summary>
    /// Starts a run towards <paramref name="to"/> along <paramref name="curve"/>, from the input whose
    /// value is <paramref name="shown"/> (so an interrupted run goes on from what is on screen), taking
    /// the share of <paramref name="duration"/> that is left to go. False when there is nothing to run:
    /// a duration of 0 or less, or already there.
    /// </summary>
    public bool Start(AnimationCurve curve, float shown, float to, float duration, double now)
    {
        Curve = curve;
        _to = to;
        _from = InputFor(curve, shown, to);
        Input = _from;
        _seconds = MathF.Abs(to - _from) * duration;
        _startTime = now;
        Running = float.IsFinite(_seconds) && _seconds > 0f;
        if (!Running)
            Input = to;
        return Running;
    }

    /// <summary>Moves the input to where it is at <paramref name="now"/>; false once the run has ended.</summary>
    public bool Step(double now)
    {
        if (!Running)
            return false;
        float progress = Math.Clamp((float)((now - _startTime) / _seconds), 0f, 1f);
        Input = progress >= 1f ? _to : _from + (_to - _from) * progress;
        Running = progress < 1f;
        return true;
    }

    public void Stop() => Running = false;

    /// <summary>
    /// The input on the far side from <paramref name="to"/> whose value comes nearest <paramref name="shown"/>,
    /// scanning from that side so that on a curve that overshoots the earliest matching point wins.
    /// </summary>
    private static float InputFor(AnimationCurve curve, float shown, float to)
    {
        float start = 1f - to;
        float step = (to - start) / Samples;
        float best = start, bestMiss = MathF.Abs(curve.Evaluate(start) - shown);
        float a = start, va = curve.Evaluate(a) - shown;
        for (int i = 1; i <= Samples; i++)
        {
            float b = start + step * i, vb = curve.Evaluate(b) - shown;
            if (va == 0f)
                return a;
            if (va * vb < 0f)
                return Bisect(curve, shown, a, b, va);
            if (MathF.Abs(vb) < bestMiss)
            {
                best = b;
                bestMiss = MathF.Abs(vb);
            }
            a = b;
            va = vb;
        }
        return va == 0f ? a : best;
    }

    private static float Bisect(AnimationCurve curve, float shown, float a, float b, float va)
    {
        for (int i = 0; i < Refinements; i++)
        {
            float m = 0.5f * (a + b), vm = curve.Evaluate(m) - shown;
            if (vm == 0f)
                return m;
            if (va * vm < 0f)
            {
                b = m;
            }
            else
            {
                a = m;
                va = vm;
            }
        }
        return 0.5f * (a + b);
    }
}
