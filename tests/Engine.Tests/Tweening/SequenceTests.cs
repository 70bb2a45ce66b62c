/*
 * Checks the order and timing of steps inside tween sequences, along with loops, nesting,
 * completing, killing and refused changes. A test builds a sequence on the shared runner, advances
 * the clock by hand and compares the tweened variables and the log with a timeline worked out
 * beforehand. Mark supplies callbacks that write a name and the clock's current time to that log,
 * so one list comparison covers both order and moment.
 */
namespace Tundrel.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    private readonly TweenRunner _runner = new();
    private readonly TweenClock _clock;
    private readonly List<string> _log = [];

    /// <summary>
    /// The clock is created here because a field initializer cannot refer to another instance
    /// field.
    /// </summary>
    public SequenceTests() => _clock = new TweenClock(_runner);

    /// <summary>
    /// The time is read when the callback fires, not when the sequence is built.
    /// </summary>
    private Action Mark(string what) => () => _log.Add($"{what} @{_clock.Now:0.######}");

    /// <summary>
    /// Linear easing keeps halfway values easy to predict: half the time gives half the distance.
    /// </summary>
    private Tween Linear(Func<float> getter, Action<float> setter, float to, float duration) =>
        _runner.To(getter, setter, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_joined_and_inserted_steps_fire_in_order_at_their_times()
    {
        float x = 0f, y = 5f;
        var sequence = _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f).OnStart(Mark("x start")).OnComplete(Mark("x end")))
            .AppendInterval(0.5f)
            .AppendCallback(Mark("callback"))
            .Join(Linear(() => y, v => y = v, 6f, 0.5f).SetDelay(0.25f).OnStart(Mark("y start")).OnComplete(Mark("y end")))
            .InsertCallback(0.25f, Mark("inserted"))
            .OnComplete(Mark("sequence end"));
        // x takes 0 to 1, the interval runs to 1.5, and y joins at the callback there: 1.5 + 0.25
        // delay + 0.5 = 2.25. The inserted callback adds no length.
        Assert.Equal(2.25f, sequence.Duration());

        _clock.Run(1.5);
        Assert.Equal(5f, y); // y has not started: untouched
        _clock.Run(1.0);

        // Whatever is due at time 0 fires on the first frame, 1/64 s in, which is why x starts at
        // 0.015625.
        Assert.Equal(
            ["x start @0.015625", "inserted @0.25", "x end @1", "callback @1.5", "y start @1.75", "y end @2.25", "sequence end @2.25"],
            _log);
        Assert.Equal(1f, x);
        Assert.Equal(6f, y);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Steps_on_one_value_hand_over_where_each_starts()
    {
        float x = 0f;
        _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .Append(Linear(() => x, v => x = v, 20f, 0.5f));

        _clock.Run(0.75);
        // At 0.75 the second step is halfway from 10 to 20. Had it read its start value when the
        // sequence was built, it would run from 0 and give 10.
        Assert.Equal(15f, x, 4); // the second step started from where the first ended
    }

    [Fact]
    public void Restart_loops_replay_the_steps_and_callbacks_after_one_delay()
    {
        float x = 0f;
        var sequence = _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .AppendCallback(Mark("step"))
            .SetLoops(2)
            .SetDelay(0.25f)
            .OnComplete(Mark("done"));

        _clock.Run(0.875);
        // After the single 0.25 delay the first pass ends at 0.75, so 0.125 of the second 0.5 s
        // pass has run: a quarter. A delay repeated per loop would leave x waiting here.
        Assert.Equal(0.25f, x, 5);
        _clock.Run(0.375);
        Assert.Equal(["step @0.75", "step @1.25", "done @1.25"], _log);
        Assert.Equal(1f, x);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        float x = 0f, y = 0f;
        _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .Append(Linear(() => y, v => y = v, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        _clock.Run(1.25);
        // A pass lasts 1 s, so 1.25 is a quarter second into the way back. The steps are undone
        // last first: y is halfway down while x has not moved yet.
        Assert.Equal((1f, 0.5f), (x, y));
        _clock.Run(0.5);
        Assert.Equal(0.5f, x, 5);
        Assert.Equal(0f, y);
        _clock.Run(0.25);
        Assert.Equal((0f, 0f), (x, y));
    }

    [Fact]
    public void Complete_runs_the_remaining_callbacks_now_and_kill_runs_none()
    {
        float x = 0f, y = 0f;
        var completed = _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .AppendCallback(Mark("a"))
            .AppendInterval(1f)
            .AppendCallback(Mark("b"))
            .OnComplete(Mark("a end"));
        var killed = _runner.Sequence()
            .Append(Linear(() => y, v => y = v, 1f, 1f))
            .AppendCallback(Mark("never"))
            .OnKill(Mark("killed"));

        _clock.Run(0.5);
        // Completing jumps over the interval as well, so "b", due at 2, is logged at 0.5 before
        // the sequence's own end callback.
        completed.Complete();
        killed.Kill();
        _clock.Run(2);

        Assert.Equal(["a @0.5", "b @0.5", "a end @0.5", "killed @0.5"], _log);
        Assert.Equal(1f, x);
        // Killing leaves y where it was, neither finished nor rewound.
        Assert.Equal(0.5f, y, 5);
    }

    [Fact]
    public void A_nested_sequence_plays_inside_its_parent()
    {
        float x = 0f;
        var inner = _runner.Sequence()
            .AppendInterval(0.25f)
            .Append(Linear(() => x, v => x = v, 1f, 0.25f))
            .AppendCallback(Mark("inner"));
        _runner.Sequence()
            .AppendCallback(Mark("outer"))
            .Append(inner)
            .AppendCallback(Mark("after"));

        _clock.Run(0.375);
        // The outer callback takes no time, so the inner sequence starts at 0 and x runs from 0.25
        // to 0.5; 0.375 is its middle.
        Assert.Equal(0.5f, x, 5);
        _clock.Run(0.25);
        Assert.Equal(["outer @0.015625", "inner @0.5", "after @0.5"], _log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Parts_of_a_sequence_and_a_started_sequence_refuse_changes()
    {
        using var log = Log.Capture();
        float x = 0f, stray = 0f;
        var child = Linear(() => x, v => x = v, 1f, 1f);
        var sequence = _runner.Sequence().Append(child);
        // Once appended, the child belongs to the sequence, so killing it or changing its loops is
        // logged and ignored.
        child.Kill();
        child.SetLoops(3);
        // One frame is enough to start the sequence, after which its list of steps is closed.
        _clock.Run(TweenClock.Frame);
        sequence.Append(Linear(() => stray, v => stray = v, 5f, 0.5f));
        sequence.Append(child);

        Assert.Equal(4, log.Errors.Count());
        Assert.True(child.IsActive());
        Assert.Equal(1f, sequence.Duration());
        _clock.Run(1);
        Assert.Equal(1f, x);
        Assert.Equal(5f, stray); // a refused tween plays on its own
    }

    [Fact]
    public void An_endless_child_plays_once_inside_a_sequence()
    {
        using var log = Log.Capture();
        float x = 0f;
        var sequence = _runner.Sequence().Append(Linear(() => x, v => x = v, 1f, 0.5f).SetLoops(-1));
        Assert.Single(log.Errors);
        // One pass of the child counts; an endless step would give the sequence no end.
        Assert.Equal(0.5f, sequence.Duration());
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_it_at_once()
    {
        float x = 0f;
        // The lambda captures this variable, so the compiler wants it assigned first. The real
        // sequence is in place by the time the callback runs.
        Sequence sequence = default;
        sequence = _runner.Sequence()
            .AppendCallback(() => sequence.Kill())
            .Append(Linear(() => x, v => x = v, 1f, 0.5f))
            .OnKill(Mark("killed"));

        _clock.Run(0.5);
        // The kill comes in the same frame in which the tween after it would start, and x must not
        // have been touched.
        Assert.Equal(0f, x);
        Assert.Equal(["killed @0.015625"], _log);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void An_eased_sequence_eases_its_whole_timeline()
    {
        float x = 0f;
        _runner.Sequence()
            .Append(Linear(() => x, v => x = v, 1f, 1f))
            .SetEase(Ease.InQuad);
        _clock.Run(0.5);
        // The ease bends the sequence's time before the steps see it: 0.5 squared is 0.25, and the
        // linear step passes that on.
        Assert.Equal(0.25f, x, 5);
    }
}
