namespace Tundrel.Engine;

/// <summary>A from/to tween of one value through a setter; the start is read when the tween starts.</summary>
internal sealed class ValueTween<T, TMath> : TweenCore
    where TMath : struct, ITweenMath<T>
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    private T _from = default!;
    private T _to = default!;
    private T _start = default!;
    private T _end = default!;
    private bool _relative;

    protected override bool SupportsRelative => true;

    /// <summary>Without a getter the tween starts from <paramref name="from"/>.</summary>
    public void Setup(Func<T>? getter, Action<T> setter, T from, T to)
    {
        _getter = getter;
        _setter = setter;
        _from = from;
        _to = to;
    }

    protected override void ApplyRelative(bool relative) => _relative = relative;

    protected override void Begin()
    {
        _start = _getter is null ? _from : _getter();
        _end = _relative ? TMath.Offset(_start, _to) : _to;
    }

    protected override void Render(double from, double to)
    {
        float t = EasedProgress(to);
        // Exact ends, whatever rounding the interpolation does.
        _setter!(t == 1f ? _end : t == 0f ? _start : TMath.Lerp(_start, _end, t));
    }

    protected override void Clear()
    {
        _getter = null;
        _setter = null;
        _from = _to = _start = _end = default!;
        _relative = false;
    }
}
