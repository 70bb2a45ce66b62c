/*
 * Checks how the ticket currency refills itself over wall-clock time. The constructor builds a
 * scratch content folder with its own ticket rule and opens an economy on it; the tests then spend
 * tickets, let time pass and read the stock, the seconds left and the running timer. Time passes
 * in two ways: Storage.RunFor moves the clock and plays frames, as in a running game, while
 * Clock.Advance after a restart moves the clock alone, as if the game had been closed.
 */
using Tundrel.Engine;
using Tundrel.Scenes;
using Timer = Tundrel.Timers.Timer;

namespace Tundrel.Game.Tests.Economy;

/// <summary>Tickets of 20 at most, one back every 1200 s of wall-clock time, over the game's own content otherwise.</summary>
[Collection(StorageCollection.Name)]
public sealed class TicketRefillTests : IDisposable
{
    /// <summary>
    /// The tests read a missing timer under this key as "no refill step is running".
    /// </summary>
    private const string Key = "_sledpass_timer";

    private readonly LogCapture _log = Log.Capture();
    private readonly TempFolder _content = new("tickets-content");
    private readonly EconomyRig _economy;

    public TicketRefillTests()
    {
        string shipped = GameContext.FindContentRoot();
        foreach (string folder in (string[])["Currencies", "Upgrades"])
        {
            Directory.CreateDirectory(_content.PathOf(folder));
            foreach (string file in Directory.GetFiles(Path.Combine(shipped, folder), "*.json"))
                File.Copy(file, _content.PathOf(folder, Path.GetFileName(file)));
        }
        // Written after the copy loop because File.Copy throws when the target exists, whereas
        // WriteAllText replaces a shipped file of the same name. It also has to come before the
        // rig, which is given this folder.
        File.WriteAllText(_content.PathOf("Currencies", "Tickets.json"), """
            { "kind": "restorable", "ID": "_sledpass", "m_default": 20, "_maxCount": 20, "_timeToRestore": 1200, "_restoreCount": 1 }
            """);
        _economy = new EconomyRig(_content.Root);
    }

    /// <summary>
    /// Asks CurrencyManager again on each use, so after a restart the tests don't go on reading an
    /// instance of the earlier run.
    /// </summary>
    private static RestorableCurrency Tickets => (RestorableCurrency)CurrencyManager.Get(CurrencyManager.TICKETS_ID);

    private StorageSandbox Storage => _economy.Storage;

