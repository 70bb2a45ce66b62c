using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Makes and plays tweens. As a scene system it moves every tween each frame: game-time tweens by
/// the scaled frame time, real-time ones by the unscaled time. A new tween plays from the next
/// update (in the frame it was made, when made before the systems update; the next frame when made
/// from a tween callback). Dead tweens are pooled, so steady playing allocates nothing; tweens may be
/// made and killed from any callback. Tweens that name no ease use <see cref="Ease.OutQuad"/>.
/// </summary>
public sealed class TweenRunner : ISceneSystem
{
    private const string Tag = TweenInput.Tag;
    private const float DefaultFrequency = 10f;

    private readonly List<TweenCore> _tweens = [];
    private uint _seed;
    private bool _updating;

    /// <param name="seed">Seeds the shakes that are given no seed of their own.</param>
    public TweenRunner(int seed = 0)
    {
        _seed = (uint)seed;
    }

    /// <summary>Tweens and sequences playing or waiting to play; a sequence's own tweens are not counted.</summary>
    public int ActiveCount { get; private set; }

    internal TweenPool Pool { get; } = new();

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To<float, FloatMath>(getter, setter, endValue, duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To<Vector3, Vector3Math>(getter, setter, endValue, duration);

    /// <summary>Spherical interpolation along the shorter arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To<Color, ColorMath>(getter, setter, endValue, duration);

    public Tween FromTo(Action<float> setter, float from, float to, float duration) =>
        FromTo<float, FloatMath>(setter, from, to, duration);

    public Tween FromTo(Action<Vector2> setter, Vector2 from, Vector2 to, float duration) =>
        FromTo<Vector2, Vector2Math>(setter, from, to, duration);

    public Tween FromTo(Action<Vector3> setter, Vector3 from, Vector3 to, float duration) =>
        FromTo<Vector3, Vector3Math>(setter, from, to, duration);

    public Tween FromTo(Action<Quaternion> setter, Quaternion from, Quaternion to, float duration) =>
        FromTo<Quaternion, QuaternionMath>(setter, from, to, duration);

    public Tween FromTo(Action<Color> setter, Color from, Color to, float duration) =>
        FromTo<Color, ColorMath>(setter, from, to, duration);

    /// <summary>
    /// A decaying oscillation around the start value that ends exactly on it: <paramref name="frequency"/>
    /// full swings of up to <paramref name="strength"/>; <paramref name="elasticity"/> (0..1) is how far
    /// the swings go past the start to the other side.
    /// </summary>
    public Tween Punch(Func<float> getter, Action<float> setter, float strength, float duration,
        float frequency = DefaultFrequency, float elasticity = 1f) =>
        Punch<float, FloatMath>(getter, setter, strength, duration, frequency, elasticity);

    /// <inheritdoc cref="Punch(Func{float}, Action{float}, float, float, float, float)"/>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        float frequency = DefaultFrequency, float elasticity = 1f) =>
        Punch<Vector3, Vector3Math>(getter, setter, strength, duration, frequency, elasticity);

    /// <summary>
    /// Random offsets of up to <paramref name="strength"/> (per component), <paramref name="frequency"/>
    /// shakes over the tween, shrinking towards the end, which is exactly the start value. The same
    /// <paramref name="seed"/> gives the same shake; without one the runner's seed sequence picks one.
    /// </summary>
    public Tween Shake(Func<float> getter, Action<float> setter, float strength, float duration,
        float frequency = DefaultFrequency, int? seed = null) =>
        Shake<float, FloatMath>(getter, setter, strength, duration, frequency, seed);

    /// <inheritdoc cref="Shake(Func{float}, Action{float}, float, float, float, int?)"/>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        float frequency = DefaultFrequency, int? seed = null) =>
        Shake<Vector3, Vector3Math>(getter, setter, strength, duration, frequency, seed);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (its OnComplete).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        if (callback is null)
        {
            Log.Error(Tag, "DelayedCall was given no callback.");
            return default;
        }
        var core = Create<EmptyTween>(0);
        core.SetDelay(delay);
        core.SetOnComplete(callback);
        return new Tween(core);
    }

    public Sequence Sequence() => new(Create<SequenceTween>(0));

