/*
 * Covers the random picks from arrays: the draw of a trick weighted by its length, and the
 * even-handed pick that can leave out one index. Seeded generators keep the counted and repeated
 * draws the same on each run.
 */
using System.Numerics;
using Tundrel.Player.Tricks;

namespace Tundrel.Game.Tests.Tricks;

public sealed class TricksExtensionsTests
{
    private static TrickSO Trick(string name, float duration) => new(name, duration, Vector3.Zero);

    [Fact]
    public void The_draw_weights_each_trick_by_its_duration_squared()
    {
        TrickDataSO[] tricks = [Trick("Short", 1f), Trick("Long", 3f)];
        var random = new Random(5);

        int longOnes = 0;
        for (int i = 0; i < 20000; i++)
        {
            if (tricks.GetRandom(random)!.Name == "Long")
                longOnes++;
        }

        // 9 : 1.
        Assert.InRange(longOnes / 20000.0, 0.88, 0.92);
        Assert.Null(Array.Empty<TrickDataSO>().GetRandom(random));
    }

    [Fact]
    public void Tricks_of_no_length_are_still_drawn_when_nothing_else_is_there()
    {
        // The weights add up to zero here, and the draw has to fall back on the first entry
        // instead of returning null.
        TrickDataSO[] tricks = [Trick("Zero", 0f), Trick("Also zero", 0f)];

        Assert.Equal("Zero", tricks.GetRandom(new Random(2))!.Name);
    }

    [Fact]
    public void A_pick_that_must_differ_from_the_last_never_repeats_it()
    {
        int[] values = [10, 20, 30];
        var random = new Random(3);

        for (int i = 0; i < 200; i++)
        {
            values.GetRandom(random, out int index, except: 1);
            Assert.NotEqual(1, index);
        }
        // With a single element the exclusion gives way: index 0 is returned although it is the
        // one to avoid.
        Assert.Equal(7, new[] { 7 }.GetRandomElementExcept(0, random, out int only));
        Assert.Equal(0, only);
    }

    [Fact]
    public void A_pick_from_nothing_is_an_argument_error()
    {
        var error = Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandomElementExcept(0, new Random(), out _));

        Assert.Equal("array", error.ParamName);
        // Only the start is compared, because ArgumentException adds the parameter name to its
        // message.
        Assert.StartsWith("Array cannot be null or empty.", error.Message);
        Assert.Throws<ArgumentException>(() => ((int[])null!).GetRandom(new Random(), out _));
    }
}