    public void Dispose()
    {
        _economy.Dispose();
        _content.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void A_full_stock_runs_no_step()
    {
        Assert.Equal(20, Tickets.Value);
        Assert.Equal(0f, Tickets.TimerRemaining);
        Assert.False(Timer.TryGet(Key, out _));
    }

    [Fact]
    public void The_last_ticket_comes_back_at_the_first_tick_after_its_step_and_no_step_follows()
    {
        Tickets.SubValue(1, false);
        Assert.Equal(1200f, Tickets.TimerRemaining, 1);

        Storage.RunFor(1199);
        Assert.Equal(19, Tickets.Value);
        Assert.Equal(1f, Tickets.TimerRemaining, 1);

        // 1199 + 1.5 = 1200.5 s, half a second past the end of the step, so the result doesn't
        // hang on the exact boundary frame.
        Storage.RunFor(1.5);
        Assert.Equal(20, Tickets.Value);
        Assert.Equal(0f, Tickets.TimerRemaining);
        Assert.False(Timer.TryGet(Key, out _));

        // Single also proves that the SubValue above reported no transaction of its own.
        var earn = Assert.Single(_economy.Transactions());
        Assert.Equal("restore_timer", earn.GetProperty("buttonID").GetString());
        Assert.Equal("1 Tickets from timer", earn.GetProperty("buttonName").GetString());
        Assert.Equal("global", earn.GetProperty("location").GetString());
        Assert.Equal("earn", earn.GetProperty("virtualTransactionType").GetString());
        Assert.Equal(1, earn.GetProperty("virtualCurrencyAmount").GetInt32());
        Assert.Equal(20, earn.GetProperty("virtualCurrencyBalance").GetInt32());
        Assert.Equal("restore_timer_passed", earn.GetProperty("virtualTrasnactionReason").GetString());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Spending_from_a_full_stock_starts_a_step_and_spending_again_keeps_it()
    {
        var heard = new List<float>();
        // Subscribed before the stock is first used, because the list is expected to begin with
        // the 0 reported on loading.
        Tickets.OnTimerUpdated += heard.Add;

        Tickets.SubValue(1, false);
        Storage.RunFor(100);
        Tickets.SubValue(1, false);

        Assert.Equal(18, Tickets.Value);
        Assert.Equal(1100f, Tickets.TimerRemaining, 1);
        // Loading the full stock reports that no step runs, then the spend starts one.
        Assert.Equal([0f, 1200f], heard.Take(2).Select(s => MathF.Round(s)));
        Assert.Equal(1100f, heard[^1], 1);

        // 100 + 1100.5 s again passes the 1200 s mark by half a second. The stock is then 19 of
        // 20, so a new step must follow; precision 0 below allows for the moment it has already
        // run.
        Storage.RunFor(1100.5);

        Assert.Equal(19, Tickets.Value);
        Assert.Equal(1200f, Tickets.TimerRemaining, 0);
        Assert.True(Timer.TryGet(Key, out _));
    }

    [Fact]
    public void Whole_steps_that_ended_while_the_game_was_closed_are_credited_and_the_rest_carries_over()
    {
        Tickets.SubValue(10, false);
        Assert.Equal(10, Tickets.Value);

        // No frame runs after the clock jump, so the credit must come from reading the stock and
        // not from a tick.
        _economy.Restart();
        Storage.Clock.Advance(TimeSpan.FromSeconds(3000));

        // 3000 s = 2 × 1200 s + 600 s.
        Assert.Equal(12, Tickets.Value);
        Assert.Equal(600f, Tickets.TimerRemaining, 1);
        Assert.True(Timer.TryGet(Key, out var step));
        // The new timer is only as long as the rest of the step, 600 s, not a full 1200 s with
        // half of it used up.
        Assert.Equal(600f, step.Duration, 1);

        Storage.RunFor(600.5);
        Assert.Equal(13, Tickets.Value);
    }

    [Fact]
    public void A_step_running_at_a_restart_runs_on_from_where_the_clock_stands()
    {
        Tickets.SubValue(3, false);
        Storage.RunFor(200);

        // 200 s played and 100 s closed leave 1200 - 300 = 900 s. No whole step has ended, so the
        // stock stays at 17.
        _economy.Restart();
        Storage.Clock.Advance(TimeSpan.FromSeconds(100));

        Assert.Equal(17, Tickets.Value);
        Assert.Equal(900f, Tickets.TimerRemaining, 1);
        Storage.RunFor(900.5);
        Assert.Equal(18, Tickets.Value);
        Assert.Equal(1200f, Tickets.TimerRemaining, 0);
    }

    [Fact]
    public void A_clock_moved_decades_ahead_fills_the_stock_without_wrapping_around()
    {
        Tickets.SubValue(20, false);

        _economy.Restart();
        // 60 years are 1,893,456,000 s or 1,577,880 whole steps, far more than the 20 missing
        // tickets. The credit is cut to those 20 and reported as one transaction.
        Storage.Clock.Advance(TimeSpan.FromDays(365.25 * 60));

        Assert.Equal(20, Tickets.Value);
        Assert.Equal(0f, Tickets.TimerRemaining);
        Assert.False(Timer.TryGet(Key, out _));
        Assert.Equal(20, _economy.Transactions().Single().GetProperty("virtualCurrencyAmount").GetInt32());
    }

    [Fact]
    public void A_stock_above_its_maximum_stops_the_step()
    {
        Tickets.SubValue(1, false);
        Assert.True(Timer.TryGet(Key, out _));

        // 19 + 5 = 24: adding is not capped at the maximum of 20, only the refill stops.
        Tickets.AddValue(5, false);

        Assert.Equal(24, Tickets.Value);
        Assert.False(Timer.TryGet(Key, out _));
        Assert.Equal(0f, Tickets.TimerRemaining);
    }

    [Fact]
    public void The_countdown_shows_the_wait_for_the_next_ticket_in_minutes_and_seconds_and_the_idle_text_when_full()
    {
        // A scene apart from the sandbox's: Storage.RunFor doesn't play its frames, so the label
        // is refreshed by hand with scene.Frame after time has passed.
        var scene = new Scene();
        var label = scene.CreateGameObject("Countdown").AddComponent(new RectTransform()).Add(new Text());
        label.GameObject.AddComponent(new UI.RefillCountdown { Label = label, Currency = Tickets, Prefix = "Next in ", Idle = "Full" });
        scene.Frame(1f / 60f);
        Assert.Equal("Full", label.Content.ToString());

        Tickets.SubValue(1, false);
        scene.Frame(1f / 60f);
        Assert.Equal("Next in 20:00", label.Content.ToString());
        // Leaves 65.5 s of the step, which the label shows as 1:06 and not 1:05.
        Storage.RunFor(1200 - 65.5);
        scene.Frame(1f / 60f);
        Assert.Equal("Next in 1:06", label.Content.ToString());
        Storage.RunFor(66);
        scene.Frame(1f / 60f);
        Assert.Equal("Full", label.Content.ToString());
    }
}
