using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// A terrain triangle extruded straight down, in world space. The extrusion gives the surface a
/// thickness, so a fast body that sinks below a triangle within one step is still pushed back up.
/// </summary>
internal readonly struct TerrainPrism : ISupportMappable
{
    public const float Depth = 2f;

    private readonly JVector _a, _b, _c;

    public TerrainPrism(in JVector a, in JVector b, in JVector c)
    {
        _a = a;
        _b = b;
        _c = c;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(in _a, in direction), db = JVector.Dot(in _b, in direction), dc = JVector.Dot(in _c, in direction);
        result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
        if (direction.Y < 0f)
            result.Y -= Depth;
    }

    /// <summary>Whether a point lies straight above or below the triangle (inside the prism's vertical sides).</summary>
    public bool Covers(in JVector point)
    {
        float ab = Side(_a, _b, point), bc = Side(_b, _c, point), ca = Side(_c, _a, point);
        return (ab >= 0f && bc >= 0f && ca >= 0f) || (ab <= 0f && bc <= 0f && ca <= 0f);
    }

    public void GetCenter(out JVector point)
    {
        point = (_a + _b + _c) * (1f / 3f);
        point.Y -= Depth * 0.5f;
    }

    /// <summary>Which side of the edge from <paramref name="u"/> to <paramref name="v"/> a point is on, seen from above.</summary>
    private static float Side(in JVector u, in JVector v, in JVector p) => (v.X - u.X) * (p.Z - u.Z) - (v.Z - u.Z) * (p.X - u.X);
}
