/*
 * Feeds pause and quit notifications to an ApplicationLifecycle and checks what its handlers see:
 * one call per real change, none after quitting, and no handler skipped because an earlier one
 * threw.
 */
namespace Tundrel.Engine.Tests.Storage;

public sealed class ApplicationLifecycleTests
{
    [Fact]
    public void Each_change_is_raised_once_and_nothing_after_quitting()
    {
        var lifecycle = new ApplicationLifecycle();
        var notices = new List<string>();
        lifecycle.Paused += p => notices.Add(p ? "paused" : "resumed");
        lifecycle.Quitting += () => notices.Add("quitting");

        // Focus lost, then minimised: one pause. Restored: one resume.
        lifecycle.NotifyPaused(true);
        lifecycle.NotifyPaused(true);
        lifecycle.NotifyPaused(false);
        lifecycle.NotifyPaused(false);
        lifecycle.NotifyQuitting();
        lifecycle.NotifyQuitting();
        // Comes after quitting, so it must neither raise Paused nor set IsPaused, which is checked
        // below.
        lifecycle.NotifyPaused(true);

        Assert.Equal(["paused", "resumed", "quitting"], notices);
        Assert.True(lifecycle.IsQuitting);
        Assert.False(lifecycle.IsPaused);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_later_handlers_still_run()
    {
        using var log = Log.Capture();
        var lifecycle = new ApplicationLifecycle();
        int saved = 0;
        // The throwing handler of each event is subscribed before the counting one, so saved
        // reaches 2 only if both events carry on past the exception.
        lifecycle.Quitting += () => throw new IOException("disk full");
        lifecycle.Quitting += () => saved++;
        lifecycle.Paused += _ => throw new InvalidOperationException("broken");
        lifecycle.Paused += _ => saved++;

        lifecycle.NotifyPaused(true);
        lifecycle.NotifyQuitting();

        Assert.Equal(2, saved);
        // Demands exactly two errors in this order, each naming the event and the exception type.
        Assert.Collection(log.Errors,
            e => Assert.Contains("Paused handler threw InvalidOperationException: broken", e),
            e => Assert.Contains("Quitting handler threw IOException: disk full", e));
    }
}
