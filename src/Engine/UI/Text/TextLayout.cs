using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Where the glyphs of a <see cref="Text"/> go: parsed, wrapped at spaces (or mid-word when a word alone
/// is too long), aligned, and shrunk to fit when best fit is on. Made again only when the text, a
/// setting or the rectangle's size changes; every buffer is reused, so steady text costs nothing and
/// a changing counter allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Height of an inline sprite as a fraction of the font size.</summary>
    public const float SpriteHeight = 1.1f;

    private const float SpriteGap = 0.08f;
    private const int FitSteps = 8;

    private TextItem[] _items = new TextItem[32];
    private float[] _advances = new float[32];
    private Sprite?[] _sprites = new Sprite?[32];
    private (int Start, int End, float Width)[] _lines = new (int, int, float)[8];
    private int _itemCount;
    private int _lineCount;

    public PlacedGlyph[] Glyphs { get; private set; } = new PlacedGlyph[32];

    public int Count { get; private set; }

    /// <summary>The size the text was laid out at: its font size, or smaller where best fit shrank it.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line and height of all lines, in canvas units.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>Lays out <paramref name="chars"/> for a rectangle of <paramref name="size"/>.</summary>
    public void Build(ReadOnlySpan<char> chars, in TextSettings settings, Vector2 size, UiSystem? ui, ref bool warnedSprite)
    {
        _itemCount = RichText.Parse(chars, settings.RichText, ref _items);
        if (_advances.Length < _itemCount)
        {
            _advances = new float[_items.Length];
            _sprites = new Sprite?[_items.Length];
        }
        ResolveSprites(chars, ui, ref warnedSprite);

        float fontSize = settings.FontSize;
        Measure(settings, fontSize, size.X);
        if (settings.BestFit && !Fits(settings, fontSize, size))
        {
            float lo = MathF.Min(settings.MinFontSize, fontSize), hi = fontSize;
            for (int step = 0; step < FitSteps; step++)
            {
                float mid = (lo + hi) * 0.5f;
                Measure(settings, mid, size.X);
                if (Fits(settings, mid, size))
                    lo = mid;
                else
                    hi = mid;
            }
            fontSize = lo;
            Measure(settings, fontSize, size.X);
        }
        FontSize = fontSize;
        Place(settings, fontSize, size);
    }

    private void ResolveSprites(ReadOnlySpan<char> chars, UiSystem? ui, ref bool warnedSprite)
    {
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            _sprites[i] = null;
            if (item.Kind != TextItemKind.Sprite)
                continue;
            var name = chars.Slice(item.NameStart, item.NameLength);
            var sprite = ui?.FindSprite(name);
            if (sprite is null && !warnedSprite)
            {
                Log.Error("UI", $"Rich text names the sprite '{name}', which the UI does not have; it is left out.");
                warnedSprite = true;
            }
            _sprites[i] = sprite;
        }
    }

    private bool Fits(in TextSettings settings, float fontSize, Vector2 size)
    {
        float width = 0f;
        for (int i = 0; i < _lineCount; i++)
            width = MathF.Max(width, _lines[i].Width);
        return width <= size.X + 0.01f && BlockHeight(settings, fontSize) <= size.Y + 0.01f;
    }

    private float BlockHeight(in TextSettings settings, float fontSize) =>
        _lineCount == 0 ? 0f : fontSize * (1f + (_lineCount - 1) * settings.LineSpacing);

    /// <summary>Advances at this size and the line breaks they lead to.</summary>
    private void Measure(in TextSettings settings, float fontSize, float width)
    {
        float scale = fontSize / UiFont.RasterSize;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            _advances[i] = item.Kind switch
            {
                TextItemKind.Glyph => FontOf(settings, item).Glyph(item.Codepoint).Advance * scale + settings.CharacterSpacing,
                TextItemKind.Sprite when _sprites[i] is { } sprite => SpriteWidth(sprite, fontSize) + SpriteGap * fontSize,
                _ => 0f,
            };
        }
        BreakLines(settings.Wrap, width);
    }

    private void BreakLines(bool wrap, float width)
    {
        _lineCount = 0;
        int start = 0, lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (item.Kind == TextItemKind.LineBreak)
            {
                AddLine(start, i);
                start = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            bool space = item.Kind == TextItemKind.Glyph && item.Codepoint == ' ';
            if (wrap && !space && i > start && x + _advances[i] > width)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                }
                lastSpace = -1;
                x = 0f;
                for (int k = start; k < i; k++)
                    x += _advances[k];
            }
            if (space)
                lastSpace = i;
            x += _advances[i];
        }
        AddLine(start, _itemCount);
    }

    /// <summary>A line of items start..end (exclusive); trailing spaces do not count towards its width.</summary>
    private void AddLine(int start, int end)
    {
        int last = end;
        while (last > start && _items[last - 1].Kind == TextItemKind.Glyph && _items[last - 1].Codepoint == ' ')
            last--;
        float width = 0f;
        for (int i = start; i < last; i++)
            width += _advances[i];
        if (_lineCount == _lines.Length)
            Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = (start, end, width);
    }

    private void Place(in TextSettings settings, float fontSize, Vector2 size)
    {
        Count = 0;
        float scale = fontSize / UiFont.RasterSize;
        float lineStep = fontSize * settings.LineSpacing;
        var font = settings.Font;
        float block = BlockHeight(settings, fontSize);
        var (ax, ay) = TextAlignmentFractions.Of(settings.Alignment);
        float top = ay switch
        {
            0f => 0f,
            1f => size.Y - block,
            // Centre what the eye sees: from the first line's cap height to the last line's baseline.
            _ => (size.Y - (lineStep * (_lineCount - 1) + font.CapHeight * fontSize)) * 0.5f - (font.Baseline - font.CapHeight) * fontSize,
        };
        float widest = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            var (start, end, width) = _lines[l];
            widest = MathF.Max(widest, width);
            float x = (size.X - width) * ax;
            float lineTop = top + l * lineStep;
            for (int i = start; i < end; i++)
            {
                ref var item = ref _items[i];
                if (item.Kind == TextItemKind.Glyph)
                {
                    var glyph = FontOf(settings, item).Glyph(item.Codepoint);
                    if (glyph.Visible)
                    {
                        var min = new Vector2(x + glyph.Offset.X * scale, lineTop + glyph.Offset.Y * scale);
                        Add(item, size, min, min + glyph.QuadSize * scale, glyph.Region, null);
                    }
                }
                else if (item.Kind == TextItemKind.Sprite && _sprites[i] is { } sprite)
                {
                    float height = SpriteHeight * fontSize;
                    float middle = lineTop + (font.Baseline - font.CapHeight * 0.5f) * fontSize;
                    var min = new Vector2(x + SpriteGap * 0.5f * fontSize, middle - height * 0.5f);
                    Add(item, size, min, min + new Vector2(SpriteWidth(sprite, fontSize), height), default, sprite);
                }
                x += _advances[i];
            }
        }
        Extent = new Vector2(widest, block);
    }

    /// <summary>Stores a quad given top-left and bottom-right measured down from the top, flipped to the element's Y-up units.</summary>
    private void Add(in TextItem item, Vector2 size, Vector2 topLeft, Vector2 bottomRight, AtlasRegion region, Sprite? sprite)
    {
        if (Count == Glyphs.Length)
        {
            var grown = Glyphs;
            Array.Resize(ref grown, Glyphs.Length * 2);
            Glyphs = grown;
        }
        Glyphs[Count++] = new PlacedGlyph
        {
            Min = new Vector2(topLeft.X, size.Y - bottomRight.Y),
            Max = new Vector2(bottomRight.X, size.Y - topLeft.Y),
            Region = region,
            Sprite = sprite,
            Color = item.Color,
            HasColor = item.HasColor,
        };
    }

    private static float SpriteWidth(Sprite sprite, float fontSize) => SpriteHeight * fontSize * sprite.Size.X / sprite.Size.Y;

    private static UiFont FontOf(in TextSettings settings, in TextItem item) =>
        settings.Bold || item.Bold ? settings.Font.Bold ?? settings.Font : settings.Font;
}
