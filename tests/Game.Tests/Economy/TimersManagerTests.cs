/*
 * Checks the table of named countdown timers: ticking, completion, saving and loading. A test
 * starts timers through Timer or TimersManager on a sandboxed scene, plays time with RunFor and
 * reads the events, the log and the save file. Restart without a pause or quit stands for a crash,
 * so whatever is found afterwards must already have been on disk. Handlers don't outlive a
 * restart, which is why tests fetch the loaded timer with TryGet and subscribe again.
 */
using Tundrel.Engine;
using Tundrel.Timers;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed here because storage
/// and the timer table are static and would otherwise be shared by tests running in parallel.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class TimersManagerTests : IDisposable
{
    /// <summary>
    /// Initialisers run in order, so the sandbox is already open when the capture starts and the
    /// log holds only what the test itself causes.
    /// </summary>
    private readonly StorageSandbox _storage = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _storage.Dispose();
    }

    [Fact]
    public void The_first_timer_operation_creates_the_manager_on_its_own_object()
    {
        // Even a lookup that finds nothing creates the manager and its object. It writes no save,
        // as the last assertion shows.
        Assert.False(Timer.TryGet("_sledpass", out _));

        var host = _storage.Scene.Find(TimersManager.OBJECT_NAME);
        Assert.NotNull(host);
        Assert.NotNull(host.GetComponent<TimersManager>());
        Assert.Single(_log.Lines, l => l.Line == "[Timers Manager]: Create Instance");
        Assert.False(SaveData<Timer[]>.IsSaveExists(TimersManager.SAVE_NAME));
    }

    [Fact]
    public void Without_a_scene_the_manager_refuses_with_a_clear_error()
    {
        // Opens the storage again but leaves out Attach, so there is no scene for the manager to
        // live in.
        GameStorage.Reset();
        GameStorage.Open(_storage.Root, _storage.Clock);

        var error = Assert.Throws<InvalidOperationException>(() => Timer.Start("_sledpass", 10f));
        Assert.Contains("may not be used before the game scene is attached", error.Message);
    }

    [Fact]
    public void A_timer_counts_down_once_a_second_completes_once_and_keeps_counting_past_the_end()
    {
        var timer = Timer.Start("_sledpass", 5f);
        var updates = new List<float>();
        var completions = new List<float>();
        timer.OnUpdated += updates.Add;
        timer.OnCompleted += completions.Add;

        // Seven ticks: the fifth reaches 0 and completes the timer, the last two report -1 and -2.
        // The finished timer stays in the table until it is removed or replaced.
        _storage.RunFor(7);

        Assert.Equal([4f, 3f, 2f, 1f, 0f, -1f, -2f], updates.Select(u => MathF.Round(u)));
        Assert.Equal([0f], completions.Select(c => MathF.Round(c)));
        Assert.True(timer.IsCompleted);
        Assert.True(Timer.TryGet("_sledpass", out var held) && held == timer);
    }

    [Fact]
    public void Ticks_follow_real_time_whatever_the_time_scale()
    {
        var timer = Timer.Start("_sledpass", 60f);
        int updates = 0;
        timer.OnUpdated += _ => updates++;
        // Would freeze any countdown that ran on scaled time; RunFor still advances the real time.
        _storage.Scene.Time.TimeScale = 0f;

        _storage.RunFor(3);

        Assert.Equal(3, updates);
    }

    [Fact]
    public void Frames_and_ticks_of_running_timers_allocate_nothing()
    {
        float last = 0f;
        for (int i = 0; i < 3; i++)
            Timer.Start($"t{i}", 600f).OnUpdated += s => last = s;
        // Warm-up: first-time costs such as compiling methods or filling caches must fall before
        // the measurement. The handlers are created above for the same reason.
        _storage.RunFor(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _storage.RunFor(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 600 - 3 - 5 = 592, which proves that the ticks really ran during the measured stretch.
        Assert.Equal(592f, last, 0.01f);
    }

    [Fact]
    public void Starting_a_key_again_replaces_the_timer_and_silences_the_first()
    {
        var first = Timer.Start("_sledpass", 10f);
        int firstHeard = 0;
        first.OnUpdated += _ => firstHeard++;
        first.OnCompleted += _ => firstHeard++;

        var second = Timer.Start("_sledpass", 10f);
        // 12 s is longer than both countdowns, so the first timer would have been heard if it were
        // still ticking.
        _storage.RunFor(12);

        Assert.Equal(0, firstHeard);
        Assert.True(Timer.TryGet("_sledpass", out var held));
        Assert.Same(second, held);
        Assert.Equal(1, TimersManager.Instance.Count);
    }

    [Fact]
    public void Stop_without_removal_leaves_the_timer_running_and_Remove_takes_it_out()
    {
        var timer = Timer.Start("_sledpass", 10f);

        // With false the timer stays in the table and goes on counting, so one second later 9 of
        // 10 s are left.
        timer.Stop(false);
        _storage.RunFor(1);
        Assert.True(Timer.TryGet("_sledpass", out _));
        Assert.Equal(9f, timer.SecondsRemaining, 0.01f);

        Timer.Remove("_sledpass");
        Assert.False(Timer.TryGet("_sledpass", out _));
        // Removing a key that is already gone must not throw.
        Timer.Remove("_sledpass");
    }

    /// <summary>
    /// None of these can be added to a start time: NaN and infinity are no amounts, and 1e20 s is
    /// beyond the range of TimeSpan, about 9.2e11 s. The timer is still created, with its target
    /// equal to its start.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e20f)]
    public void A_duration_that_is_no_time_is_logged_and_runs_zero_seconds(float duration)
    {
        var timer = Timer.Start("_sledpass", duration);

        Assert.Contains("Timer '_sledpass' got the duration", Assert.Single(_log.Errors));
        Assert.Equal(0f, timer.Duration);
        Assert.Equal(timer.StartDateTime, timer.TargetDateTime);
    }

    [Fact]
    public void Adding_a_key_that_is_present_is_an_error_for_the_caller()
    {
        Timer.Start("_sledpass", 10f);

        // Add refuses a key in use, unlike Timer.Start, which replaces the timer held under it.
        Assert.Throws<ArgumentException>(() => TimersManager.Add(new Timer("_sledpass", 5f)));
    }

    [Fact]
    public void A_timer_that_ended_while_the_game_was_killed_completes_once_at_the_first_tick_after_loading()
    {
        Timer.Start("_sledpass", 60f);
        GameStorage.Lifecycle.NotifyPaused(true);

        // Killed in the background; opened again 100 s later.
        _storage.Clock.Advance(TimeSpan.FromSeconds(100));
        _storage.Restart();
        Assert.True(Timer.TryGet("_sledpass", out var loaded));
        // 60 s minus the 100 s away gives -40. Loading alone completes nothing; the first tick,
        // one second later, reports -41, and the two ticks after it stay silent.
        Assert.Equal(-40f, loaded.SecondsRemaining, 0.01f);
        var completions = new List<float>();
        loaded.OnCompleted += completions.Add;

        _storage.RunFor(3);

        Assert.Equal(-41f, Assert.Single(completions), 0.01f);
    }

    [Fact]
    public void A_completion_is_saved_and_not_reported_again_after_a_restart()
    {
        var timer = Timer.Start("_sledpass", 2f);
        int completions = 0;
        timer.OnCompleted += _ => completions++;
        // The second tick completes the timer, and the fact that this was reported must reach the
        // disk at once, because the restart below comes without a pause.
        _storage.RunFor(2);
        Assert.Equal(1, completions);

        // A crash right after the completion: no pause, no quit.
        _storage.Restart();
        Assert.True(Timer.TryGet("_sledpass", out var loaded));
        loaded.OnCompleted += _ => completions++;
        _storage.RunFor(3);

        Assert.Equal(1, completions);
        Assert.True(loaded.IsCompleted);
    }

    [Fact]
    public void Adding_and_removing_a_timer_are_on_disk_before_any_pause_or_quit()
    {
        // Each step is followed by a crash: no pause, no quit.
        Timer.Start("_sledpass", 600f);
        _storage.Restart();
        Assert.True(Timer.TryGet("_sledpass", out var kept));
        Assert.Equal(600f, kept.Duration);

        Timer.Remove("_sledpass");
        _storage.Restart();
        Assert.False(Timer.TryGet("_sledpass", out _));
    }

    [Fact]
    public void Pausing_saves_resuming_saves_nothing_and_Saved_is_logged_after_the_file_is_in_place()
    {
        Timer.Start("_sledpass", 600f);
        // Deletes the file that Start has just written, so that finding it again proves the pause
        // saved it. The count of two below is one save by Start and one by the pause.
        File.Delete(_storage.SavePath);

        GameStorage.Lifecycle.NotifyPaused(true);
        Assert.True(File.Exists(_storage.SavePath));
        Assert.Equal(2, _log.Lines.Count(l => l.Line == "[Timers Manager]: Saved 1 timers"));

        File.Delete(_storage.SavePath);
        GameStorage.Lifecycle.NotifyPaused(false);
        Assert.False(File.Exists(_storage.SavePath));
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_not_reported_as_saved()
    {
        // The key ends in a lone surrogate, which is not valid Unicode text, and the test counts
        // on writing it to fail.
        var timer = new SavedTimer("broken \uD800", StorageSandbox.Start, StorageSandbox.Start.AddSeconds(9), 9f, false).ToTimer();
        Timer.Start("_sledpass", 600f);
        byte[] before = File.ReadAllBytes(_storage.SavePath);

        TimersManager.Add(timer);

        Assert.Contains("Save failed. Error: ", Assert.Single(_log.Errors));
        Assert.Single(_log.Lines, l => l.Line.StartsWith("[Timers Manager]: Saved", StringComparison.Ordinal));
        // A failed save must leave the previous file byte for byte as it was, so the timer saved
        // earlier is not lost.
        Assert.Equal(before, File.ReadAllBytes(_storage.SavePath));
    }

    [Fact]
    public void Quitting_saves_destroys_the_manager_and_the_next_use_loads_a_new_one()
    {
        Timer.Start("_sledpass", 600f);
        var first = TimersManager.Instance;
        File.Delete(_storage.SavePath);

        GameStorage.Lifecycle.NotifyQuitting();
        // A frame of zero length lets the scene finish the destruction without any time passing
        // for the timers.
        _storage.Scene.Frame(0f);

        Assert.True(File.Exists(_storage.SavePath));
        Assert.Null(_storage.Scene.Find(TimersManager.OBJECT_NAME));
        // The file was deleted before quitting, so the timer found here can only come from the
        // save made on quitting.
        Assert.True(Timer.TryGet("_sledpass", out _));
        Assert.NotSame(first, TimersManager.Instance);
    }

    [Fact]
    public void An_unreadable_save_gives_an_empty_table_with_both_errors_and_timers_work_on()
    {
        Directory.CreateDirectory(SaveData<Timer[]>.DefaultPath);
        File.WriteAllBytes(_storage.SavePath, [0, 1, 2, 3, 4, 5, 6, 7]);

        Assert.False(Timer.TryGet("_sledpass", out _));

        // Collection demands exactly these two errors in this order: first the storage layer, then
        // the manager.
        Assert.Collection(_log.Errors,
            e => Assert.StartsWith("[SaveData]: Load failed. Error: ", e),
            e => Assert.StartsWith("[Timers Manager]: No timers could be read", e));
        Assert.DoesNotContain(_log.Lines, l => l.Line.Contains("Loaded", StringComparison.Ordinal));
        Assert.Equal(0, TimersManager.Instance.Count);

        // Starting a timer replaces the unreadable file with a good one, which the restart then
        // loads.
        Timer.Start("_sledpass", 10f);
        _storage.Restart();
        Assert.True(Timer.TryGet("_sledpass", out _));
    }

    [Fact]
    public void A_duplicate_key_in_the_file_is_logged_and_the_timers_before_it_stay()
    {
        var t0 = StorageSandbox.Start;
        Timer[] timers =
        [
            new SavedTimer("a", t0, t0.AddSeconds(10), 10f, false).ToTimer(),
            new SavedTimer("b", t0, t0.AddSeconds(20), 20f, false).ToTimer(),
            new SavedTimer("a", t0, t0.AddSeconds(30), 30f, false).ToTimer(),
        ];
        // Goes past the manager, whose Add would refuse the second "a", to put the duplicate into
        // the file.
        SaveData<Timer[]>.Save(timers, TimersManager.SAVE_NAME);

        Assert.True(Timer.TryGet("b", out _));

        Assert.True(Timer.TryGet("a", out var a) && a.Duration == 10f);
        // The first "a" (10 s) and "b" are kept and the second "a" (30 s) is refused. The log
        // still says 3, the number read from the file and not the number held.
        Assert.Equal(2, TimersManager.Instance.Count);
        Assert.Contains("[Timers Manager]: An item with the same key has already been added", Assert.Single(_log.Errors));
        Assert.Contains(_log.Lines, l => l.Line == "[Timers Manager]: Loaded 3 timers");
        Assert.Contains(_log.Lines, l => l.Line == "[Timers Manager]: Loaded b - 2026-01-15 10:00:20");
    }

    [Fact]
    public void An_owner_whose_handler_throws_is_logged_and_the_other_timers_still_complete()
    {
        Timer.Start("a", 1f).OnCompleted += _ => throw new InvalidOperationException("owner bug");
        int completed = 0;
        Timer.Start("b", 1f).OnCompleted += _ => completed++;

        _storage.RunFor(1);

        Assert.Equal(1, completed);
        Assert.Contains("owner bug", Assert.Single(_log.Errors));
        _storage.Restart();
        // The throwing handler counts as served: the completion is marked as reported and saved,
        // so it is not repeated in the next run.
        Assert.True(Timer.TryGet("a", out var a) && a.IsCompletionReported);
    }

    [Fact]
    public void A_handler_that_starts_the_next_countdown_during_completion_is_saved()
    {
        // The refill pattern: credit, then start the next step from inside the completion.
        var step = Timer.Start("_sledpass", 1f);
        // Replaces the timer under its own key while the tick is still handling it. The finished
        // step's reported mark must not end up on the new timer, or its completion would never be
        // heard.
        step.OnCompleted += _ => Timer.Start("_sledpass", 60f);

        _storage.RunFor(1);
        _storage.Restart();

        Assert.True(Timer.TryGet("_sledpass", out var next));
        Assert.Equal(60f, next.Duration);
        Assert.False(next.IsCompletionReported);
    }
}
