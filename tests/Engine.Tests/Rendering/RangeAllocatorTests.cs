/*
 * Checks how RangeAllocator places, refuses, merges and reuses ranges by filling a small span and
 * comparing the returned starts. The caller passes both start and length back to Free.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class RangeAllocatorTests
{
    [Fact]
    public void Ranges_are_handed_out_first_fit_until_none_is_long_enough()
    {
        var slots = new RangeAllocator(100);

        Assert.True(slots.TryAllocate(60, out int first));
        Assert.True(slots.TryAllocate(40, out int second));
        // 60 and 40 use up all 100 slots, so even a single slot must be refused.
        Assert.False(slots.TryAllocate(1, out _));
        Assert.Equal([0, 60], [first, second]);
    }

    [Theory]
    // Freed in this order (starts of the 25-slot ranges at 0, 25, 50, 75), the whole span is one range again.
    [InlineData(new[] { 0, 25, 50, 75 })]
    [InlineData(new[] { 75, 50, 25, 0 })]
    [InlineData(new[] { 25, 75, 0, 50 })]
    [InlineData(new[] { 50, 0, 75, 25 })]
    public void Freed_neighbours_merge_back_into_one_range_in_any_order(int[] order)
    {
        var slots = new RangeAllocator(100);
        for (int i = 0; i < 4; i++)
            slots.TryAllocate(25, out _);

        foreach (int start in order)
            slots.Free(start, 25);

        // A request for the full 100 fits only if the four freed pieces have become one.
        Assert.True(slots.TryAllocate(100, out int whole));
        Assert.Equal(0, whole);
    }

    [Fact]
    public void A_freed_gap_is_reused_by_what_fits_and_skipped_by_what_does_not()
    {
        var slots = new RangeAllocator(110);
        slots.TryAllocate(30, out _);
        slots.TryAllocate(20, out int middle);
        slots.TryAllocate(30, out _);
        slots.Free(middle, 20);

        // The gap is slots 30 to 49, too short for 25, so this lands at 80 behind the third range.
        // That leaves 5 slots there, and 15 can then fit only in the gap.
        Assert.True(slots.TryAllocate(25, out int tooBig));
        Assert.True(slots.TryAllocate(15, out int fits));

        Assert.Equal(80, tooBig);
        Assert.Equal(middle, fits);
    }
}
