using System.Globalization;
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A label in a TTF font (the UI's default font unless <see cref="Font"/> is set), sized in canvas units,
/// aligned in its rectangle, wrapped at its width (<see cref="Wrap"/>) and shrunk to fit
/// (<see cref="BestFit"/>, down to <see cref="MinFontSize"/>). Draws with an optional outline and soft
/// shadow, and with <see cref="RichText"/> reads inline sprites (<c>&lt;sprite=coin&gt; 120</c>),
/// colours and bold (see <see cref="RichText"/> tags). The characters live in a reused buffer:
/// <see cref="SetText"/> and <see cref="SetNumber"/> allocate nothing, and the layout is kept until the
/// text, a layout setting or the rectangle's size changes. Not a raycast target unless asked.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout _layout = new();
    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";
    private UiFont? _font;
    private float _fontSize = 36f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minFontSize = 12f;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private bool _richText = true;
    private int _version;
    private int _laidOutVersion = -1;
    private Vector2 _laidOutSize;
    private UiFont? _laidOutFont;
    private bool _warnedSprite;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text as a string; reading it after <see cref="SetText"/> or <see cref="SetNumber"/> makes one.</summary>
    public string Value
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            SetText(value);
            _string = value ?? "";
        }
    }

    public ReadOnlySpan<char> Content => _chars.AsSpan(0, _length);

    /// <summary>Null uses the UI's default font.</summary>
    public UiFont? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>Font size (ascender to descender) in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Positive(value, _fontSize, nameof(FontSize)));
    }

    /// <summary>The whole text in the font's bold face.</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Breaks lines that are wider than the rectangle; off, only line breaks in the text break.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Shrinks the font (not below <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, Positive(value, _minFontSize, nameof(MinFontSize)));
    }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, Positive(value, _lineSpacing, nameof(LineSpacing)));
    }

    /// <summary>Extra canvas units after each character.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Reads the tags; off, they show as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    public UiGradient Gradient { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none. About a sixth of the font size at most.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A clear colour draws no shadow.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>In canvas units, Y up: a negative Y drops the shadow below.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -3f);

    /// <summary>Blur of the shadow's edge in canvas units.</summary>
    public float ShadowSoftness { get; set; }

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float UsedFontSize
    {
        get
        {
            EnsureLayout();
            return _layout.FontSize;
        }
    }

    /// <summary>Width of the widest line and height of the lines, in canvas units.</summary>
    public Vector2 Extent
    {
        get
        {
            EnsureLayout();
            return _layout.Extent;
        }
    }

    internal TextLayout Layout => _layout;

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Content))
            return;
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        _version++;
    }

    /// <summary>The number in invariant digits, between an optional prefix and suffix.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[prefix.Length + 20 + suffix.Length];
        prefix.CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out int digits, default, CultureInfo.InvariantCulture);
        suffix.CopyTo(buffer[(prefix.Length + digits)..]);
        SetText(buffer[..(prefix.Length + digits + suffix.Length)]);
    }

    internal override float Overhang
    {
        get
        {
            float units = OutlineWidth + (ShadowColor.A > 0f ? MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y)) + ShadowSoftness : 0f);
            // Glyph quads may reach past a tight rectangle, and text may overflow one.
            return units * MathF.Max(Rect.PixelScale.X, Rect.PixelScale.Y) + _fontSize * Rect.PixelScale.Y;
        }
    }

    internal override void Populate(UiMesh mesh, UiAtlas atlas, float alpha)
    {
        EnsureLayout();
        int count = _layout.Count;
        if (count == 0)
            return;
        var toScreen = Rect.LocalToScreen;
        var size = Rect.Size;
        float fieldUnit = _layout.FontSize / UiFont.RasterSize;
        // The field value of the edge moves by 1 / (2 spread) per field pixel of distance.
        float perUnit = 1f / (2f * UiFont.Spread * fieldUnit);
        float maxShift = (UiFont.Spread - 1.5f) / (2f * UiFont.Spread);
        float outline = OutlineWidth > 0f && OutlineColor.A > 0f ? MathF.Min(OutlineWidth * perUnit, maxShift) : 0f;

        if (ShadowColor.A > 0f)
            Glyphs(mesh, atlas, count, toScreen, ShadowOffset, ShapeMask.Glyph(0.5f - outline, ShadowSoftness * perUnit),
                new UiBrush(Shade(ShadowColor, alpha), default, size), fill: false, alpha);
        if (outline > 0f)
            Glyphs(mesh, atlas, count, toScreen, Vector2.Zero, ShapeMask.Glyph(0.5f - outline, 0f),
                new UiBrush(Shade(OutlineColor, alpha), default, size), fill: false, alpha);
        Glyphs(mesh, atlas, count, toScreen, Vector2.Zero, ShapeMask.Glyph(0.5f, 0f),
            new UiBrush(Shade(Color, alpha), Gradient, size), fill: true, alpha);
    }

    /// <summary>
    /// One pass over the glyphs: the shadow and the outline are silhouettes in one colour; the fill pass
    /// also draws the inline sprites (faded and tinted, not coloured) and the colours of rich-text tags.
    /// </summary>
    private void Glyphs(UiMesh mesh, UiAtlas atlas, int count, in Matrix3x2 toScreen, Vector2 offset, in ShapeMask mask,
        in UiBrush brush, bool fill, float alpha)
    {
        var glyphs = _layout.Glyphs;
        float pixels = Rect.PixelScale.Y;
        for (int i = 0; i < count; i++)
        {
            ref var g = ref glyphs[i];
            var min = g.Min + offset;
            var max = g.Max + offset;
            if (g.Sprite is { } sprite)
            {
                if (!fill)
                    continue;
                var region = atlas.Sprite(sprite, (max.Y - min.Y) * pixels / sprite.Size.Y);
                UiQuads.Rect(mesh, toScreen, min, max, UvMap.Of(region, min, max - min), ShapeMask.None, UiBrush.Solid(Shade(Color.White, alpha)));
                continue;
            }
            var uv = UvMap.Of(g.Region, min, max - min);
            if (fill && g.HasColor)
                UiQuads.Rect(mesh, toScreen, min, max, uv, mask, UiBrush.Solid(Shade(g.Color, alpha)));
            else
                UiQuads.Rect(mesh, toScreen, min, max, uv, mask, brush);
        }
    }

    private void EnsureLayout()
    {
        var font = _font ?? Ui?.DefaultFont;
        var size = Rect.Size;
        if (font is null || (_laidOutVersion == _version && _laidOutSize == size && ReferenceEquals(_laidOutFont, font)))
            return;
        _laidOutVersion = _version;
        _laidOutSize = size;
        _laidOutFont = font;
        var settings = new TextSettings(font, _fontSize, _bold, _alignment, _wrap, _bestFit, _minFontSize, _lineSpacing, _characterSpacing, _richText);
        _layout.Build(Content, settings, size, Ui, ref _warnedSprite);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _version++;
    }

    private float Positive(float value, float current, string what)
    {
        if (value > 0f && float.IsFinite(value))
            return value;
        Log.Error("UI", $"{what} {value} of '{GameObject?.Name}' must be a positive number; kept {current}.");
        return current;
    }
}
