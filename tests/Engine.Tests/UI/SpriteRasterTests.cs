/*
 * Covers how shapes become pixels: the scale steps for sprites, their painting and caching in the
 * atlas, and the distance field for glyphs. The tests call the classes directly without a rig and
 * read single bytes from the output, with ranges where an edge passes through a pixel.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class SpriteRasterTests
{
    /// <summary>
    /// The scale is root two to the power of the step, rounded up: 1.2 needs step 1 (1.414) and
    /// 0.64 needs -1 (0.707). At 40 the cap wins: step 5 gives 566 pixels, step 6 would give 800.
    /// NaN falls back to step 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 0)]
    [InlineData(100f, 1.2f, 1)]
    [InlineData(100f, 1.5f, 2)]
    [InlineData(100f, 0.64f, -1)]
    [InlineData(100f, 40f, 5)]
    [InlineData(10f, float.NaN, 0)]
    public void Sprites_are_rasterised_at_steps_of_root_two_no_larger_than_the_cap(float size, float pixelsPerUnit, int expected)
    {
        var sprite = new Sprite("s", new Vector2(size, size), _ => { });

        int step = UiAtlas.StepFor(sprite, pixelsPerUnit);

        Assert.Equal(expected, step);
        // A sprite held back by the cap may be coarser than asked, so this bound applies just
        // below it; the factor allows for rounding.
        if (float.IsFinite(pixelsPerUnit) && size * pixelsPerUnit <= UiAtlas.MaxSpritePixels)
            Assert.True(UiAtlas.ScaleOf(step) >= pixelsPerUnit * 0.999f);
        Assert.True(size * UiAtlas.ScaleOf(step) <= UiAtlas.MaxSpritePixels + 0.5f);
    }

    [Fact]
    public void A_painted_disc_is_solid_inside_clear_outside_and_half_covered_on_its_edge()
    {
        var atlas = new UiAtlas();
        var disc = new Sprite("disc", new Vector2(32f, 32f), p => p.Fill(VectorShape.Circle(new Vector2(16f, 16f), 10.5f), Color.White));

        var region = atlas.Sprite(disc, 1f);
        // The region's corner in pixels; Alpha counts from there and reads the fourth byte of each
        // four-byte pixel.
        int x0 = (int)(region.UvMin.X * UiAtlas.Size), y0 = (int)(region.UvMin.Y * UiAtlas.Size);
        byte Alpha(int x, int y) => atlas.Pixels[((y0 + y) * UiAtlas.Size + x0 + x) * 4 + 3];

        Assert.Equal(255, Alpha(16, 16));
        Assert.Equal(0, Alpha(1, 1));
        // The edge at x = 26.5 runs through the middle of pixel 26.
        Assert.InRange(Alpha(26, 16), 100, 160);
        Assert.Equal(255, Alpha(25, 16));
        Assert.Equal(0, Alpha(27, 16));
        // 0.9 rounds up to the same step as 1, so the stored picture is reused and the count stays
        // at one.
        Assert.Equal(region, atlas.Sprite(disc, 0.9f));
        Assert.Equal(1, atlas.SpriteCount);
    }

    [Fact]
    public void A_sprite_that_throws_while_painting_draws_empty_with_one_error()
    {
        using var log = Log.Capture();
        var atlas = new UiAtlas();
        var broken = new Sprite("broken", new Vector2(16f, 16f), _ => throw new InvalidOperationException("no"));

        atlas.Sprite(broken, 1f);
        // The second request must not paint and log again, so the failure has to be remembered.
        atlas.Sprite(broken, 1f);

        Assert.Single(log.Errors, e => e.Contains("'broken'"));
    }

    [Fact]
    public void A_glyph_field_rises_through_half_at_the_outline_and_is_symmetric()
    {
        // A 20 x 20 solid square drawn at twice the field's resolution, 8 pixels of padding.
        const int size = 20, pad = 8;
        var coverage = new byte[size * size];
        Array.Fill(coverage, (byte)255);
        var field = new SignedDistanceField();
        // (20 + 16) / 2 = 18 field pixels a side, with the square from 4 to 14.
        int outSize = (size + 2 * pad) / 2;
        var output = new byte[outSize * outSize];

        field.Build(coverage, size, size, pad, 2, 4f, output, outSize, outSize);
        byte At(int x, int y) => output[y * outSize + x];

        Assert.Equal(255, At(outSize / 2, outSize / 2));
        Assert.Equal(0, At(0, 0));
        // The edge sits between field pixels 3 and 4 (x = 4 in field units): one each side of 128.
        Assert.InRange(At(3, outSize / 2), 96, 127);
        Assert.InRange(At(4, outSize / 2), 129, 160);
        // Pixels 3 and 14 mirror each other, since 3 + 14 = 17, the last index.
        Assert.Equal(At(3, outSize / 2), At(outSize - 4, outSize / 2));
    }
}
