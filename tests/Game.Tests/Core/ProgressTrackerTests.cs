/*
 * Checks that the tracker reports a position when it passes the furthest one so far, and that a
 * reset starts the count again.
 */
namespace Tundrel.Game.Tests.Core;

public sealed class ProgressTrackerTests
{
    [Fact]
    public void Only_a_new_furthest_position_is_reported_and_a_reset_reports_zero()
    {
        var tracker = new ProgressTracker();
        var reported = new List<float>();
        tracker.OnPositionUpdated += reported.Add;

        // Starting from zero, -3 and 0 are not further, 4 and the second 5 do not pass 5, and NaN
        // is ignored. After the reset 2 counts as new again, although 9.5 was reached before.
        foreach (float z in (float[])[-3f, 0f, 5f, 4f, 5f, float.NaN, 9.5f])
            tracker.Update(z);
        tracker.Reset();
        tracker.Update(2f);

        Assert.Equal([5f, 9.5f, 0f, 2f], reported);
    }
}
