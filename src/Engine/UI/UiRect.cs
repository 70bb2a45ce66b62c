using System.Numerics;

namespace Tundrel.Engine;

/// <summary>An axis-aligned rectangle: in screen pixels (origin top-left, Y down) where the UI reports screen space.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);
    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inside or on the edge; an empty rectangle contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height && !IsEmpty;

    public bool Overlaps(in UiRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>The overlap; empty (zero size) when there is none.</summary>
    public UiRect Intersect(in UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    public UiRect Inflate(float amount) => new(X - amount, Y - amount, Width + 2f * amount, Height + 2f * amount);
}
