/*
 * Verifies the mountain profile that SkyPeaks.Profile generates for a seed as a ring of texels
 * around the horizon. A texel holds four floats, a top height and its slope for the back range and
 * then for the front range, which Top and Slope read by offset. The tests compare the stored
 * slopes with the heights themselves, check that the ring closes without a step, bound the heights
 * and confirm that seeds matter.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class SkyPeaksTests
{
    private const int Width = 4096;

    // Back range (top, slope) at offset 0, front range at offset 2.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(1234, 0)]
    [InlineData(4095, 2)]
    public void Slope_matches_how_the_top_changes_around_the_horizon(int seed, int range)
    {
        var texels = SkyPeaks.Profile(seed, Width);
        int checkedTexels = 0;
        // The first and last texels are left out so that both neighbours can be read without
        // wrapping round the ring.
        for (int i = 1; i < Width - 1; i++)
        {
            float slope = Slope(texels, i, range);
            // Kinks (a tip, a valley, one cone taking over from another) have no single slope.
            if (Slope(texels, i - 1, range) != slope || Slope(texels, i + 1, range) != slope)
                continue;
            // Slope is height change per full turn, and the two neighbours are 2 / Width of a turn
            // apart. With a slope of 8, the top changes by 16 / 4096 between them, and times 2048
            // that is 8 again.
            float measured = (Top(texels, i + 1, range) - Top(texels, i - 1, range)) * Width / 2f;
            // The tolerance is 2% of the slope, but at least 0.05 so that nearly flat stretches
            // don't fail on rounding.
            Assert.Equal(slope, measured, MathF.Max(0.02f * MathF.Abs(slope), 0.05f));
            checkedTexels++;
        }
        // Without this floor a profile full of kinks would skip its way to a pass.
        Assert.True(checkedTexels > Width / 2, $"only {checkedTexels} texels lie on a straight flank");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(77)]
    [InlineData(4095)]
    public void Ring_closes_and_heights_stay_in_their_range(int seed)
    {
        var texels = SkyPeaks.Profile(seed, Width);
        // Steps by 2 because a range takes two floats: offsets 0 and 2.
        for (int range = 0; range <= 2; range += 2)
        {
            // One step across the seam changes the top no more than one step anywhere else.
            float steepest = 0f;
            for (int i = 0; i < Width; i++)
                steepest = MathF.Max(steepest, MathF.Abs(Slope(texels, i, range)));
            // Dividing the steepest slope by Width gives the largest change one texel may make.
            // The extra 1% leaves room for rounding.
            Assert.True(MathF.Abs(Top(texels, 0, range) - Top(texels, Width - 1, range)) <= steepest / Width * 1.01f);
        }
        float backHighest = 0f, frontHighest = 0f;
        for (int i = 0; i < Width; i++)
        {
            Assert.InRange(Top(texels, i, 0), 0f, 1f);
            Assert.InRange(Top(texels, i, 2), 0f, 0.55f);
            backHighest = MathF.Max(backHighest, Top(texels, i, 0));
            frontHighest = MathF.Max(frontHighest, Top(texels, i, 2));
        }
        // The range checks above would accept a flat horizon, so the peaks also have to reach a
        // minimum height.
        Assert.True(backHighest > 0.6f && frontHighest > 0.3f, $"highest peaks {backHighest} and {frontHighest}");
    }

    [Fact]
    public void Seeds_raise_different_ranges()
    {
        var a = SkyPeaks.Profile(1, Width);
        var b = SkyPeaks.Profile(2, Width);
        int differing = 0;
        for (int i = 0; i < Width; i++)
            if (MathF.Abs(Top(a, i, 0) - Top(b, i, 0)) > 0.05f)
                differing++;
        // A difference counts from 0.05 of height up, and more than 1024 texels must reach it, so
        // a few shifted peaks are not enough.
        Assert.True(differing > Width / 4, $"only {differing} of {Width} texels differ");
    }

    private static float Top(float[] texels, int i, int range) => texels[i * 4 + range];

    private static float Slope(float[] texels, int i, int range) => texels[i * 4 + range + 1];
}
