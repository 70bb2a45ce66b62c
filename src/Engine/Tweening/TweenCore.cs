namespace Tundrel.Engine;

/// <summary>
/// The pooled object behind a tween handle: timeline (delay, loops, ease), lifecycle and callbacks.
/// <see cref="Goto"/> renders a position on the tween's own timeline, delay included; the runner
/// moves top-level tweens with time and a sequence moves its children with its playhead, forwards
/// or backwards. <see cref="Version"/> changes when the tween dies, which makes old handles stale.
/// </summary>
internal abstract class TweenCore
{
    private const string Tag = TweenInput.Tag;

    // A frame that spans more loops than this skips the ones in between, so a tiny looping tween
    // cannot stall a long frame.
    private const int MaxLoopsPerStep = 8;

    private double _duration;
    private double _delay;
    private int _loops;
    private LoopType _loopType;
    private Ease _ease;
    private Func<float, float>? _curve;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;

    private double _clock;
    private double _position;
    private int _loop;
    private double _inner;
    private bool _started;

    public TweenRunner Runner { get; private set; } = null!;
    public int Version { get; private set; }
    public bool IsAlive { get; private set; }
    public bool IsPooled { get; private set; } = true;
    public bool Paused { get; set; }
    public bool RealTime { get; set; }
    public GameObject? Link { get; set; }
    public SequenceTween? Parent { get; set; }

    /// <summary>Where this tween begins on its parent sequence's timeline.</summary>
    public double StartInParent { get; set; }

    /// <summary>Length of one loop, delay excluded.</summary>
    public double Duration => _duration;

    public double Delay => _delay;
    public bool Started => _started;

    /// <summary>Where the timeline ends, delay included; infinite for endless loops.</summary>
    public double TotalEnd => _duration <= 0 ? _delay
        : _loops < 0 ? double.PositiveInfinity
        : _delay + _duration * _loops;

    public bool IsPlaying => IsAlive && !Paused && (Parent is null || Parent.IsPlaying);

    /// <summary>The ease a tween gets when it names none.</summary>
    protected virtual Ease DefaultEase => Ease.OutQuad;

    public void Init(TweenRunner runner, double duration)
    {
        Runner = runner;
        IsAlive = true;
        IsPooled = false;
        _duration = duration;
        _delay = 0;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Default;
        _clock = 0;
        _position = double.NegativeInfinity;
        _loop = 0;
        _inner = double.NegativeInfinity;
        _started = false;
        Paused = false;
        RealTime = false;
        StartInParent = 0;
    }

    /// <summary>Drops every reference the tween holds so a pooled tween keeps nothing alive.</summary>
    public void Reset()
    {
        Clear();
        IsAlive = false;
        IsPooled = true;
        _curve = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        Link = null;
        Parent = null;
    }

    public void SetEase(Ease ease)
    {
        if (ease is < Ease.Custom or > Ease.InOutBounce)
        {
            Log.Error(Tag, $"Ease {(int)ease} is not on the easing selector; using the default ease.");
            ease = Ease.Default;
        }
        _ease = ease;
        _curve = null;
    }

    public void SetEase(Func<float, float>? curve)
    {
        if (curve is null)
        {
            Log.Error(Tag, "SetEase was given no curve; the ease is unchanged.");
            return;
        }
        _ease = Ease.Custom;
        _curve = curve;
    }

    public void SetDelay(float seconds)
    {
        if (CanChangeTimeline("SetDelay"))
            _delay = TweenInput.Seconds(seconds, "Delay");
    }

    public void SetLoops(int loops, LoopType loopType)
    {
        if (!CanChangeTimeline("SetLoops"))
            return;
        if (loops == 0 || loops < -1)
        {
            Log.Error(Tag, $"Loop count {loops} is invalid (use a positive count or -1 for endless); playing once.");
            loops = 1;
        }
        _loops = loops;
        _loopType = loopType;
    }

    /// <summary>A sequence cannot hold an endless child; it plays once there.</summary>
    public void LimitLoopsForSequence()
    {
        if (_loops >= 0)
            return;
        Log.Error(Tag, "A tween with endless loops cannot be part of a sequence; it plays once.");
        _loops = 1;
    }

    public void SetRelative(bool relative)
    {
        if (!SupportsRelative)
        {
            Log.Error(Tag, "Only from/to tweens can be relative.");
            return;
        }
        if (CanChangeTimeline("SetRelative"))
            ApplyRelative(relative);
    }

    public void SetOnStart(Action? callback) => _onStart = callback;
    public void SetOnUpdate(Action? callback) => _onUpdate = callback;
    public void SetOnComplete(Action? callback) => _onComplete = callback;
    public void SetOnKill(Action? callback) => _onKill = callback;

    protected virtual bool SupportsRelative => false;

    protected virtual void ApplyRelative(bool relative) { }

    protected void SetDuration(double duration) => _duration = duration;

    private bool CanChangeTimeline(string what)
    {
        if (!_started && Parent is null)
            return true;
        Log.Error(Tag, _started
            ? $"{what} ignored: the tween has already started."
            : $"{what} ignored: the tween is part of a sequence.");
        return false;
    }

    /// <summary>Moves a top-level tween on by <paramref name="deltaTime"/>; it dies when it reaches its end.</summary>
    public void Advance(double deltaTime)
    {
        if (Paused)
            return;
        _clock += deltaTime;
        if (PlayTo(_clock) && _position >= TotalEnd)
            Kill();
    }

