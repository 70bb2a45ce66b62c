using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Turns rectangles and fans in an element's own units into mesh vertices on screen.</summary>
internal static class UiQuads
{
    /// <summary>Screen area below which leaving a hole costs more in vertices than it saves in shading.</summary>
    private const float MinHolePixels = 24_000f;

    public static UiVertex Vertex(in Matrix3x2 toScreen, Vector2 local, in UvMap uv, in ShapeMask shape, in UiBrush brush) =>
        new(Vector2.Transform(local, toScreen), uv.At(local), shape.LocalPixels(local), shape.Shape, shape.Stroke, brush.At(local));

    /// <summary>The local rectangle <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static void Rect(UiMesh mesh, in Matrix3x2 toScreen, Vector2 min, Vector2 max, in UvMap uv, in ShapeMask shape, in UiBrush brush)
    {
        if (!(max.X > min.X) || !(max.Y > min.Y))
            return;
        mesh.Quad(
            Vertex(toScreen, min, uv, shape, brush),
            Vertex(toScreen, new Vector2(max.X, min.Y), uv, shape, brush),
            Vertex(toScreen, max, uv, shape, brush),
            Vertex(toScreen, new Vector2(min.X, max.Y), uv, shape, brush));
    }

    /// <summary>
    /// The local rectangle <paramref name="min"/>..<paramref name="max"/> less the hole
    /// <paramref name="holeMin"/>..<paramref name="holeMax"/> inside it, as four strips: for outlines and
    /// for shadows under opaque panels, whose middles would only cost shading. A hole too small to be
    /// worth three more quads is drawn over.
    /// </summary>
    public static void Frame(UiMesh mesh, in Matrix3x2 toScreen, Vector2 min, Vector2 max, Vector2 holeMin, Vector2 holeMax,
        in UvMap uv, in ShapeMask shape, in UiBrush brush)
    {
        holeMin = Vector2.Clamp(holeMin, min, max);
        holeMax = Vector2.Clamp(holeMax, holeMin, max);
        var hole = holeMax - holeMin;
        if (hole.X * hole.Y * MathF.Abs(toScreen.GetDeterminant()) < MinHolePixels)
        {
            Rect(mesh, toScreen, min, max, uv, shape, brush);
            return;
        }
        Rect(mesh, toScreen, min, new Vector2(max.X, holeMin.Y), uv, shape, brush);
        Rect(mesh, toScreen, new Vector2(min.X, holeMax.Y), max, uv, shape, brush);
        Rect(mesh, toScreen, new Vector2(min.X, holeMin.Y), new Vector2(holeMin.X, holeMax.Y), uv, shape, brush);
        Rect(mesh, toScreen, new Vector2(holeMax.X, holeMin.Y), new Vector2(max.X, holeMax.Y), uv, shape, brush);
    }

    /// <summary>
    /// The part of the rectangle swept by <paramref name="amount"/> of a turn around its centre, starting
    /// straight up and going clockwise (anticlockwise when <paramref name="anticlockwise"/>).
    /// </summary>
    public static void Radial(UiMesh mesh, in Matrix3x2 toScreen, Vector2 min, Vector2 max, float amount, bool anticlockwise,
        in UvMap uv, in ShapeMask shape, in UiBrush brush)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || !(max.X > min.X) || !(max.Y > min.Y))
            return;
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        float end = amount * MathF.Tau;
        var c = Vertex(toScreen, center, uv, shape, brush);
        var previous = Vertex(toScreen, Boundary(center, half, 0f, anticlockwise), uv, shape, brush);
        // The corners sit at fixed angles from the top; each one the sweep passes is a fan point.
        float cornerAngle = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        foreach (float angle in corners)
        {
            if (angle >= end)
                break;
            var corner = Vertex(toScreen, Boundary(center, half, angle, anticlockwise), uv, shape, brush);
            mesh.Triangle(c, previous, corner);
            previous = corner;
        }
        mesh.Triangle(c, previous, Vertex(toScreen, Boundary(center, half, end, anticlockwise), uv, shape, brush));
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 Boundary(Vector2 center, Vector2 half, float angle, bool anticlockwise)
    {
        var direction = new Vector2(MathF.Sin(angle) * (anticlockwise ? -1f : 1f), MathF.Cos(angle));
        float tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + direction * MathF.Min(tx, ty);
    }
}
