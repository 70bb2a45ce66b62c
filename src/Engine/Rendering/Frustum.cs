using System.Numerics;

namespace Tundrel.Engine;

/// <summary>The six planes of a row-vector view-projection matrix; a point is inside when every plane gives a non-negative distance.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c4 + c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (boxes near a corner may pass; that is fine for culling).</summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        !Outside(_left, center, extents) && !Outside(_right, center, extents) &&
        !Outside(_bottom, center, extents) && !Outside(_top, center, extents) &&
        !Outside(_near, center, extents) && !Outside(_far, center, extents);

    private static bool Outside(Vector4 plane, Vector3 c, Vector3 e)
    {
        float radius = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W < -radius;
    }
}
