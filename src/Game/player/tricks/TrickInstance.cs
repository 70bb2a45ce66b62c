using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// One playing rotation of a <see cref="TrickSO"/>: from the body's rotation when it starts to that
/// plus the trick's angles, over the authored duration times the stretch. Time is the physics step
/// clock, so updating twice in one step moves nothing. Not started, playing, finished; a processor
/// begins a finished one again for another trick rather than making a new one.
/// </summary>
public class TrickInstance
{
    private readonly Rigidbody _rigidbody;
    private TrickSO _data;
    private float _durationMultiplier;
    private bool _started;
    private double _startTime;
    private Vector3 _startAngles;
    private Vector3 _targetRotation;
    private Quaternion _currentRotation;
    private float _progress;

    public TrickInstance(TrickSO data, Rigidbody rigidbody, float durationMultiplier)
    {
        _rigidbody = rigidbody;
        Begin(data, durationMultiplier, data);
    }

    public TrickSO Data => _data;

    /// <summary>The trick players see playing: the outermost ordered sequence this rotation is part of, else its own trick.</summary>
    public TrickDataSO Source { get; internal set; }

    /// <summary>Seconds this rotation plays: the authored duration times the stretch.</summary>
    public float PlayedLength => _data.Duration * _durationMultiplier;

    public bool IsFinished { get; private set; }

    /// <summary>Not started again, for <paramref name="data"/> stretched by <paramref name="durationMultiplier"/>, shown as <paramref name="source"/>.</summary>
    [MemberNotNull(nameof(_data), nameof(Source))]
    internal void Begin(TrickSO data, float durationMultiplier, TrickDataSO source)
    {
        _data = data;
        _durationMultiplier = durationMultiplier;
        Source = source;
        _started = false;
        _progress = 0f;
        IsFinished = false;
    }

    /// <summary>
    /// Starts on the first call, then turns the body to where the eased progress says. A rotation whose
    /// played length is not a positive number (a zero duration, a zero or broken stretch) ends at once
    /// on its final angles instead of dividing by nothing.
    /// </summary>
    public void Update()
    {
        if (IsFinished)
            return;
        double now = _rigidbody.Time.FixedTime;
        if (!_started)
        {
            _started = true;
            _startTime = now;
            OnStart();
        }
        float length = PlayedLength;
        _progress = (float)((now - _startTime) / length);
        if (!(length > 0f) || !float.IsFinite(_progress) || _progress >= 1f)
        {
            _progress = 1f;
            IsFinished = true;
            OnFinish();
        }
        OnUpdate();
    }

    protected virtual void OnStart()
    {
        _currentRotation = _rigidbody.Rotation;
        _startAngles = EulerAngles.FromRotation(_currentRotation);
        _targetRotation = _startAngles + _data.Velocity;
    }

    protected virtual void OnUpdate()
    {
        var angles = _startAngles + (_targetRotation - _startAngles) * GetTime();
        _rigidbody.MoveRotation(EulerAngles.ToRotation(angles));
    }

    protected virtual void OnFinish()
    {
    }

    /// <summary>The eased progress, held within 0..1 so overshooting curves (Back, Elastic) stop at the ends.</summary>
    protected virtual float GetTime()
    {
        float t = _data.Ease is Ease.Default or Ease.Custom ? _progress : Easing.Evaluate(_data.Ease, _progress);
        return Math.Clamp(t, 0f, 1f);
    }
}
