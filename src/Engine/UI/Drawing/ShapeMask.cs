using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The rounded box the fragment shader cuts a quad to (see <see cref="UiVertex"/>), or for
/// <see cref="Glyph"/> the distance-field edge. Kept in canvas units with the element's pixel scale, and
/// turned into the pixel values the vertices carry.
/// </summary>
internal readonly struct ShapeMask
{
    private readonly Vector4 _shape;
    private readonly Vector2 _center;
    private readonly Vector2 _pixelScale;
    private readonly float _stroke;

    private ShapeMask(Vector4 shape, Vector2 center, Vector2 pixelScale, float stroke)
    {
        _shape = shape;
        _center = center;
        _pixelScale = pixelScale;
        _stroke = stroke;
    }

    public static ShapeMask None => default;

    /// <summary>
    /// A box with corners of <paramref name="radius"/> units and edges blurred over <paramref name="softness"/>
    /// units (half a pixel at least, which is plain anti-aliasing); outlined <paramref name="stroke"/> units wide when that is above 0.
    /// </summary>
    public static ShapeMask Box(Vector2 min, Vector2 max, float radius, Vector2 pixelScale, float softness = 0f, float stroke = 0f)
    {
        float scale = MathF.Min(pixelScale.X, pixelScale.Y);
        var half = (max - min) * 0.5f * pixelScale;
        float r = Math.Clamp(radius * scale, 0f, MathF.Min(half.X, half.Y));
        // X must stay above 0 to mean "box", even for a box squeezed flat.
        return new ShapeMask(new Vector4(MathF.Max(half.X, 1e-3f), MathF.Max(half.Y, 0f), r, MathF.Max(0.5f, softness * scale)),
            (min + max) * 0.5f, pixelScale, stroke * scale);
    }

    /// <summary>A glyph's distance field cut at <paramref name="edge"/>, blurred by <paramref name="softness"/> (both in field values).</summary>
    public static ShapeMask Glyph(float edge, float softness) => new(new Vector4(-1f, edge, softness, 0f), Vector2.Zero, Vector2.Zero, 0f);

    public Vector4 Shape => _shape;

    public float Stroke => _stroke;

    public Vector2 LocalPixels(Vector2 local) => (local - _center) * _pixelScale;
}
