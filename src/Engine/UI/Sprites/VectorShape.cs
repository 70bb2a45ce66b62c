using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A 2D shape for drawing sprites in code, described by its signed distance (negative inside) so that
/// it rasterises with exact anti-aliasing at any size. Coordinates are the sprite's design units,
/// origin top-left, Y down. Shapes combine: <see cref="Union"/>, <see cref="Minus"/>,
/// <see cref="Intersect"/>, <see cref="Grow"/> (round out or in), <see cref="Outline"/> (a line along the
/// edge), <see cref="Rotate"/> and <see cref="Translate"/>. Combined shapes may report less than the
/// true distance away from their edges, never more, which is all the rasteriser relies on.
/// </summary>
public sealed class VectorShape
{
    private readonly VectorShapeKind _kind;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _r;
    private readonly Vector2[]? _points;
    private readonly VectorShape? _left;
    private readonly VectorShape? _right;

    private VectorShape(VectorShapeKind kind, Vector2 a, Vector2 b, float r, Vector2 boundsMin, Vector2 boundsMax,
        Vector2[]? points = null, VectorShape? left = null, VectorShape? right = null)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _r = r;
        _points = points;
        _left = left;
        _right = right;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>A box that holds the whole shape.</summary>
    public Vector2 BoundsMin { get; }

    public Vector2 BoundsMax { get; }

    public static VectorShape Circle(Vector2 center, float radius) =>
        new(VectorShapeKind.Circle, center, default, radius, center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>An axis-aligned box from its centre and half size, its corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static VectorShape Box(Vector2 center, Vector2 halfSize, float cornerRadius = 0f)
    {
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(halfSize.X, halfSize.Y));
        return new(VectorShapeKind.Box, center, halfSize, r, center - halfSize, center + halfSize);
    }

    /// <summary>A box from its corners.</summary>
    public static VectorShape Rect(float left, float top, float right, float bottom, float cornerRadius = 0f) =>
        Box(new Vector2(left + right, top + bottom) * 0.5f, new Vector2(right - left, bottom - top) * 0.5f, cornerRadius);

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> either side.</summary>
    public static VectorShape Capsule(Vector2 a, Vector2 b, float radius) =>
        new(VectorShapeKind.Capsule, a, b, radius, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    /// <summary>A closed polygon through the points (either winding, may be concave).</summary>
    public static VectorShape Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new(VectorShapeKind.Polygon, default, default, 0f, min, max, points: [.. points]);
    }

    /// <summary>A regular star (or, with <paramref name="innerRadius"/> equal to the outer, a polygon) with its first point straight up.</summary>
    public static VectorShape Star(Vector2 center, int points, float outerRadius, float innerRadius, float rotation = 0f)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = center + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * r;
        }
        return Polygon(corners);
    }

    public VectorShape Union(VectorShape other) =>
        new(VectorShapeKind.Union, default, default, 0f, Vector2.Min(BoundsMin, other.BoundsMin), Vector2.Max(BoundsMax, other.BoundsMax), left: this, right: other);

    /// <summary>This shape with <paramref name="other"/> cut away.</summary>
    public VectorShape Minus(VectorShape other) =>
        new(VectorShapeKind.Subtract, default, default, 0f, BoundsMin, BoundsMax, left: this, right: other);

    public VectorShape Intersect(VectorShape other) =>
        new(VectorShapeKind.Intersect, default, default, 0f, Vector2.Max(BoundsMin, other.BoundsMin), Vector2.Min(BoundsMax, other.BoundsMax), left: this, right: other);

    /// <summary>Grown outwards by <paramref name="amount"/> (rounding its corners), or shrunk for a negative amount.</summary>
    public VectorShape Grow(float amount) =>
        new(VectorShapeKind.Grow, default, default, amount, BoundsMin - new Vector2(MathF.Max(0f, amount)), BoundsMax + new Vector2(MathF.Max(0f, amount)), left: this);

    /// <summary>A line of <paramref name="width"/> centred on the edge.</summary>
    public VectorShape Outline(float width) =>
        new(VectorShapeKind.Shell, default, default, width * 0.5f, BoundsMin - new Vector2(width * 0.5f), BoundsMax + new Vector2(width * 0.5f), left: this);

    /// <summary>Turned by <paramref name="degrees"/> clockwise on screen about <paramref name="pivot"/>.</summary>
    public VectorShape Rotate(float degrees, Vector2 pivot)
    {
        float radians = degrees * MathF.PI / 180f;
        // The bounds of the turned bounding box.
        Span<Vector2> corners = [BoundsMin, new(BoundsMax.X, BoundsMin.Y), BoundsMax, new(BoundsMin.X, BoundsMax.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var t = Turn(c - pivot, radians) + pivot;
            min = Vector2.Min(min, t);
            max = Vector2.Max(max, t);
        }
        // Cosine and sine of the way back, kept for the many evaluations a raster makes.
        return new(VectorShapeKind.Rotate, pivot, new Vector2(MathF.Cos(-radians), MathF.Sin(-radians)), radians, min, max, left: this);
    }

    public VectorShape Translate(Vector2 offset) =>
        new(VectorShapeKind.Translate, offset, default, 0f, BoundsMin + offset, BoundsMax + offset, left: this);

    /// <summary>Signed distance from <paramref name="p"/> to the edge: negative inside.</summary>
    public float Distance(Vector2 p)
    {
        switch (_kind)
        {
            case VectorShapeKind.Circle:
                return Vector2.Distance(p, _a) - _r;
            case VectorShapeKind.Box:
            {
                var q = Vector2.Abs(p - _a) - _b + new Vector2(_r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r;
            }
            case VectorShapeKind.Capsule:
            {
                var pa = p - _a;
                var ba = _b - _a;
                float len = ba.LengthSquared();
                float h = len > 0f ? Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f) : 0f;
                return (pa - ba * h).Length() - _r;
            }
            case VectorShapeKind.Polygon:
                return PolygonDistance(_points!, p);
            case VectorShapeKind.Union:
                return MathF.Min(_left!.Distance(p), _right!.Distance(p));
            case VectorShapeKind.Subtract:
                return MathF.Max(_left!.Distance(p), -_right!.Distance(p));
            case VectorShapeKind.Intersect:
                return MathF.Max(_left!.Distance(p), _right!.Distance(p));
            case VectorShapeKind.Grow:
                return _left!.Distance(p) - _r;
            case VectorShapeKind.Shell:
                return MathF.Abs(_left!.Distance(p)) - _r;
            case VectorShapeKind.Rotate:
            {
                var d = p - _a;
                return _left!.Distance(new Vector2(d.X * _b.X - d.Y * _b.Y, d.X * _b.Y + d.Y * _b.X) + _a);
            }
            default:
                return _left!.Distance(p - _a);
        }
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