    /// <summary>Jumps to the end, running what is left of its callbacks, then dies. Endless loops end with the current loop.</summary>
    public void Complete()
    {
        if (!IsAlive)
            return;
        if (_loops < 0)
            _loops = _loop + 1;
        PlayTo(TotalEnd);
        Kill();
    }

    public void Kill()
    {
        if (!IsAlive)
            return;
        IsAlive = false;
        Version++;
        OnKilled();
        if (Parent is null)
            Runner.OnTopLevelKilled();
        Invoke(_onKill, "OnKill", Version);
    }

    /// <summary>Plays to a position; an exception from the caller's getter, setter or curve kills the tween.</summary>
    private bool PlayTo(double position)
    {
        int version = Version;
        try
        {
            Goto(position);
        }
        catch (Exception e)
        {
            Log.Error(Tag, $"A tween failed and was killed: {e}");
            Kill();
        }
        return Version == version;
    }

    /// <summary>
    /// Renders <paramref name="target"/> seconds into the timeline (delay included). Before the delay
    /// a started tween goes back to its start; past the end it stays at its end.
    /// </summary>
    public void Goto(double target)
    {
        if (!IsAlive || target == _position)
            return;
        int version = Version;
        double previous = _position;
        _position = target;

        if (target < _delay)
        {
            if (_started && !double.IsNegativeInfinity(_inner))
                Rewind(version);
            return;
        }

        if (!_started)
        {
            _started = true;
            Begin();
            if (!Invoke(_onStart, "OnStart", version))
                return;
        }

        double end = TotalEnd;
        Split(Math.Min(target, end) - _delay, out int loop, out double inner);
        if (!WalkTo(loop, inner, version) || !Invoke(_onUpdate, "OnUpdate", version))
            return;
        if (target >= end && previous < end)
            Invoke(_onComplete, "OnComplete", version);
    }

    private void Rewind(int version)
    {
        if (WalkTo(0, double.NegativeInfinity, version))
            Invoke(_onUpdate, "OnUpdate", version);
    }

    /// <summary>Plays loop by loop from the current loop and inner position to the target ones.</summary>
    private bool WalkTo(int loop, double inner, int version)
    {
        if (loop - _loop > MaxLoopsPerStep)
            _loop = loop - 1;
        while (_loop < loop)
        {
            Render(_inner, LoopEnd(_loop));
            if (Version != version)
                return false;
            _loop++;
            if (_loopType == LoopType.Restart)
            {
                // Back to the start of everything before the next loop plays forwards again.
                Render(double.PositiveInfinity, double.NegativeInfinity);
                if (Version != version)
                    return false;
                _inner = double.NegativeInfinity;
            }
            else
            {
                _inner = LoopStart(_loop);
            }
        }
        while (_loop > loop)
        {
            Render(_inner, LoopStart(_loop));
            if (Version != version)
                return false;
            _loop--;
            _inner = LoopEnd(_loop);
        }
        Render(_inner, inner);
        if (Version != version)
            return false;
        _inner = inner;
        return true;
    }

    /// <summary>Loop index and position inside that loop (already reversed on backward yoyo loops).</summary>
    private void Split(double local, out int loop, out double inner)
    {
        if (_duration <= 0)
        {
            loop = 0;
            inner = 0;
            return;
        }
        double loopsPlayed = local / _duration;
        if (_loops >= 0 && loopsPlayed >= _loops)
        {
            loop = _loops - 1;
            inner = LoopEnd(loop);
            return;
        }
        loop = (int)Math.Min(Math.Floor(loopsPlayed), int.MaxValue - 1);
        inner = InnerOf(loop, local - loop * _duration);
    }

    private bool IsBackward(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;
    private double InnerOf(int loop, double played) => IsBackward(loop) ? _duration - played : played;
    private double LoopStart(int loop) => InnerOf(loop, 0);
    private double LoopEnd(int loop) => InnerOf(loop, _duration);

    /// <summary>0..1 through one loop; a zero-length tween is at its end unless rewound.</summary>
    private float Progress(double inner) => _duration > 0
        ? (float)Math.Clamp(inner / _duration, 0, 1)
        : inner < 0 ? 0f : 1f;

    protected float EasedProgress(double inner) => ApplyEase(Progress(inner));

    protected bool HasLinearEase => _ease == Ease.Linear || (_ease == Ease.Default && DefaultEase == Ease.Linear)
        || (_ease == Ease.Custom && _curve is null);

    private float ApplyEase(float t)
    {
        if (_curve is not null)
            return _curve(t);
        return Easing.Evaluate(_ease == Ease.Default ? DefaultEase : _ease, t);
    }

    /// <summary>Called when playback first passes the delay: read start values here.</summary>
    protected abstract void Begin();

    /// <summary>
    /// Shows the tween moving from inner position <paramref name="from"/> to <paramref name="to"/>
    /// (seconds into one loop). Negative infinity is "before the start", positive infinity "past the end".
    /// </summary>
    protected abstract void Render(double from, double to);

    protected virtual void OnKilled() { }

    protected abstract void Clear();

    /// <summary>Runs a caller's callback; what it throws is logged and swallowed. False once the tween died.</summary>
    private bool Invoke(Action? callback, string name, int version)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error(Tag, $"{name} callback threw: {e}");
            }
        }
        return Version == version;
    }
}