    /// <summary>
    /// Tweens the time scale of <paramref name="time"/> in real time, so the tween keeps going however
    /// slow (or stopped) the game gets. Eases that undershoot are held at 0.
    /// </summary>
    public Tween TimeScaleTo(Time time, float value, float duration)
    {
        if (time is null)
        {
            Log.Error(Tag, "TimeScaleTo was given no time.");
            return default;
        }
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            Log.Error(Tag, $"Time scale {value} must be zero or positive; no tween made.");
            return default;
        }
        return To(() => time.TimeScale, v => time.TimeScale = MathF.Max(0f, v), value, duration).SetUpdate(realTime: true);
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first.</summary>
    public void KillAll(bool complete = false)
    {
        // Tweens made by the kill callbacks survive.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsAlive || tween.Parent is not null)
                continue;
            if (complete)
                tween.Complete();
            else
                tween.Kill();
        }
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            Log.Error(Tag, "Update called from inside a tween callback; ignored.");
            return;
        }
        deltaTime = SafeDelta(deltaTime);
        unscaledDeltaTime = SafeDelta(unscaledDeltaTime);

        _updating = true;
        try
        {
            // Tweens made during this pass start with the next one.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsAlive || tween.Parent is not null)
                    continue;
                if (tween.Link is { Destroyed: true })
                    tween.Kill();
                else
                    tween.Advance(tween.RealTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            _updating = false;
        }
        RemoveDead();
    }

    internal T Rent<T>(double duration) where T : TweenCore, new()
    {
        var core = Pool.Rent<T>();
        core.Init(this, duration);
        return core;
    }

    internal void OnTopLevelKilled() => ActiveCount--;

    /// <summary>A tween moved into a sequence is played by the sequence from now on.</summary>
    internal void OnNested() => ActiveCount--;

    private T Create<T>(float duration) where T : TweenCore, new()
    {
        var core = Rent<T>(TweenInput.Seconds(duration, "Duration"));
        _tweens.Add(core);
        ActiveCount++;
        return core;
    }

    private Tween To<T, TMath>(Func<T>? getter, Action<T>? setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        if (getter is null || setter is null)
            return Missing("To", getter is null ? "getter" : "setter");
        var core = Create<ValueTween<T, TMath>>(duration);
        core.Setup(getter, setter, default!, endValue);
        return new Tween(core);
    }

    private Tween FromTo<T, TMath>(Action<T>? setter, T from, T to, float duration)
        where TMath : struct, ITweenMath<T>
    {
        if (setter is null)
            return Missing("FromTo", "setter");
        var core = Create<ValueTween<T, TMath>>(duration);
        core.Setup(null, setter, from, to);
        return new Tween(core);
    }

    private Tween Punch<T, TMath>(Func<T>? getter, Action<T>? setter, T strength, float duration, float frequency, float elasticity)
        where TMath : struct, IOscillationMath<T>
    {
        if (getter is null || setter is null)
            return Missing("Punch", getter is null ? "getter" : "setter");
        var core = Create<PunchTween<T, TMath>>(duration);
        core.Setup(getter, setter, strength, TweenInput.Frequency(frequency, DefaultFrequency));
        core.SetElasticity(TweenInput.Elasticity(elasticity));
        return new Tween(core);
    }

    private Tween Shake<T, TMath>(Func<T>? getter, Action<T>? setter, T strength, float duration, float frequency, int? seed)
        where TMath : struct, IOscillationMath<T>
    {
        if (getter is null || setter is null)
            return Missing("Shake", getter is null ? "getter" : "setter");
        var core = Create<ShakeTween<T, TMath>>(duration);
        core.Setup(getter, setter, strength, TweenInput.Frequency(frequency, DefaultFrequency));
        core.SetSeed(seed.HasValue ? (uint)seed.Value : NextSeed());
        return new Tween(core);
    }

    private static Tween Missing(string what, string part)
    {
        Log.Error(Tag, $"{what} needs a {part}; no tween made.");
        return default;
    }

    private static float SafeDelta(float deltaTime)
    {
        if (deltaTime >= 0f && float.IsFinite(deltaTime))
            return deltaTime;
        Log.Error(Tag, $"Frame time {deltaTime} is not a valid time; tweens hold still this frame.");
        return 0f;
    }

    private uint NextSeed()
    {
        // A linear congruential step: distinct, reproducible seeds for the runner's shakes.
        _seed = _seed * 747796405u + 2891336453u;
        return _seed;
    }

    /// <summary>Drops dead tweens and those now played by a sequence, keeping the order of the rest; pools the dead.</summary>
    private void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is not null || tween.IsPooled)
                continue;
            if (tween.IsAlive)
                _tweens[kept++] = tween;
            else
                Pool.Return(tween);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
