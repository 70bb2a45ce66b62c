using System.Numerics;
using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// A line (or lines) of 2D text drawn over the 3D view. The text lives in a reusable buffer, so a
/// counter can change every frame without allocating: <see cref="SetText"/> copies a span,
/// <see cref="SetNumber"/> writes a prefix and a number.
/// </summary>
public sealed class TextOverlay : Component
{
    private char[] _chars = new char[32];
    private byte[] _utf8 = new byte[97];
    private int _length;
    private float _fontSize = 24f;

    /// <summary>Anchor as fractions of the window, (0,0) top-left, (1,1) bottom-right.</summary>
    public Vector2 Position { get; set; } = new(0.5f, 0.5f);

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Height of a line in pixels.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value >= 1f) || float.IsInfinity(value))
            {
                Log.Error("TextOverlay", $"Font size {value} of '{GameObject?.Name}' must be at least 1 pixel; kept {_fontSize}.");
                return;
            }
            _fontSize = value;
        }
    }

    public bool Bold { get; set; }

    /// <summary>Extra pixels between letters.</summary>
    public float LetterSpacing { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A copy drawn behind the text at <see cref="ShadowOffset"/>; fully transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public void SetText(ReadOnlySpan<char> text)
    {
        EnsureCapacity(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        Encode();
    }

    /// <summary>Sets "<paramref name="prefix"/><paramref name="value"/>", the number in invariant digits.</summary>
    public void SetNumber(string prefix, long value)
    {
        EnsureCapacity(prefix.Length + 20);
        prefix.AsSpan().CopyTo(_chars);
        value.TryFormat(_chars.AsSpan(prefix.Length), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        _length = prefix.Length + written;
        Encode();
    }

    /// <summary>The text as null-terminated UTF-8, as the font drawing wants it.</summary>
    internal ReadOnlySpan<byte> Utf8 => _utf8;

    /// <summary>Top-left corner of a text block of <paramref name="size"/> pixels, snapped to whole pixels so glyphs stay crisp.</summary>
    internal Vector2 TopLeft(Vector2 size, int width, int height)
    {
        var anchor = new Vector2(Position.X * width, Position.Y * height);
        var (fx, fy) = TextAlignmentFractions.Of(Alignment);
        return new Vector2(MathF.Round(anchor.X - size.X * fx), MathF.Round(anchor.Y - size.Y * fy));
    }

    private void EnsureCapacity(int length)
    {
        if (_chars.Length >= length)
            return;
        _chars = new char[Math.Max(length, _chars.Length * 2)];
        _utf8 = new byte[_chars.Length * 3 + 1];
    }

    private void Encode()
    {
        int bytes = Encoding.UTF8.GetBytes(_chars.AsSpan(0, _length), _utf8);
        _utf8[bytes] = 0;
    }
}
