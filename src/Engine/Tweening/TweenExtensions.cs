namespace Tundrel.Engine;

/// <summary>Settings and controls shared by <see cref="Tween"/> and <see cref="Sequence"/> handles.</summary>
public static class TweenExtensions
{
    private const string Tag = TweenInput.Tag;

    /// <summary><see cref="Ease.Default"/> is ease-out quadratic for tweens and linear for sequences.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITweenHandle
    {
        tween.Live?.SetEase(ease);
        return tween;
    }

    /// <summary>A custom curve over 0..1 (<see cref="Ease.Custom"/>), such as a keyframe curve's Evaluate.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : struct, ITweenHandle
    {
        tween.Live?.SetEase(curve);
        return tween;
    }

    /// <summary>Waits this long before starting; start values are read when the delay is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        tween.Live?.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops forever (not inside a sequence).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        tween.Live?.SetLoops(loops, loopType);
        return tween;
    }

    /// <summary>Real time ignores the time scale (menus, transitions, a time-scale tween); game time is the default.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
            core.RealTime = realTime;
        return tween;
    }

    /// <summary>Kills the tween (without completing it) once <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject? owner) where T : struct, ITweenHandle
    {
        if (tween.Live is { } core)
            core.Link = owner;
        return tween;
    }

    /// <summary>When the tween starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        tween.Live?.SetOnStart(callback);
        return tween;
    }

    /// <summary>After every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        tween.Live?.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>When the tween reaches its end, played or by <see cref="Complete"/>; not when killed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        tween.Live?.SetOnComplete(callback);
        return tween;
    }

    /// <summary>When the tween dies, for any reason (completed, killed, its owner destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : struct, ITweenHandle
    {
        tween.Live?.SetOnKill(callback);
        return tween;
    }

    public static T Pause<T>(this T tween) where T : struct, ITweenHandle
    {
        if (TopLevel(tween, "Pause") is { } core)
            core.Paused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : struct, ITweenHandle
    {
        if (TopLevel(tween, "Play") is { } core)
            core.Paused = false;
        return tween;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end like <see cref="Complete"/>.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle
    {
        if (TopLevel(tween, "Kill") is not { } core)
            return;
        if (complete)
            core.Complete();
        else
            core.Kill();
    }

    /// <summary>Jumps to the end, running the callbacks still ahead (OnComplete included), then kills the tween.</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle
    {
        TopLevel(tween, "Complete")?.Complete();
    }

    /// <summary>True from creation until the tween dies (completed or killed); a paused tween is active.</summary>
    public static bool IsActive<T>(this T tween) where T : struct, ITweenHandle => tween.Live is not null;

    /// <summary>Active and not paused.</summary>
    public static bool IsPlaying<T>(this T tween) where T : struct, ITweenHandle => tween.Live is { IsPlaying: true };

    /// <summary>Seconds from start to end, without the delay; infinite for endless loops, 0 when inactive.</summary>
    public static float Duration<T>(this T tween, bool includeLoops = true) where T : struct, ITweenHandle
    {
        if (tween.Live is not { } core)
            return 0f;
        return (float)(includeLoops ? core.TotalEnd - core.Delay : core.Duration);
    }

    private static TweenCore? TopLevel<T>(T tween, string what) where T : struct, ITweenHandle
    {
        var core = tween.Live;
        if (core?.Parent is null)
            return core;
        Log.Error(Tag, $"{what} ignored: the tween is part of a sequence; control the sequence instead.");
        return null;
    }
}
