namespace Tundrel.Engine;

/// <summary>
/// Handle to a sequence: a timeline of tweens and callbacks played as one tween. Build it before
/// it starts playing (the frame it was made in); the tweens added become part of it and are
/// controlled through the sequence only. <c>default</c> is an inactive handle.
/// </summary>
public readonly struct Sequence : ITweenHandle
{
    private readonly SequenceTween? _core;
    private readonly int _version;

    internal Sequence(SequenceTween core)
    {
        _core = core;
        _version = core.Version;
    }

    TweenCore? ITweenHandle.Live => Live;

    private SequenceTween? Live => _core is not null && _core.Version == _version ? _core : null;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append<T>(T tween) where T : struct, ITweenHandle
    {
        Live?.Append(tween.Live);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> where the last added tween, callback or interval starts.</summary>
    public Sequence Join<T>(T tween) where T : struct, ITweenHandle
    {
        Live?.Join(tween.Live);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert<T>(float atTime, T tween) where T : struct, ITweenHandle
    {
        Live?.Insert(atTime, tween.Live);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        Live?.InsertCallback(atTime, callback);
        return this;
    }
}
