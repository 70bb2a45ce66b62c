/*
 * Pins down how tweens behave over time: interpolation, delays, loops, handles, callbacks and
 * error handling. Most tests create a tween, step time with the clock and compare the value with
 * one worked out by hand. xUnit builds a new instance for each test case, so the runner, the clock
 * and the tweened field start fresh. Tests about game time against real time, or about object
 * lifetime, drive a separate runner through a Scene instead. Where a test replaces the default
 * ease with a linear one, the expected value is simply the elapsed fraction.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private readonly TweenRunner _runner = new();
    private readonly TweenClock _clock;
    private float _x;

    public TweenTests() => _clock = new TweenClock(_runner);

    /// <summary>
    /// The getter and setter close over the field, so a test can also change _x directly and the
    /// tween will see it when it reads its start.
    /// </summary>
    private Tween TweenX(float to, float duration) => _runner.To(() => _x, v => _x = v, to, duration);

    [Fact]
    public void A_tween_without_an_ease_runs_ease_out_quad_and_lands_exactly_on_its_end()
    {
        _x = 0.1f;
        var tween = TweenX(0.7f, 1f);

        _clock.Run(0.5);
        // Ease-out quad at t = 0.5 is 1 - 0.5 * 0.5 = 0.75 of the way from 0.1 to 0.7.
        Assert.Equal(0.1f + 0.6f * 0.75f, _x, 5);
        Assert.True(tween.IsActive());

        _clock.Run(0.5);
        // No tolerance here: the last step has to give the end value itself, not an interpolation
        // that rounds close to it.
        Assert.Equal(0.7f, _x);
        Assert.False(tween.IsActive());
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Vectors_colours_and_rotations_interpolate_and_end_exactly()
    {
        var v2 = Vector2.Zero;
        var v3 = Vector3.One;
        var color = Color.Black;
        var rotation = Quaternion.Identity;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _runner.To(() => v2, v => v2 = v, new Vector2(2, -4), 1f).SetEase(Ease.Linear);
        _runner.To(() => v3, v => v3 = v, new Vector3(3, 5, 7), 1f).SetEase(Ease.Linear);
        _runner.To(() => color, v => color = v, new Color(1f, 0.5f, 0.25f, 0.5f), 1f).SetEase(Ease.Linear);
        _runner.To(() => rotation, v => rotation = v, quarterTurn, 1f).SetEase(Ease.Linear);

        _clock.Run(0.5);
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Vector3(2, 3, 4), v3);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.75f), color);
        var eighthTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(eighthTurn, rotation)) > 0.99999f, "slerp halfway is half the angle");

        _clock.Run(0.5);
        Assert.Equal(new Vector2(2, -4), v2);
        Assert.Equal(new Vector3(3, 5, 7), v3);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), color);
        Assert.Equal(quarterTurn, rotation);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_is_over()
    {
        _x = 0f;
        var events = new List<string>();
        TweenX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => events.Add($"start {_x}"));

        _clock.Run(0.25);
        Assert.Empty(events);
        _x = 4f; // moved by someone else while the tween waits

        _clock.Run(0.25);
        // The value written during the wait is what the tween starts from, and OnStart sees it
        // before the tween has moved it.
        Assert.Equal(["start 4"], events);
        _clock.Run(0.5);
        // Halfway from 4 to 10 is 7; a start read at creation would have given 5.
        Assert.Equal(7f, _x, 5);
    }

    [Fact]
    public void A_from_to_tween_leaves_the_value_alone_until_it_starts()
    {
        _x = 9f;
        _runner.FromTo(v => _x = v, 0f, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Stops one frame short of the end of the delay; the next frame ends it and writes the
        // from value, 0, over the 9.
        _clock.Run(0.25 - TweenClock.Frame);
        Assert.Equal(9f, _x);
        _clock.Run(TweenClock.Frame);
        Assert.Equal(0f, _x);
        _clock.Run(0.5);
        Assert.Equal(0.5f, _x, 5);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        var calls = new List<double>();
        // The clock advances Now before it updates the runner, so the callback records the time at
        // the end of its frame: 32 frames of 1/64 s is exactly 0.5.
        _runner.DelayedCall(0.5f, () => calls.Add(_clock.Now));
        _clock.Run(2);
        Assert.Equal([0.5], calls);
    }

    [Fact]
    public void A_relative_tween_ends_at_the_start_plus_the_offset()
    {
        _x = 2f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        TweenX(3f, 0.5f).SetRelative();
        _runner.To(() => rotation, v => rotation = v, spin, 0.5f).SetRelative();
        // Copied before any update has run, so this is still the untouched start rotation.
        var start = rotation;

        _clock.Run(0.5);
        Assert.Equal(5f, _x);
        // For rotations the offset is multiplied on the right of the start; quaternion products do
        // not commute, so the order is part of the check.
        Assert.Equal(start * spin, rotation);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_complete_once_at_the_end()
    {
        _x = 0f;
        int completes = 0;
        TweenX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completes++);

        _clock.Run(0.625);
        Assert.Equal(0.25f, _x, 5); // a quarter into the second loop
        // 1.375 s in total is two full loops plus 0.375 s, or three quarters of the third, and
        // OnComplete has not run for the earlier loops.
        _clock.Run(0.75);
        Assert.Equal(0f, completes);
        Assert.Equal(0.75f, _x, 5);
        _clock.Run(0.125);
        // The last loop rests at its end value and does not jump back to 0 as the earlier ones
        // did.
        Assert.Equal(1f, _x);
        Assert.Equal(1, completes);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_endless_ones_never_complete()
    {
        _x = 0f;
        float y = 0f;
        TweenX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var endless = _runner.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        _clock.Run(0.75);
        Assert.Equal(0.5f, _x, 5); // halfway back
        _clock.Run(0.25);
        // With two yoyo loops the tween finishes where it began, at 0 rather than at its target of
        // 1.
        Assert.Equal(0f, _x);

        // The total is 101.625 s, or 203.25 loops of 0.5 s. After an odd number of finished loops
        // the value runs backwards, so it stands at 1 - 0.25 = 0.75.
        _clock.Run(100.625); // 203 loops and a quarter: on the way back
        Assert.Equal(0.75f, y, 4);
        Assert.True(endless.IsActive());
        Assert.Equal(float.PositiveInfinity, endless.Duration());
    }

    [Fact]
    public void Kill_stops_where_it_is_and_complete_jumps_to_the_end()
    {
        _x = 0f;
        float y = 0f;
        var log = new List<string>();
        var killed = TweenX(1f, 1f).OnComplete(() => log.Add("x complete")).OnKill(() => log.Add("x kill"));
        var completed = _runner.To(() => y, v => y = v, 1f, 1f)
            .OnComplete(() => log.Add("y complete")).OnKill(() => log.Add("y kill"));

        _clock.Run(0.5);
        float held = _x;
        killed.Kill();
        completed.Complete();
        // Kill runs OnKill alone, while Complete runs OnComplete first and then OnKill, so OnKill
        // is the callback that fires however a tween ends.
        Assert.Equal(["x kill", "y complete", "y kill"], log);
        Assert.Equal(1f, y);
        Assert.False(killed.IsActive());
        Assert.False(completed.IsActive());

        _clock.Run(1);
        Assert.Equal(held, _x);
        // Another second of updates must not run any callback of a finished tween again.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Kill_with_complete_and_complete_during_the_delay_run_start_and_complete()
    {
        var log = new List<string>();
        // No update runs in this test: the kill alone has to skip the 2 s delay, run OnStart,
        // write the end value and then finish.
        TweenX(5f, 1f).SetDelay(2f)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"))
            .Kill(complete: true);
        Assert.Equal(["start", "complete", "kill"], log);
        Assert.Equal(5f, _x);
    }

    [Fact]
    public void Completing_an_endless_tween_finishes_the_current_loop()
    {
        _x = 0f;
        var tween = TweenX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _clock.Run(1.25); // second loop, going back
        tween.Complete();
        // The second yoyo loop runs from 1 back to 0, so completing it lands on 0.
        Assert.Equal(0f, _x);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        _x = 0f;
        var tween = TweenX(1f, 1f).SetEase(Ease.Linear);
        _clock.Run(0.25);
        tween.Pause();
        _clock.Run(1);
        Assert.Equal(0.25f, _x, 5);
        // A paused tween still counts as active but not as playing, and the second that passed is
        // not caught up on resume.
        Assert.True(tween.IsActive());
        Assert.False(tween.IsPlaying());

        tween.Play();
        _clock.Run(0.25);
        Assert.Equal(0.5f, _x, 5);
        Assert.True(tween.IsPlaying());
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_object()
    {
        _x = 0f;
        var old = TweenX(1f, 0.25f);
        // Remembers the object behind the handle, so the test can prove later that the pool handed
        // out the same one.
        var oldCore = ((ITweenHandle)old).Live;
        _clock.Run(0.25);
        Assert.False(old.IsActive());

        float y = 0f;
        var fresh = _runner.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear);
        // Without this reuse the rest of the test would prove nothing, since the old handle would
        // have no live tween to disturb.
        Assert.Same(oldCore, ((ITweenHandle)fresh).Live);

        // Each call on the stale handle must be ignored. Had one reached the reused object, y
        // would miss 0.5 at half time or end at -1 instead of 1.
        old.SetEase(Ease.InBounce).SetLoops(5).SetDelay(3f).OnComplete(() => y = -1f).Pause();
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive());
        Assert.False(old.IsPlaying());

        _clock.Run(0.5);
        Assert.Equal(0.5f, y, 5);
        _clock.Run(0.5);
        Assert.Equal(1f, y);
    }

    [Fact]
    public void A_custom_curve_shapes_the_tween_and_custom_without_a_curve_is_linear()
    {
        _x = 0f;
        float y = 0f;
        TweenX(1f, 1f).SetEase(t => t * t * t);
        _runner.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Custom);
        _clock.Run(0.5);
        Assert.Equal(0.125f, _x, 5);
        Assert.Equal(0.5f, y, 5);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_can_tween_the_time_scale()
    {
        var scene = new Scene();
        var runner = new TweenRunner();
        // As a system of the scene, the runner is updated by scene.Frame, which supplies both
        // scaled and real time.
        scene.AddSystem(runner);
        float game = 0f, real = 0f;
        runner.To(() => game, v => game = v, 1f, 1f);
        runner.To(() => real, v => real = v, 1f, 1f).SetUpdate(realTime: true);
        var slowDown = runner.TimeScaleTo(scene.Time, 0f, 0.5f).SetEase(Ease.InBack);

        for (int i = 0; i < 32; i++)
            scene.Frame(1f / 64f);
        // 32 frames of 1/64 s make up the 0.5 s slowdown. It lands on exactly 0 although its own
        // progress would stall if it ran on the time it is slowing.
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.False(slowDown.IsActive());

        float frozen = game;
        for (int i = 0; i < 32; i++)
            scene.Frame(1f / 64f);
        Assert.Equal(frozen, game);
        // The real-time tween has had 64 frames, its full second, while the game-time tween stood
        // still for the second half.
        Assert.Equal(1f, real);

        // Starts with the time scale at 0, so it can finish only by running on real time, without
        // being told to through SetUpdate.
        runner.TimeScaleTo(scene.Time, 1f, 0.25f);
        for (int i = 0; i < 16; i++)
            scene.Frame(1f / 64f);
        Assert.Equal(1f, scene.Time.TimeScale);
        Assert.True(game > frozen);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_object_without_completing()
    {
        var scene = new Scene();
        var runner = new TweenRunner();
        scene.AddSystem(runner);
        var owner = scene.CreateGameObject("card");
        var log = new List<string>();
        // No explicit link is made here; ScaleTo itself ties the tween to the object that owns the
        // transform.
        runner.ScaleTo(owner.Transform, new Vector3(2f), 1f)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));

        scene.Frame(0.25f);
        scene.Destroy(owner);
        scene.Frame(0.25f);
        // A further frame shows that the kill callback does not run a second time.
        scene.Frame(0.25f);
        Assert.Equal(["kill"], log);
        Assert.Equal(0, runner.ActiveCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_is_logged_and_the_tween_completes_at_once(float duration)
    {
        using var log = Log.Capture();
        _x = 0f;
        bool completed = false;
        TweenX(3f, duration).OnComplete(() => completed = true);
        // The error is logged when the tween is made, before any update.
        Assert.Single(log.Errors);

        // An update of zero length is enough to finish the tween, which shows that the bad
        // duration is handled as no duration at all.
        _runner.Update(0f, 0f);
        Assert.Equal(3f, _x);
        Assert.True(completed);
    }

    [Fact]
    public void Missing_delegates_and_bad_settings_are_logged_and_made_safe()
    {
        using var log = Log.Capture();
        // A missing setter gives back an inactive handle and logs the first of the four errors
        // counted below.
        var none = _runner.To(() => _x, null!, 1f, 1f);
        Assert.False(none.IsActive());

        _x = 0f;
        TweenX(1f, 1f).SetLoops(0).SetDelay(float.NaN).SetEase((Ease)77);
        // One error for the missing setter, then one each for zero loops, a NaN delay and an
        // undefined ease.
        Assert.Equal(4, log.Errors.Count());
        _clock.Run(0.5);
        Assert.Equal(0.75f, _x, 5); // plays once, no delay, default ease
    }

    [Fact]
    public void Throwing_callbacks_are_logged_and_the_tween_goes_on()
    {
        using var log = Log.Capture();
        _x = 0f;
        bool completed = false;
        TweenX(1f, 0.25f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);

        _clock.Run(0.25);
        Assert.True(completed);
        Assert.Equal(1f, _x);
        // 0.25 s is 16 frames, and OnUpdate runs in each of them, the last included. A throw does
        // not unsubscribe the callback.
        Assert.Equal(16, log.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_own_tween()
    {
        using var log = Log.Capture();
        _x = 0f;
        var broken = _runner.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        var healthy = TweenX(1f, 0.5f);

        _clock.Run(0.5);
        Assert.False(broken.IsActive());
        Assert.Equal(1f, _x);
        Assert.False(healthy.IsActive());
        // A single error over 32 frames shows that the tween was dropped at its first throw and
        // not retried.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Tweens_can_be_killed_and_made_from_callbacks_during_an_update()
    {
        _x = 0f;
        float y = 0f, z = 0f;
        // A default handle counts as inactive, so the callback below makes its tween on the first
        // update. The lambdas capture these variables, not their values, and therefore see what is
        // assigned later.
        Tween victim = default;
        Tween spawned = default;
        TweenX(1f, 1f).OnUpdate(() =>
        {
            victim.Kill();
            // The check on z stops a second tween from being made: once the first has completed,
            // its callback leaves z at 2.
            if (!spawned.IsActive() && z == 0f)
                spawned = _runner.To(() => z, v => z = v, 1f, 0.25f).OnComplete(() => z = 2f);
        }).OnComplete(() => _runner.KillAll());
        // Made after the x tween and so updated after it. The kill arrives before the victim's
        // first write, and y stays 0.
        victim = _runner.To(() => y, v => y = v, 1f, 1f);

        _clock.Run(0.25);
        Assert.Equal(0f, y);
        Assert.False(victim.IsActive());
        // 15 of its 16 frames have played, and ease-out quad gives 1 - (1/16)^2.
        Assert.Equal(1f - 1f / 256f, z); // made during the first update, it played from the second

        _clock.Run(TweenClock.Frame);
        Assert.Equal(2f, z);

        // Takes the total just past 1 s, so the x tween completes and calls KillAll from inside
        // the update that is running it.
        _clock.Run(0.75);
        Assert.Equal(1f, _x);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void The_active_count_follows_tweens_and_sequences()
    {
        TweenX(1f, 1f);
        var sequence = _runner.Sequence();
        // Appending moves a tween under the sequence, which then counts as one. That gives three:
        // the plain tween, the sequence and the delayed call.
        sequence.Append(TweenX(2f, 1f)).Append(TweenX(3f, 1f));
        _runner.DelayedCall(0.5f, () => { });
        Assert.Equal(3, _runner.ActiveCount);

        _clock.Run(0.5);
        Assert.Equal(2, _runner.ActiveCount);
        _clock.Run(0.5);
        // The plain tween ends at 1 s, while the sequence plays its two tweens one after the other
        // and needs 2 s.
        Assert.Equal(1, _runner.ActiveCount);
        sequence.Kill();
        Assert.Equal(0, _runner.ActiveCount);
    }
}
