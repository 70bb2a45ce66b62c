using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// A TTF font for UI text. Glyphs are made on first use: rendered at twice <see cref="RasterSize"/>
/// pixels, turned into a signed distance field at <see cref="RasterSize"/> and packed into the UI atlas,
/// so one field serves every text size crisply and gives outlines and shadows for free. A font whose
/// file cannot be read still measures text (with plain advances) but draws nothing, after one logged error.
/// </summary>
public sealed class UiFont
{
    /// <summary>Field size in pixels: a font size is the height from ascender to descender.</summary>
    internal const int RasterSize = 64;

    /// <summary>Field pixels of distance each side of the edge that the field holds: the thickest outline.</summary>
    internal const float Spread = 10f;

    private const int Supersample = 2;
    private const float FallbackAdvance = 0.55f;

    private readonly byte[]? _data;
    private readonly UiAtlas _atlas;
    private readonly SignedDistanceField _field = new();
    private readonly Dictionary<int, FontGlyph> _glyphs = [];
    private byte[] _fieldPixels = [];

    internal UiFont(string name, byte[]? data, UiAtlas atlas)
    {
        Name = name;
        _data = data;
        _atlas = atlas;
        var h = Glyph('H');
        if (h.Visible)
        {
            // 'H' stands on the baseline and reaches cap height; its field quad adds the spread around it.
            float top = h.Offset.Y + Spread;
            float bottom = h.Offset.Y + h.QuadSize.Y - Spread;
            Baseline = bottom / RasterSize;
            CapHeight = (bottom - top) / RasterSize;
        }
    }

    public string Name { get; }

    /// <summary>The face rich text's &lt;b&gt; switches to; this font itself when none is set.</summary>
    public UiFont? Bold { get; set; }

    /// <summary>The file was read; otherwise the font only measures.</summary>
    public bool IsLoaded => _data is not null;

    /// <summary>Baseline below the top of a line, as a fraction of the font size.</summary>
    public float Baseline { get; } = 0.78f;

    /// <summary>Height of capitals, as a fraction of the font size.</summary>
    public float CapHeight { get; } = 0.7f;

    /// <summary>Glyphs made so far.</summary>
    internal int GlyphCount => _glyphs.Count;

    /// <summary>Reads a TTF or OTF file; null data (and a logged error) when it cannot be read.</summary>
    internal static UiFont Load(string path, UiAtlas atlas)
    {
        byte[]? data = null;
        try
        {
            data = File.ReadAllBytes(path);
            if (!FontFileCheck.IsPlausible(data, out string problem))
            {
                Log.Error("UI", $"Font '{path}' is not a usable font: {problem}; text in it is measured but not drawn.");
                data = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("UI", $"Font '{path}' cannot be read ({e.Message}); text in it is measured but not drawn.");
        }
        return new UiFont(Path.GetFileNameWithoutExtension(path), data, atlas);
    }

    internal FontGlyph Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph))
            return glyph;
        glyph = _data is null ? new FontGlyph(Vector2.Zero, Vector2.Zero, FallbackAdvance * RasterSize, default, false) : Make(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    private unsafe FontGlyph Make(int codepoint)
    {
        GlyphInfo* info;
        fixed (byte* data = _data)
            info = Raylib.LoadFontData(data, _data!.Length, RasterSize * Supersample, &codepoint, 1, FontType.Default);
        if (info is null)
            return new FontGlyph(Vector2.Zero, Vector2.Zero, FallbackAdvance * RasterSize, default, false);
        try
        {
            var image = info->Image;
            float advance = info->AdvanceX / (float)Supersample;
            int width = image.Width, height = image.Height;
            if (image.Data is null || width <= 0 || height <= 0)
                return new FontGlyph(Vector2.Zero, Vector2.Zero, advance, default, false);
            var coverage = new ReadOnlySpan<byte>(image.Data, width * height);
            if (coverage.IndexOfAnyInRange((byte)128, (byte)255) < 0)
                return new FontGlyph(Vector2.Zero, Vector2.Zero, advance, default, false);

            int pad = (int)Spread * Supersample;
            int outWidth = (width + 2 * pad + Supersample - 1) / Supersample;
            int outHeight = (height + 2 * pad + Supersample - 1) / Supersample;
            if (_fieldPixels.Length < outWidth * outHeight)
                _fieldPixels = new byte[outWidth * outHeight];
            _field.Build(coverage, width, height, pad, Supersample, Spread, _fieldPixels, outWidth, outHeight);
            if (!_atlas.TryAllocate(outWidth, outHeight, out int x, out int y))
                return new FontGlyph(Vector2.Zero, Vector2.Zero, advance, default, false);
            var pixels = _atlas.Pixels;
            for (int j = 0; j < outHeight; j++)
            {
                for (int i = 0; i < outWidth; i++)
                {
                    int at = ((y + j) * UiAtlas.Size + x + i) * 4;
                    pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                    pixels[at + 3] = _fieldPixels[j * outWidth + i];
                }
            }
            _atlas.MarkDirty(y, y + outHeight);
            var min = new Vector2(x, y) / UiAtlas.Size;
            var size = new Vector2(outWidth, outHeight);
            var offset = new Vector2(info->OffsetX - pad, info->OffsetY - pad) / Supersample;
            return new FontGlyph(offset, size, advance, new AtlasRegion(min, min + size / UiAtlas.Size, 1f), true);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    public override string ToString() => Name;
}
