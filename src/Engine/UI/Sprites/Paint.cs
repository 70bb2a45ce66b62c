using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// How a painted shape is coloured: one colour, a linear gradient from <see cref="From"/> (colour
/// <see cref="A"/>) to <see cref="To"/> (colour <see cref="B"/>), or a radial one from the centre
/// <see cref="From"/> out to the radius |To - From|. Points are in the sprite's design units.
/// </summary>
public readonly record struct Paint(Color A, Color B, Vector2 From, Vector2 To, bool Radial = false)
{
    public static Paint Solid(Color color) => new(color, color, Vector2.Zero, Vector2.UnitY);

    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => new(a, b, from, to);

    /// <summary>Top to bottom over the span <paramref name="top"/>..<paramref name="bottom"/>.</summary>
    public static Paint Vertical(float top, float bottom, Color a, Color b) => new(a, b, new Vector2(0f, top), new Vector2(0f, bottom));

    public static Paint RadialFrom(Vector2 center, float radius, Color inner, Color outer) =>
        new(inner, outer, center, center + new Vector2(radius, 0f), Radial: true);

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>The colour at <paramref name="p"/>.</summary>
    public Color At(Vector2 p)
    {
        if (A == B)
            return A;
        var axis = To - From;
        float length = axis.LengthSquared();
        if (!(length > 0f))
            return A;
        float t = Radial ? MathF.Sqrt(Vector2.DistanceSquared(p, From) / length) : Vector2.Dot(p - From, axis) / length;
        return Color.Lerp(A, B, t);
    }
}
