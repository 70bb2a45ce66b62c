namespace Tundrel.Engine;

/// <summary>
/// A tween that moves a value around its start and lands exactly on it: the base of punch and shake.
/// The eased progress drives the oscillation.
/// </summary>
internal abstract class OscillationTween<T, TMath> : TweenCore
    where TMath : struct, IOscillationMath<T>
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private T _start = default!;

    protected T Strength { get; private set; } = default!;
    protected float Frequency { get; private set; }

    public void Setup(Func<T> getter, Action<T> setter, T strength, float frequency)
    {
        _getter = getter;
        _setter = setter;
        Strength = strength;
        Frequency = frequency;
    }

    protected override void Begin() => _start = _getter!();

    protected override void Render(double from, double to)
    {
        float p = Math.Clamp(EasedProgress(to), 0f, 1f);
        _setter!(p is 0f or 1f ? _start : TMath.Offset(_start, OffsetAt(p)));
    }

    /// <summary>The offset from the start at progress <paramref name="p"/>, strictly inside 0..1.</summary>
    protected abstract T OffsetAt(float p);

    protected override void Clear()
    {
        _getter = null;
        _setter = null;
        _start = default!;
        Strength = default!;
        Frequency = 0;
    }
}
