namespace Tundrel.Engine;

/// <summary>
/// A timeline of child tweens and callbacks. The sequence's playhead drives each child it passes
/// over, in start order when playing forwards and in reverse order when going back, so that where
/// children overlap on one value the later one wins. A child starts (reads its start value) when
/// the playhead first reaches it; callbacks fire when the playhead passes them playing forwards.
/// The timeline is linear unless the sequence is given an ease.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    private const string Tag = TweenInput.Tag;

    private readonly List<TweenCore> _children = [];
    private double _lastInsert;

    protected override Ease DefaultEase => Ease.Linear;

    public void Append(TweenCore? child) => Place(child, Duration, "Append");

    /// <summary>In parallel with what was added last.</summary>
    public void Join(TweenCore? child) => Place(child, _lastInsert, "Join");

    public void Insert(float at, TweenCore? child) => Place(child, TweenInput.Seconds(at, "Insert time"), "Insert");

    public void AppendInterval(float seconds)
    {
        if (!CanBuild("AppendInterval"))
            return;
        _lastInsert = Duration;
        SetDuration(Duration + TweenInput.Seconds(seconds, "Interval"));
    }

    public void AppendCallback(Action? callback) => PlaceCallback(Duration, callback, "AppendCallback");

    public void InsertCallback(float at, Action? callback) =>
        PlaceCallback(TweenInput.Seconds(at, "Callback time"), callback, "InsertCallback");

    protected override void Begin() { }

    protected override void Render(double from, double to)
    {
        from = Playhead(from);
        to = Playhead(to);
        int version = Version;
        if (to > from)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                double start = child.StartInParent;
                if (start > to || start + child.TotalEnd <= from)
                    continue;
                child.Goto(to - start);
                if (Version != version)
                    return;
            }
        }
        else if (to < from)
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                var child = _children[i];
                double start = child.StartInParent;
                if (start >= from || start + child.TotalEnd < to)
                    continue;
                child.Goto(to - start);
                if (Version != version)
                    return;
            }
        }
    }

    protected override void OnKilled()
    {
        foreach (var child in _children)
            child.Kill();
    }

    protected override void Clear()
    {
        foreach (var child in _children)
            Runner.Pool.Return(child);
        _children.Clear();
        _lastInsert = 0;
    }

    /// <summary>The eased timeline position; infinities (before the start, past the end) pass through.</summary>
    private double Playhead(double inner)
    {
        if (HasLinearEase || double.IsInfinity(inner))
            return inner;
        return Duration * Math.Clamp(EasedProgress(inner), 0f, 1f);
    }

    private void PlaceCallback(double at, Action? callback, string what)
    {
        if (callback is null)
        {
            Log.Error(Tag, $"{what} was given no callback.");
            return;
        }
        if (!CanBuild(what))
            return;
        var marker = Runner.Rent<EmptyTween>(0);
        marker.SetOnComplete(callback);
        Attach(marker, at);
    }

    private void Place(TweenCore? child, double at, string what)
    {
        if (!CanBuild(what))
            return;
        string? problem = child is null ? "the tween is no longer active"
            : child == this ? "a sequence cannot contain itself"
            : child.Parent is not null ? "the tween is already part of a sequence"
            : child.Started ? "the tween has already started"
            : null;
        if (problem is not null)
        {
            Log.Error(Tag, $"{what} ignored: {problem}.");
            return;
        }
        child!.LimitLoopsForSequence();
        Runner.OnNested();
        Attach(child, at);
    }

    private void Attach(TweenCore child, double at)
    {
        child.Parent = this;
        child.StartInParent = at;
        child.Paused = false;
        int i = _children.Count;
        while (i > 0 && _children[i - 1].StartInParent > at)
            i--;
        _children.Insert(i, child);
        _lastInsert = at;
        SetDuration(Math.Max(Duration, at + child.TotalEnd));
    }

    private bool CanBuild(string what)
    {
        if (!Started && Parent is null)
            return true;
        Log.Error(Tag, Started
            ? $"{what} ignored: the sequence has already started."
            : $"{what} ignored: the sequence is nested in another one.");
        return false;
    }
}
