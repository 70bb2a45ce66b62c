using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Building blocks the prop meshes share on top of <see cref="MeshBuilder"/>: placed boxes, limbs
/// between two points, polygons that face the way they are told, and extruded outlines. Each leaves the
/// builder's transform as it found it.
/// </summary>
internal static class PropShapes
{
    public static Matrix4x4 At(Vector3 position, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll) * Matrix4x4.CreateTranslation(position);

    public static void Box(MeshBuilder b, Vector3 size, Matrix4x4 place, Color color)
    {
        var keep = b.Transform;
        b.Transform = place * keep;
        b.AddBox(size, color);
        b.Transform = keep;
    }

    public static void Box(MeshBuilder b, Vector3 size, Vector3 center, Color color) => Box(b, size, At(center), color);

    /// <summary>
    /// A tapering prism of <paramref name="sides"/> from <paramref name="from"/> to <paramref name="to"/>,
    /// turned <paramref name="twist"/> about its own axis. Open ends are for limbs whose ends hide inside
    /// something else.
    /// </summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, Color color, bool capped = false, float twist = 0f)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
            return;
        var keep = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(twist) * Matrix4x4.CreateFromQuaternion(FromUp(along / length)) * Matrix4x4.CreateTranslation(from) * keep;
        b.AddCylinder(radiusFrom, radiusTo, length, sides, color, capped: capped);
        b.Transform = keep;
    }

    /// <summary>
    /// A trunk through <paramref name="points"/> (rising, each with its radius), of level rings of
    /// <paramref name="sides"/> corners, so each side of a segment is flat. The top is closed.
    /// </summary>
    public static void Stem(MeshBuilder b, ReadOnlySpan<Vector3> points, ReadOnlySpan<float> radii, int sides, Color color)
    {
        for (int s = 0; s + 1 < points.Length; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                var p0 = Corner(points[s], radii[s], k, sides);
                var p1 = Corner(points[s], radii[s], k + 1, sides);
                var q0 = Corner(points[s + 1], radii[s + 1], k, sides);
                var q1 = Corner(points[s + 1], radii[s + 1], k + 1, sides);
                var middle = (points[s] + points[s + 1]) * 0.5f;
                Face(b, (p0 + p1 + q0 + q1) * 0.25f - middle, color, p0, p1, q1, q0);
            }
        }
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
            top[k] = Corner(points[^1], radii[^1], k, sides);
        Face(b, Vector3.UnitY, color, top);
    }

    /// <summary>Corner <paramref name="k"/> of a level ring of <paramref name="sides"/>, the first towards +X.</summary>
    public static Vector3 Corner(Vector3 center, float radius, int k, int sides)
    {
        float a = MathF.Tau * k / sides;
        return center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    /// <summary>A flat sheet seen from either side: <see cref="Face"/> towards <paramref name="normal"/> and again away from it.</summary>
    public static void Sheet(MeshBuilder b, Vector3 normal, Color color, params ReadOnlySpan<Vector3> corners)
    {
        Face(b, normal, color, corners);
        Face(b, -normal, color, corners);
    }

    /// <summary>
    /// A flat-shaded pyramid over <paramref name="foot"/>, a closed outline walked the way that faces its
    /// sides outward, its tip coloured <paramref name="tipColor"/> (snow, a lighter crown).
    /// </summary>
    public static void Pyramid(MeshBuilder b, ReadOnlySpan<Vector3> foot, Vector3 tip, Color footColor, Color tipColor)
    {
        for (int i = 0; i < foot.Length; i++)
        {
            var a = foot[i];
            var c = foot[(i + 1) % foot.Length];
            var n = Mesh.FaceNormal(a, c, tip);
            int first = b.AddVertex(a, n, footColor);
            b.AddVertex(c, n, footColor);
            b.AddVertex(tip, n, tipColor);
            b.AddTriangle(first, first + 1, first + 2);
        }
    }

    /// <summary>
    /// A flat polygon, its winding chosen so that it faces <paramref name="outward"/>, fanned from its
    /// first corner: convex, or at least all in view from that corner.
    /// </summary>
    public static void Face(MeshBuilder b, Vector3 outward, Color color, params ReadOnlySpan<Vector3> corners)
    {
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++)
            normal += Mesh.FaceNormal(corners[0], corners[i], corners[i + 1]);
        if (Vector3.Dot(normal, outward) >= 0f)
        {
            b.AddFlatPolygon(corners, color);
            return;
        }
        Span<Vector3> reversed = stackalloc Vector3[corners.Length];
        corners.CopyTo(reversed);
        reversed[1..].Reverse();
        b.AddFlatPolygon(reversed, color);
    }

    /// <summary>
    /// A convex outline in the XY plane pushed out <paramref name="depth"/> along Z, centred on z = 0:
    /// boards, arrows, chevrons.
    /// </summary>
    public static void Slab(MeshBuilder b, ReadOnlySpan<Vector2> outline, float depth, Color color)
    {
        int n = outline.Length;
        float h = depth * 0.5f;
        Span<Vector3> front = stackalloc Vector3[n];
        Span<Vector3> back = stackalloc Vector3[n];
        var middle = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            front[i] = new Vector3(outline[i], h);
            back[i] = new Vector3(outline[i], -h);
            middle += outline[i] / n;
        }
        Face(b, Vector3.UnitZ, color, front);
        Face(b, -Vector3.UnitZ, color, back);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var edge = (outline[i] + outline[j]) * 0.5f - middle;
            Face(b, new Vector3(edge, 0f), color, front[i], front[j], back[j], back[i]);
        }
    }

    /// <summary>The rotation that turns +Y onto <paramref name="direction"/> (a unit vector) by the shortest way.</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float sin = axis.Length();
        if (sin < 1e-6f)
            return direction.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, direction.Y));
    }
}
