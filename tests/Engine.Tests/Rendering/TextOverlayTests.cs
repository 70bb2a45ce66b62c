/*
 * Exercises TextOverlay, which keeps its text both as characters and as zero-terminated UTF-8
 * bytes. Tests set a text or a prefixed number, then compare Text with the bytes decoded by
 * Utf8Text. The others check that repeated updates allocate nothing and that TopLeft places a
 * block by its alignment.
 */
using System.Numerics;
using System.Text;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class TextOverlayTests
{
    private static string Utf8Text(TextOverlay overlay)
    {
        var bytes = overlay.Utf8;
        // Bytes after the first zero are ignored, so the buffer may be longer than the text.
        // Without a terminator IndexOf gives -1 and the slice throws, which fails the test.
        return Encoding.UTF8.GetString(bytes[..bytes.IndexOf((byte)0)]);
    }

    /// <summary>
    /// long.MinValue is the hard case: it has no positive counterpart, so its digits can't be had
    /// by negating it, and with the long prefix it also forces the buffer to grow.
    /// </summary>
    [Theory]
    [InlineData("frame ", 0L, "frame 0")]
    [InlineData("frame ", 123L, "frame 123")]
    [InlineData("", -42L, "-42")]
    [InlineData("score: ", long.MaxValue, "score: 9223372036854775807")]
    [InlineData("a much longer prefix than the starting buffer holds ", long.MinValue, "a much longer prefix than the starting buffer holds -9223372036854775808")]
    public void SetNumber_writes_prefix_and_invariant_digits(string prefix, long value, string expected)
    {
        var overlay = new TextOverlay();

        overlay.SetNumber(prefix, value);

        Assert.Equal(expected, overlay.Text.ToString());
        Assert.Equal(expected, Utf8Text(overlay));
    }

    [Fact]
    public void Shorter_text_replaces_longer_text_completely()
    {
        var overlay = new TextOverlay();
        overlay.SetText("Tundrel – snow");

        // The new text has to bring its own terminator, or the tail of the longer text would still
        // follow "ok" in the bytes.
        overlay.SetText("ok");

        Assert.Equal("ok", overlay.Text.ToString());
        Assert.Equal("ok", Utf8Text(overlay));
    }

    [Fact]
    public void Non_ascii_text_is_encoded_for_the_font()
    {
        var overlay = new TextOverlay();

        // Seven characters become ten bytes, as ö, ß and ½ take two each, so the byte length can't
        // be taken from the character count.
        overlay.SetText("Größe ½");

        Assert.Equal("Größe ½", Utf8Text(overlay));
    }

    [Fact]
    public void Updating_a_number_every_frame_does_not_allocate()
    {
        var overlay = new TextOverlay();
        // The first call happens before measuring so that any one-time set-up is not counted.
        overlay.SetNumber("frame ", 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            overlay.SetNumber("frame ", i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 640, 360)]
    [InlineData(TextAlignment.UpperRight, 440, 360)]
    [InlineData(TextAlignment.MiddleCenter, 540, 335)]
    [InlineData(TextAlignment.LowerRight, 440, 310)]
    [InlineData(TextAlignment.LowerCenter, 540, 310)]
    public void Alignment_puts_that_point_of_the_block_on_the_anchor(TextAlignment alignment, float x, float y)
    {
        var overlay = new TextOverlay { Position = new Vector2(0.5f, 0.5f), Alignment = alignment };

        // The anchor is the middle of a 1280 by 720 screen, (640, 360), with y running down.
        // UpperRight takes off the full width, 640 - 200 = 440, and MiddleCenter takes off half of
        // each size, giving (540, 335).
        Assert.Equal(new Vector2(x, y), overlay.TopLeft(new Vector2(200, 50), 1280, 720));
    }
}
