using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Paints a <see cref="Sprite"/> in code: shapes filled in order, each over what is already there, with
/// edges anti-aliased from the shapes' exact distances at the pixel size being rasterised. Work happens
/// only inside each shape's bounds, and pixel by pixel only near its edge.
/// </summary>
public sealed class SpritePainter
{
    private const int Block = 8;

    private readonly float[] _rgba;
    private readonly int _width;
    private readonly int _height;
    private readonly float _pixelsPerUnit;

    internal SpritePainter(float[] premultipliedRgba, int width, int height, float pixelsPerUnit, Vector2 size)
    {
        _rgba = premultipliedRgba;
        _width = width;
        _height = height;
        _pixelsPerUnit = pixelsPerUnit;
        Size = size;
    }

    /// <summary>The sprite's size in design units.</summary>
    public Vector2 Size { get; }

    /// <summary>Raster pixels per design unit this time; shapes need not care, but fine detail may.</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    public void Fill(VectorShape shape, Paint paint) => Draw(shape, paint, 0f, Vector2.Zero);

    /// <summary>A soft shadow of the shape: its edge blurred over <paramref name="blur"/> units, moved by <paramref name="offset"/>.</summary>
    public void Shadow(VectorShape shape, Color color, float blur, Vector2 offset) => Draw(shape, color, MathF.Max(0f, blur), offset);

    private void Draw(VectorShape shape, Paint paint, float blur, Vector2 offset)
    {
        float reach = blur + 1f / _pixelsPerUnit;
        var min = (shape.BoundsMin + offset - new Vector2(reach)) * _pixelsPerUnit;
        var max = (shape.BoundsMax + offset + new Vector2(reach)) * _pixelsPerUnit;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(_width, (int)MathF.Ceiling(max.X)), y1 = Math.Min(_height, (int)MathF.Ceiling(max.Y));
        float blurPixels = blur * _pixelsPerUnit;
        // Blocks whose centre lies farther from the edge than the block reaches are wholly in or out:
        // one distance decides all their pixels, so only blocks along the edge are worked per pixel.
        float blockReach = Block * 0.7072f + MathF.Max(blurPixels, 0.5f) + 0.5f;
        for (int by = y0; by < y1; by += Block)
        {
            for (int bx = x0; bx < x1; bx += Block)
            {
                int ex = Math.Min(bx + Block, x1), ey = Math.Min(by + Block, y1);
                var center = new Vector2((bx + ex) * 0.5f, (by + ey) * 0.5f) / _pixelsPerUnit;
                float d = shape.Distance(center - offset) * _pixelsPerUnit;
                if (d > blockReach)
                    continue;
                bool solid = d < -blockReach;
                for (int y = by; y < ey; y++)
                {
                    for (int x = bx; x < ex; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f) / _pixelsPerUnit;
                        float cover = solid ? 1f : Cover(shape.Distance(p - offset) * _pixelsPerUnit, blurPixels);
                        if (cover > 0f)
                            Blend((y * _width + x) * 4, paint.At(p), cover);
                    }
                }
            }
        }
    }

    /// <summary>Coverage of a pixel whose centre is <paramref name="d"/> pixels outside the edge.</summary>
    private static float Cover(float d, float blurPixels) =>
        blurPixels > 0.5f ? 1f - SmoothStep(-blurPixels, blurPixels, d) : Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Paints a colour over the pixel at <paramref name="i"/>, premultiplied.</summary>
    private void Blend(int i, Color c, float cover)
    {
        float a = c.A * cover;
        float keep = 1f - a;
        _rgba[i] = c.R * a + _rgba[i] * keep;
        _rgba[i + 1] = c.G * a + _rgba[i + 1] * keep;
        _rgba[i + 2] = c.B * a + _rgba[i + 2] * keep;
        _rgba[i + 3] = a + _rgba[i + 3] * keep;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
