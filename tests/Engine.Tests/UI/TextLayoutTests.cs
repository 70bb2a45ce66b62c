/*
 * Checks how UI text is laid out: wrapping, best fit, alignment, inline sprites, unusable fonts,
 * and allocation while frames are built. Most tests call Setup, which puts one label on a UiRig
 * and builds it once, then change the text and either build the mesh again or read its measured
 * properties. Bounds turns the laid-out glyph quads into one box in the label's own coordinates.
 * Those quads are wider than the ink by the distance field's margin, so the tests take that margin
 * off before they compare edges.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The default font and the coin sprite have to be registered before the frame and the mesh
    /// build, because the text resolves both from the UI system. The layout is already filled when
    /// this returns, so a test may read it at once.
    /// </summary>
    private static (UiRig Rig, Text Text) Setup(string value, Vector2 size, float fontSize = 40f)
    {
        var rig = new UiRig(1280, 720);
        rig.Ui.DefaultFont = rig.Ui.LoadFont(UiRig.FontPath);
        rig.Ui.AddSprite(new Sprite("coin", new Vector2(100f, 100f), p => p.Fill(VectorShape.Circle(new Vector2(50f, 50f), 45f), Color.White)));
        var rect = rig.Root.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = rect.Add(new Text { Value = value, FontSize = fontSize, Alignment = TextAlignment.UpperLeft });
        rig.Frame();
        rig.Ui.BuildMesh(rig.Width, rig.Height);
        return (rig, text);
    }

    /// <summary>
    /// Reads just the first Count entries, which are the ones the current layout uses. The extremes
    /// start inverted so that the first glyph replaces both; with no glyphs, Min stays above Max.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(Text text)
    {
        var glyphs = text.Layout.Glyphs.AsSpan(0, text.Layout.Count);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in glyphs)
        {
            min = Vector2.Min(min, g.Min);
            max = Vector2.Max(max, g.Max);
        }
        return (min, max);
    }

    [Fact]
    public void Steady_text_and_a_changing_counter_build_frames_without_allocating()
    {
        var (rig, text) = Setup("Collect <sprite=coin> 120", new Vector2(600f, 80f));
        text.OutlineWidth = 3f;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        var counter = rig.Root.CreateChild("Counter").Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 60f)).Add(new Text { BestFit = true });
        // These warm-up builds let buffers and caches reach their working size, so that the
        // measured loop sees the steady state alone.
        for (int i = 0; i < 300; i++)
        {
            counter.SetNumber(i, "x");
            rig.Ui.BuildMesh(1280, 720);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 200; frame++)
        {
            // Multiplying by 7919 makes the number jump between one and five digits: frame 0 gives
            // 0, frame 1 gives 7919, frame 13 gives 102947 and so 2947. The counter's text and its
            // fitted size therefore keep changing while nothing may be allocated.
            counter.SetNumber(frame * 7919L % 100000, "x");
            rig.Ui.BuildMesh(1280, 720);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(rig.Ui.VertexCount > 0);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_inside_its_width()
    {
        var (_, text) = Setup("The quick brown fox jumps over the lazy dog", new Vector2(300f, 400f));

        var (min, max) = Bounds(text);
        // The height in font sizes, rounded, stands for the line count: 160 units at size 40 would
        // be 4.
        int lines = (int)MathF.Round(text.Extent.Y / text.FontSize);

        Assert.InRange(lines, 3, 5);
        Assert.True(text.Extent.X <= 300f);
        // Glyph quads carry the distance field's margin: the ink itself stays inside, but for a j's hook.
        Assert.InRange(min.X + UiFont.Spread * text.FontSize / UiFont.RasterSize, -0.15f * text.FontSize, 2f);
        Assert.True(max.X - UiFont.Spread * text.FontSize / UiFont.RasterSize <= 300f);
    }

    [Fact]
    public void A_word_longer_than_the_width_breaks_inside_the_word()
    {
        var (_, text) = Setup("Supercalifragilistic", new Vector2(150f, 400f));

        // One and a half font sizes is 60 units here, more than a single line takes, so a second
        // line must exist although the word has no space to break at.
        Assert.True(text.Extent.Y > text.FontSize * 1.5f);
        Assert.True(text.Extent.X <= 150f);
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits_and_no_further_than_the_minimum()
    {
        var (rig, text) = Setup("A rather long title", new Vector2(200f, 60f), fontSize: 60f);
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 10f;
        rig.Frame();
        Assert.True(text.UsedFontSize < 60f);
        Assert.True(text.Extent.X <= 200.01f);
        // The lower bound catches a fit that shrinks too far: the text must fill more than 90% of
        // the 200 units.
        Assert.True(text.Extent.X > 180f);

        // The raised minimum wins over fitting. The size is read with no frame or build in
        // between, so the property itself has to reflect the new minimum.
        text.MinFontSize = 40f;
        Assert.Equal(40f, text.UsedFontSize, 3);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.LowerRight)]
    public void Alignment_places_the_block_in_its_rectangle(TextAlignment alignment)
    {
        var (rig, text) = Setup("Hi", new Vector2(400f, 200f));
        text.Alignment = alignment;
        rig.Ui.BuildMesh(1280, 720);
        var (min, max) = Bounds(text);
        // The field's margin scaled from the raster size to this font size. It is equal on both
        // sides, so the centre needs no correction.
        float pad = UiFont.Spread * text.FontSize / UiFont.RasterSize;
        var center = (min + max) * 0.5f;

        // Y grows upwards from the rectangle's lower edge, so the top of the 400 by 200 label is
        // near 200 and its middle is (200, 100).
        switch (alignment)
        {
            case TextAlignment.UpperLeft:
                Assert.InRange(min.X + pad, -2f, 4f);
                Assert.True(max.Y - pad <= 200f && max.Y - pad > 160f);
                break;
            case TextAlignment.MiddleCenter:
                Assert.InRange(center.X, 195f, 205f);
                Assert.InRange(center.Y, 95f, 105f);
                break;
            default:
                Assert.InRange(max.X - pad, 396f, 402f);
                Assert.True(min.Y + pad < 40f);
                break;
        }
    }

    [Fact]
    public void An_unknown_sprite_is_left_out_with_one_error()
    {
        // Capture has to start before Setup, whose own build already meets the unknown sprite. The
        // two later texts differ from the first, so the tag is met again, yet the error may appear
        // just once.
        using var log = Log.Capture();
        var (rig, text) = Setup("<sprite=nope> 5", new Vector2(300f, 80f));
        text.SetText("<sprite=nope> 6");
        rig.Ui.BuildMesh(1280, 720);
        text.SetText("<sprite=nope> 7");
        rig.Ui.BuildMesh(1280, 720);

        Assert.Single(log.Errors, e => e.Contains("'nope'"));
        Assert.All(text.Layout.Glyphs.AsSpan(0, text.Layout.Count).ToArray(), g => Assert.Null(g.Sprite));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("empty")]
    public void A_font_file_that_cannot_be_used_measures_text_and_draws_none(string kind)
    {
        using var folder = new TempFolder("ui-font");
        string path = folder.PathOf("font.ttf");
        var real = File.ReadAllBytes(UiRig.FontPath);
        // "missing" has no case on purpose: nothing is written, so the path leads to no file. The
        // garbage bytes run 0, 37, 74 and on, keeping the low byte, so i = 7 gives 259 and is
        // stored as 3.
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
                break;
            case "truncated":
                File.WriteAllBytes(path, real[..(real.Length / 3)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
        }
        using var log = Log.Capture();
        var rig = new UiRig(1280, 720);
        var font = rig.Ui.LoadFont(path);
        var text = rig.Root.CreateChild("Label").Add(new Text { Value = "Hello", Font = font });
        rig.Ui.BuildMesh(1280, 720);

        Assert.False(font.IsLoaded);
        Assert.Single(log.Errors);
        // Text in an unusable font still has a width, so whatever depends on its size keeps
        // working, while the layout holds no glyph to draw.
        Assert.True(text.Extent.X > 0f);
        Assert.Equal(0, text.Layout.Count);
    }
}
