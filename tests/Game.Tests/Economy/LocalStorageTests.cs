/*
 * Exercises the static LocalStorage through its public calls: plain values, vectors,
 * culture-dependent timers and the callbacks that wait on them. xUnit makes a new instance for
 * each test, so each has its own StorageSandbox and log capture, which Dispose ends. Timer tests
 * store an end time as text, move time on by advancing the sandbox's clock or running its scene,
 * then read the seconds left. Where a pending callback has to fire, it is the scene that runs.
 */
using System.Globalization;
using System.Numerics;
using Tundrel.Engine;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// LocalStorage is static, so its store and culture are shared by the process; xUnit runs the tests
/// of one collection one after another, which keeps them apart.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class LocalStorageTests : IDisposable
{
    private static readonly Vector3Key s_bestSpot = new("best_score_position");

    private readonly StorageSandbox _storage = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _storage.Dispose();
    }

    [Fact]
    public void Bools_are_stored_as_one_or_zero_and_read_true_only_for_one()
    {
        LocalStorage.SetBool("first_review", true);
        LocalStorage.SetBool("second_review", false);
        LocalStorage.SetInt("notifications", 2);

        Assert.Equal(1, LocalStorage.GetInt("first_review", -5));
        Assert.Equal(0, LocalStorage.GetInt("second_review", -5));
        Assert.True(LocalStorage.GetBool("first_review", false));
        Assert.False(LocalStorage.GetBool("second_review", true));
        // The key exists but holds 2, so the result is false although the fallback is true; the
        // fallback counts only for an absent key, as the next two lines show.
        Assert.False(LocalStorage.GetBool("notifications", true));
        Assert.True(LocalStorage.GetBool("absent", true));
        Assert.False(LocalStorage.GetBool("absent", false));
    }

    [Fact]
    public void A_vector_is_three_floats_under_the_suffixed_keys()
    {
        Assert.Equal(Vector3.Zero, LocalStorage.GetVector3(s_bestSpot));

        LocalStorage.SetVector3(s_bestSpot, new Vector3(1.5f, -2f, 300.25f));

        Assert.Equal(1.5f, LocalStorage.GetFloat("best_score_position_x", 0f));
        Assert.Equal(-2f, LocalStorage.GetFloat("best_score_position_y", 0f));
        Assert.Equal(300.25f, LocalStorage.GetFloat("best_score_position_z", 0f));
        Assert.False(LocalStorage.HasKey("best_score_position"));
        Assert.Equal(new Vector3(1.5f, -2f, 300.25f), LocalStorage.GetVector3(s_bestSpot));
    }

    [Fact]
    public void Storing_a_vector_again_allocates_nothing()
    {
        // The first store creates the entries outside the measured span; only overwriting them is
        // held to zero bytes.
        LocalStorage.SetVector3(s_bestSpot, Vector3.One);

        long before = GC.GetAllocatedBytesForCurrentThread();
        LocalStorage.SetVector3(s_bestSpot, new Vector3(4f, 5f, 6f));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(4f, 5f, 6f), LocalStorage.GetVector3(s_bestSpot));
    }

    [Fact]
    public void Every_write_and_delete_is_on_disk_when_the_call_returns()
    {
        LocalStorage.SetInt("level", 7);
        LocalStorage.SetFloat("best_score", 812.5f);
        LocalStorage.SetString("LVL_PICKUPS", "1,4,9");
        LocalStorage.SetInt("a_try", 3);
        LocalStorage.DeleteKey("a_try");

        // A second store is opened from the same file, with no save call after the writes, so the
        // values below can only have come from disk.
        var onDisk = PreferenceStore.Open(_storage.PreferencesPath);

        Assert.Equal(7, onDisk.GetInt("level", 0));
        Assert.Equal(812.5f, onDisk.GetFloat("best_score", 0f));
        Assert.Equal("1,4,9", onDisk.GetString("LVL_PICKUPS", ""));
        Assert.False(onDisk.HasKey("a_try"));
        Assert.Equal("", LocalStorage.GetString("absent"));
    }

    /// <summary>
    /// The sandbox's clock starts at 10:00, so 90.5 s gives 10:01:30.5 and 3600 s gives 11:00. The
    /// 50400 s case is 14 hours and lands exactly on midnight, which moves the date part on by a
    /// day. A fraction is written only when there is one.
    /// </summary>
    [Theory]
    [InlineData("en-US", 90.5f, "Thursday, January 15, 2026|10:01:30.5000000")]
    [InlineData("en-US", 3600f, "Thursday, January 15, 2026|11:00:00")]
    [InlineData("de-DE", 50400f, "Freitag, 16. Januar 2026|00:00:00")]
    [InlineData("ja-JP", 0.25f, "2026年1月15日木曜日|10:00:00.2500000")]
    public void The_timer_text_is_the_long_date_a_bar_and_the_time_of_day_in_the_devices_culture(string culture, float duration, string text)
    {
        LocalStorage.Culture = CultureInfo.GetCultureInfo(culture);

        LocalStorage.SetTimer("reward_chest", duration);

        Assert.Equal(text, LocalStorage.GetString("reward_chest_timer"));
        Assert.True(LocalStorage.TryGetDateTime("reward_chest_timer", out var end));
        Assert.Equal(StorageSandbox.Start.AddSeconds(duration), end);
        Assert.True(LocalStorage.TryGetTimer("reward_chest", out float left));
        Assert.Equal(duration, left, 0.001f);
    }

    [Fact]
    public void A_zero_timer_reads_as_ended_once_then_is_gone()
    {
        LocalStorage.SetTimer("reward_chest", 0f);
        Assert.True(LocalStorage.HasKey("reward_chest_timer"));

        // With no time passed, 0 s left already counts as ended. The read still returns true but
        // deletes the record on the way, so the second read finds nothing and sets left to 0.
        Assert.True(LocalStorage.TryGetTimer("reward_chest", out float left));
        Assert.True(left <= 0f);
        Assert.False(LocalStorage.HasKey("reward_chest_timer"));

        Assert.False(LocalStorage.TryGetTimer("reward_chest", out left));
        Assert.Equal(0f, left);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Time_left_without_a_callback_leaves_the_record_and_schedules_nothing()
    {
        LocalStorage.SetTimer("reward_chest", 30f);
        _storage.Clock.Advance(TimeSpan.FromSeconds(12));

        Assert.True(LocalStorage.TryGetTimer("reward_chest", out float left));

        Assert.Equal(18f, left, 0.001f);
        Assert.True(LocalStorage.HasKey("reward_chest_timer"));
        Assert.Equal(0, LocalStorage.Callbacks.Count);
    }

    [Fact]
    public void An_expired_timer_with_a_callback_deletes_the_record_and_calls_back_before_returning()
    {
        LocalStorage.SetTimer("reward_chest", 30f);
        _storage.Clock.Advance(TimeSpan.FromSeconds(45));
        bool? recordDuringCallback = null;

        bool found = LocalStorage.TryGetTimer("reward_chest", out float left, () => recordDuringCallback = LocalStorage.HasKey("reward_chest_timer"));

        Assert.True(found);
        // The flag starts as null and Assert.False rejects null too, so this proves both that the
        // callback ran inside the call and that the record was gone by then.
        Assert.False(recordDuringCallback);
        // 30 - 45 = -15: overdue time comes back negative, not clamped to 0.
        Assert.Equal(-15f, left, 0.001f);
        Assert.Equal(0, LocalStorage.Callbacks.Count);
    }

    [Fact]
    public void Two_reads_with_callbacks_schedule_two_callbacks_that_run_at_the_end_in_real_time()
    {
        LocalStorage.SetTimer("reward_chest", 3f);
        var calls = new List<string>();
        LocalStorage.TryGetTimer("reward_chest", out _, () => calls.Add("first"));
        LocalStorage.TryGetTimer("reward_chest", out _, () => calls.Add("second"));
        // Game time stands still; the callbacks follow real time.
        _storage.Scene.Time.TimeScale = 0f;

        // 2.75 s is just short of the 3 s end and the next 0.25 s reaches it exactly, so a
        // callback that came early or late would show.
        _storage.RunFor(2.75);
        Assert.Empty(calls);
        Assert.True(LocalStorage.HasKey("reward_chest_timer"));

        _storage.RunFor(0.25);
        Assert.Equal(["first", "second"], calls);
        Assert.False(LocalStorage.HasKey("reward_chest_timer"));

        _storage.RunFor(5);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void The_callback_of_SetTimer_is_not_cancelled_by_deleting_the_timer()
    {
        int calls = 0;
        LocalStorage.SetTimer("reward_chest", 1f, () => calls++);
        // Deleting removes the stored record only; the callback handed to SetTimer is scheduled
        // apart from it and still runs at 1 s.
        LocalStorage.DeleteTimer("reward_chest");

        _storage.RunFor(1);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_deletion_scheduled_by_a_read_spares_a_newer_countdown_under_the_same_key()
    {
        LocalStorage.SetTimer("reward_chest", 10f);
        int calls = 0;
        LocalStorage.TryGetTimer("reward_chest", out _, () => calls++);
        _storage.RunFor(5);
        LocalStorage.SetTimer("reward_chest", 60f);

        // This ends 11 s in. The first countdown's callback ran at 10 s, but the record by then
        // held the second one, ending at 5 + 60 = 65 s, so it stayed and 65 - 11 = 54 s are left.
        _storage.RunFor(6);

        Assert.Equal(1, calls);
        Assert.True(LocalStorage.TryGetTimer("reward_chest", out float left));
        Assert.Equal(54f, left, 0.01f);
    }

    [Fact]
    public void The_deletion_scheduled_by_a_read_removes_the_countdown_it_read()
    {
        LocalStorage.SetTimer("reward_chest", 2f);
        LocalStorage.TryGetTimer("reward_chest", out _, () => { });

        _storage.RunFor(2);

        Assert.False(LocalStorage.HasKey("reward_chest_timer"));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        int calls = 0;
        // Both are due at the same moment and the throwing one is registered first, so the second
        // runs only if the exception is caught for each callback separately.
        LocalStorage.SetTimer("a", 1f, () => throw new InvalidOperationException("owner bug"));
        LocalStorage.SetTimer("b", 1f, () => calls++);

        _storage.RunFor(1);

        Assert.Equal(1, calls);
        Assert.Contains("owner bug", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_timer_text_of_another_culture_is_logged_once_removed_and_reads_as_no_timer()
    {
        LocalStorage.Culture = CultureInfo.GetCultureInfo("ja-JP");
        LocalStorage.SetTimer("reward_chest", 60f);
        LocalStorage.Culture = CultureInfo.GetCultureInfo("en-US");

        // The first read cannot parse the text, logs that and deletes the record; the second finds
        // no record, which is why a single error is expected.
        Assert.False(LocalStorage.TryGetTimer("reward_chest", out _));
        Assert.False(LocalStorage.TryGetTimer("reward_chest", out _));

        Assert.Contains("The timer 'reward_chest' cannot be read back", Assert.Single(_log.Errors));
        Assert.False(LocalStorage.HasKey("reward_chest_timer"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Thursday, January 15, 2026")]
    public void Text_without_a_bar_is_no_timer_and_no_error(string text)
    {
        LocalStorage.SetString("first_launch_day", text);

        Assert.False(LocalStorage.TryGetDateTime("first_launch_day", out _));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void A_duration_that_is_no_time_is_logged_and_starts_an_ended_timer(float duration)
    {
        // None of these durations gives a usable end time, so the timer ends at the current time:
        // the read finds a timer with exactly 0 s left instead of none.
        LocalStorage.SetTimer("reward_chest", duration);

        Assert.Contains("Timer 'reward_chest' got the duration", Assert.Single(_log.Errors));
        Assert.True(LocalStorage.TryGetTimer("reward_chest", out float left));
        Assert.Equal(0f, left);
    }

    [Fact]
    public void Clear_erases_the_store_raises_OnCleared_once_and_leaves_the_save_file()
    {
        LocalStorage.SetInt("level", 9);
        LocalStorage.SetVector3(s_bestSpot, Vector3.One);
        LocalStorage.SetTimer("reward_chest", 100f);
        // This countdown lives outside the preferences, so Clear has to leave it, while the
        // reward_chest timer is a preference entry and goes.
        Timer.Start("_sledpass", 600f);
        int cleared = 0;
        LocalStorage.OnCleared += () => cleared++;

        LocalStorage.Clear();

        Assert.Equal(1, cleared);
        Assert.Equal(0, LocalStorage.GetInt("level", 0));
        Assert.Equal(Vector3.Zero, LocalStorage.GetVector3(s_bestSpot));
        Assert.False(LocalStorage.TryGetTimer("reward_chest", out _));
        Assert.Equal(0, PreferenceStore.Open(_storage.PreferencesPath).Count);
        Assert.True(File.Exists(_storage.SavePath));
        Assert.True(Timer.TryGet("_sledpass", out _));
    }
}
