using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The one RGBA texture (premultiplied alpha) that all UI drawing samples: a white block for plain
/// shapes, the fonts' glyph distance fields and every sprite at every size it has been drawn at, packed
/// in shelves with a clear pixel between neighbours. It lives in memory; the renderer uploads the rows
/// that changed.
/// </summary>
internal sealed class UiAtlas
{
    public const int Size = 2048;

    /// <summary>Largest side a sprite is rasterised at; bigger ones are drawn from this size.</summary>
    public const int MaxSpritePixels = 768;

    private const int Gutter = 1;

    private readonly List<(int Y, int Height, int X)> _shelves = [];
    private readonly Dictionary<(Sprite Sprite, int Step), AtlasRegion> _sprites = [];
    private float[] _scratch = [];
    private int _nextShelfY;
    private bool _warnedFull;

    public UiAtlas()
    {
        TryAllocate(4, 4, out int x, out int y);
        for (int j = 0; j < 4; j++)
            for (int i = 0; i < 4; i++)
                Pixels.AsSpan(((y + j) * Size + x + i) * 4, 4).Fill(255);
        var center = new Vector2(x + 2f, y + 2f) / Size;
        White = new AtlasRegion(center, center, 1f);
        MarkDirty(y, y + 4);
    }

    public byte[] Pixels { get; } = new byte[Size * Size * 4];

    /// <summary>A texel of opaque white: what plain shapes sample.</summary>
    public AtlasRegion White { get; }

    /// <summary>Rows changed since the renderer last uploaded (top inclusive, bottom exclusive); empty when top ≥ bottom.</summary>
    public int DirtyTop { get; private set; } = Size;

    public int DirtyBottom { get; private set; }

    /// <summary>Sprite rasters made so far.</summary>
    public int SpriteCount => _sprites.Count;

    public void MarkDirty(int top, int bottom)
    {
        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }

    public void ClearDirty()
    {
        DirtyTop = Size;
        DirtyBottom = 0;
    }

    /// <summary>Space for a block of the given size, a clear pixel kept around it; false when the atlas is full.</summary>
    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Gutter, h = height + 2 * Gutter;
        x = y = 0;
        if (w > Size || h > Size)
            return Full();
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf takes blocks up to its own height, but not much lower ones, which would waste it.
            if (h > shelf.Height || h * 4 < shelf.Height * 3 || shelf.X + w > Size)
                continue;
            x = shelf.X + Gutter;
            y = shelf.Y + Gutter;
            _shelves[i] = shelf with { X = shelf.X + w };
            return true;
        }
        if (_nextShelfY + h > Size)
            return Full();
        _shelves.Add((_nextShelfY, h, w));
        x = Gutter;
        y = _nextShelfY + Gutter;
        _nextShelfY += h;
        return true;
    }

    /// <summary>
    /// The sprite rasterised for drawing at <paramref name="pixelsPerUnit"/> screen pixels per design unit,
    /// made now if this size step is new. The size is rounded up to a power of √2, so a raster is never
    /// shrunk by more than that when drawn.
    /// </summary>
    public AtlasRegion Sprite(Sprite sprite, float pixelsPerUnit)
    {
        int step = StepFor(sprite, pixelsPerUnit);
        if (_sprites.TryGetValue((sprite, step), out var region))
            return region;
        region = Rasterise(sprite, step);
        _sprites[(sprite, step)] = region;
        return region;
    }

    /// <summary>The size step: raster scale √2^step, capped so the raster stays within <see cref="MaxSpritePixels"/>.</summary>
    internal static int StepFor(Sprite sprite, float pixelsPerUnit)
    {
        float largest = MathF.Max(sprite.Size.X, sprite.Size.Y);
        float scale = Math.Clamp(float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 1f, 1f / largest, MaxSpritePixels / largest);
        int step = (int)MathF.Ceiling(MathF.Log2(scale) * 2f - 1e-4f);
        while (step > -64 && largest * ScaleOf(step) > MaxSpritePixels + 0.5f)
            step--;
        return step;
    }

    internal static float ScaleOf(int step) => MathF.Pow(2f, step * 0.5f);

    private AtlasRegion Rasterise(Sprite sprite, int step)
    {
        float scale = ScaleOf(step);
        int width = Math.Max(1, (int)MathF.Ceiling(sprite.Size.X * scale));
        int height = Math.Max(1, (int)MathF.Ceiling(sprite.Size.Y * scale));
        if (!TryAllocate(width, height, out int x, out int y))
            return White;

        int count = width * height * 4;
        if (_scratch.Length < count)
            _scratch = new float[count];
        Array.Clear(_scratch, 0, count);
        try
        {
            sprite.Paint(new SpritePainter(_scratch, width, height, scale, sprite.Size));
        }
        catch (Exception e)
        {
            Log.Error("UI", $"Sprite '{sprite.Name}' failed to paint ({e.GetType().Name}: {e.Message}); it draws empty.");
            Array.Clear(_scratch, 0, count);
        }
        for (int j = 0; j < height; j++)
        {
            int row = ((y + j) * Size + x) * 4;
            for (int i = 0; i < width * 4; i++)
                Pixels[row + i] = RaylibColors.ToByte(_scratch[j * width * 4 + i]);
        }
        MarkDirty(y, y + height);
        var min = new Vector2(x, y) / Size;
        return new AtlasRegion(min, min + sprite.Size * scale / Size, scale);
    }

    private bool Full()
    {
        if (!_warnedFull)
            Log.Error("UI", $"The UI atlas ({Size}x{Size}) is full; new sprites and glyphs draw as plain blocks.");
        _warnedFull = true;
        return false;
    }
}
