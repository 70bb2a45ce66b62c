using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The smooth building blocks of the sleds, made to be looked at from near: boxes with rounded edges,
/// tubes bent along a path and shapes turned on a lathe. Each is placed by a matrix and leaves the
/// builder's transform at identity. A coarse builder gets fewer sides and plainer boxes and balls.
/// </summary>
internal static class SledShapes
{
    /// <summary>Edge radius in metres from which the coarse cut still rounds a box's edges.</summary>
    private const float CoarseRoundingFrom = 0.03f;

    /// <summary>
    /// A box of <paramref name="size"/> whose edges and corners are rounded off by about
    /// <paramref name="radius"/>: a sphere pushed out to the box, its faces flat and evenly divided.
    /// </summary>
    public static void RoundedBox(SledBuilder b, Vector3 size, float radius, Matrix4x4 place, Color color, int subdivisions = 2)
    {
        var half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var mesh = b.Mesh;
        mesh.Transform = place;
        if (b.Coarse)
        {
            // Rounding under a few centimetres is a pixel from the chase camera: a plain box shows the same.
            if (radius < CoarseRoundingFrom)
                mesh.AddBox(size, color);
            else
                mesh.AddRoundedBox(size, radius, color, bevelSteps: 1);
        }
        else
        {
            var core = half - new Vector3(radius);
            mesh.AddIcosphere(1f, subdivisions, color, smooth: true, shape: d =>
            {
                // Onto the cube's surface, then a normal that stays square on the faces and turns at the edges.
                var c = d / MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z)));
                var n = Vector3.Normalize(new Vector3(Sharpen(c.X), Sharpen(c.Y), Sharpen(c.Z)));
                return c * core + n * radius;
            });
        }
        mesh.Transform = Matrix4x4.Identity;
    }

    /// <summary>A smooth ball of <paramref name="radius"/> round <paramref name="center"/>.</summary>
    public static void Ball(SledBuilder b, float radius, Vector3 center, Color color)
    {
        b.Mesh.Transform = Matrix4x4.CreateTranslation(center);
        b.Mesh.AddIcosphere(radius, b.Coarse ? 0 : 2, color, smooth: true);
        b.Mesh.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// A round tube through <paramref name="path"/> (at least two points), its radius at each point from
    /// <paramref name="radii"/> (one value serves all), with rounded ends.
    /// </summary>
    public static void Tube(SledBuilder b, ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, int sides, Color color, Matrix4x4 place)
    {
        if (path.Length < 2 || radii.Length == 0)
            return;
        sides = b.Round(sides);
        var grid = new Grid(path.Length, sides);
        var tangent = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Normalize(Vector3.Cross(tangent, MathF.Abs(tangent.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        for (int i = 0; i < path.Length; i++)
        {
            var next = i + 1 < path.Length ? path[i + 1] : path[i];
            var previous = i > 0 ? path[i - 1] : path[i];
            tangent = Vector3.Normalize(next - previous);
            // Carry the frame along the bends so the rings do not twist.
            side = Vector3.Normalize(side - tangent * Vector3.Dot(side, tangent));
            var up = Vector3.Cross(side, tangent);
            float r = radii[Math.Min(i, radii.Length - 1)];
            for (int k = 0; k < sides; k++)
            {
                float angle = MathF.Tau * k / sides;
                var normal = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                grid.Set(i, k, path[i] + normal * r, normal);
            }
        }
        grid.Emit(b.Mesh, color, place, closedAround: true);
        float firstRadius = radii[0];
        float lastRadius = radii[Math.Min(path.Length - 1, radii.Length - 1)];
        Cap(b, path[0], firstRadius, sides, color, place);
        Cap(b, path[^1], lastRadius, sides, color, place);
    }

    /// <summary>
    /// A solid of revolution about +Y: <paramref name="profile"/> gives (radius, height) from one end to
    /// the other, smooth all round.
    /// </summary>
    public static void Lathe(SledBuilder b, ReadOnlySpan<Vector2> profile, int sides, Color color, Matrix4x4 place)
    {
        if (profile.Length < 2)
            return;
        sides = b.Round(sides);
        var grid = new Grid(profile.Length, sides);
        for (int i = 0; i < profile.Length; i++)
        {
            var along = profile[Math.Min(i + 1, profile.Length - 1)] - profile[Math.Max(i - 1, 0)];
            // The profile's normal, (dy, -dr), turned round with each ring point; which way is out is
            // settled by the winding below.
            var n2 = Vector2.Normalize(new Vector2(along.Y, -along.X));
            for (int k = 0; k < sides; k++)
            {
                float angle = MathF.Tau * k / sides;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                grid.Set(i, k, dir * profile[i].X + new Vector3(0f, profile[i].Y, 0f), dir * n2.X + new Vector3(0f, n2.Y, 0f));
            }
        }
        grid.Emit(b.Mesh, color, place, closedAround: true);
    }

    /// <summary>
    /// A board swept along <paramref name="path"/> (points in the YZ plane, bends about X): flat faces
    /// with rounded edges across its <paramref name="halfWidth"/> and <paramref name="halfThickness"/>,
    /// smooth through every bend, square at both ends.
    /// </summary>
    public static void Board(SledBuilder b, ReadOnlySpan<Vector3> path, float halfWidth, float halfThickness, Color color, Matrix4x4 place, int sides = 24)
    {
        if (path.Length < 2)
            return;
        sides = b.Round(sides);
        const float Squareness = 0.25f;
        var grid = new Grid(path.Length, sides);
        var ends = new Vector3[2][];
        for (int i = 0; i < path.Length; i++)
        {
            var tangent = Vector3.Normalize(path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)]);
            var up = Vector3.Cross(tangent, Vector3.UnitX);
            var ring = i == 0 || i == path.Length - 1 ? new Vector3[sides] : null;
            for (int k = 0; k < sides; k++)
            {
                float angle = MathF.Tau * k / sides;
                float c = MathF.Cos(angle), s = MathF.Sin(angle);
                var offset = Vector3.UnitX * (halfWidth * Signed(c, Squareness)) + up * (halfThickness * Signed(s, Squareness));
                var normal = Vector3.UnitX * (Signed(c, 2f - Squareness) / halfWidth) + up * (Signed(s, 2f - Squareness) / halfThickness);
                grid.Set(i, k, path[i] + offset, Vector3.Normalize(normal));
                if (ring is not null)
                    ring[k] = path[i] + offset;
            }
            if (ring is not null)
                ends[i == 0 ? 0 : 1] = ring;
        }
        grid.Emit(b.Mesh, color, place, closedAround: true);
        Fan(b.Mesh, ends[0], Vector3.Normalize(path[0] - path[1]), color, place);
        Fan(b.Mesh, ends[1], Vector3.Normalize(path[^1] - path[^2]), color, place);
    }

    /// <summary>A ring tube (torus) about +Y of radius <paramref name="radius"/> and tube radius <paramref name="thickness"/>.</summary>
    public static void Ring(SledBuilder b, float radius, float thickness, int sides, int tubeSides, Color color, Matrix4x4 place)
    {
        // The lathe rounds the sides about the axis itself.
        tubeSides = b.Round(tubeSides);
        Span<Vector2> profile = stackalloc Vector2[tubeSides + 1];
        for (int i = 0; i <= tubeSides; i++)
        {
            float angle = -MathF.PI / 2f + MathF.Tau * i / tubeSides;
            profile[i] = new Vector2(radius + MathF.Cos(angle) * thickness, MathF.Sin(angle) * thickness);
        }
        Lathe(b, profile, sides, color, place);
    }

    public static Matrix4x4 At(Vector3 position, float yawDegrees = 0f, float pitchDegrees = 0f, float rollDegrees = 0f) =>
        Matrix4x4.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(position);

    private static float Sharpen(float v) => Signed(v, 6f);

    private static float Signed(float v, float power) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v), power);

    /// <summary>A flat, convex end fanned from its middle, facing <paramref name="outward"/>.</summary>
    private static void Fan(MeshBuilder b, Vector3[] ring, Vector3 outward, Color color, Matrix4x4 place)
    {
        b.Transform = place;
        var center = Vector3.Zero;
        foreach (var p in ring)
            center += p / ring.Length;
        int first = b.VertexCount;
        b.AddVertex(center, outward, color);
        foreach (var p in ring)
            b.AddVertex(p, outward, color);
        for (int k = 0; k < ring.Length; k++)
        {
            int next = (k + 1) % ring.Length;
            bool facing = Vector3.Dot(Vector3.Cross(ring[k] - center, ring[next] - center), outward) >= 0f;
            if (facing)
                b.AddTriangle(first, first + 1 + k, first + 1 + next);
            else
                b.AddTriangle(first, first + 1 + next, first + 1 + k);
        }
        b.Transform = Matrix4x4.Identity;
    }

    private static void Cap(SledBuilder b, Vector3 center, float radius, int sides, Color color, Matrix4x4 place)
    {
        b.Mesh.Transform = Matrix4x4.CreateTranslation(center) * place;
        b.Mesh.AddIcosphere(radius, b.Coarse ? 0 : sides > 8 ? 2 : 1, color, smooth: true);
        b.Mesh.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// Rings of points with their normals, joined ring to ring into quads; each triangle is wound to face
    /// the way its first point's normal points.
    /// </summary>
    private readonly struct Grid(int rings, int sides)
    {
        private readonly Vector3[] _points = new Vector3[rings * sides];
        private readonly Vector3[] _normals = new Vector3[rings * sides];

        public void Set(int ring, int k, Vector3 point, Vector3 normal)
        {
            _points[ring * sides + k] = point;
            _normals[ring * sides + k] = normal;
        }

        public void Emit(MeshBuilder b, Color color, Matrix4x4 place, bool closedAround)
        {
            b.Transform = place;
            int first = b.VertexCount;
            for (int i = 0; i < _points.Length; i++)
                b.AddVertex(_points[i], _normals[i], color);
            int columns = closedAround ? sides : sides - 1;
            for (int i = 0; i + 1 < rings; i++)
            {
                for (int k = 0; k < columns; k++)
                {
                    int a = i * sides + k;
                    int c = i * sides + (k + 1) % sides;
                    Triangle(b, first, a, c, c + sides);
                    Triangle(b, first, a, c + sides, a + sides);
                }
            }
            b.Transform = Matrix4x4.Identity;
        }

        private void Triangle(MeshBuilder b, int first, int a, int c, int d)
        {
            var facing = Vector3.Cross(_points[c] - _points[a], _points[d] - _points[a]);
            var normal = _normals[a] + _normals[c] + _normals[d];
            if (Vector3.Dot(facing, normal) >= 0f)
                b.AddTriangle(first + a, first + c, first + d);
            else
                b.AddTriangle(first + a, first + d, first + c);
        }
    }
}
