using System.Numerics;
using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>
/// Builds meshes in code: primitives, height grids and other meshes, merged into one vertex-coloured
/// mesh. Everything added is moved by <see cref="Transform"/> (row-vector, like <see cref="Engine.Transform"/>).
/// Faceted surfaces get their own vertices per triangle (the low-poly look); smooth ones share
/// vertices and average normals. Triangles come out clockwise seen from the front, as <see cref="Mesh"/> expects.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalTransform = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Placement of what is added next; a mirroring transform keeps triangles front-facing.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalTransform = ViewMath.NormalMatrix(value);
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => _positions.Count;

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Adds a vertex given in builder space and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        var n = Vector3.TransformNormal(normal, _normalTransform);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int count = _positions.Count;
        if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
        {
            Log.Error("MeshBuilder", $"Triangle ({a}, {b}, {c}) refers past the {count} vertices; skipped.");
            return;
        }
        _triangles.Add(a);
        _triangles.Add(_mirrored ? c : b);
        _triangles.Add(_mirrored ? b : c);
    }

    /// <summary>A faceted triangle with its own three vertices and the face's normal.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Mesh.FaceNormal(a, b, c);
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// A flat convex polygon whose corners run clockwise seen from the front, fanned from the first
    /// corner: one shared normal, so no vertex is repeated.
    /// </summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length < 3)
        {
            Log.Error("MeshBuilder", $"A polygon needs at least 3 corners, not {corners.Length}; skipped.");
            return;
        }
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++)
            normal += Mesh.FaceNormal(corners[0], corners[i], corners[i + 1]);
        int first = VertexCount;
        foreach (var corner in corners)
            AddVertex(corner, normal, color);
        for (int i = 1; i + 1 < corners.Length; i++)
            AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>A box centred on the origin.</summary>
    public void AddBox(Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var c = n * h;
            u *= h;
            v *= h;
            AddFlatPolygon([c - u - v, c - u + v, c + u + v, c + u - v], color);
        }
    }

    /// <summary>
    /// A cylinder standing on the origin along +Y, its first side facing +X. A top radius of 0 makes a
    /// cone. Smooth shades the sides only; caps stay flat. Leave out caps that will be hidden inside
    /// other parts: every triangle costs, seen or not.
    /// </summary>
    public void AddCylinder(float bottomRadius, float topRadius, float height, int sides, Color color, bool smooth = false, bool capped = true)
    {
        if (sides < 3)
        {
            Log.Error("MeshBuilder", $"A cylinder needs at least 3 sides, not {sides}; used 3.");
            sides = 3;
        }
        bool cone = topRadius <= 0f;
        var ring = new Vector3[sides * 2 + (cone ? 1 : 0)];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            ring[i] = dir * bottomRadius;
            ring[sides + i] = dir * MathF.Max(topRadius, 0f) + new Vector3(0f, height, 0f);
        }
        if (cone)
            ring[^1] = new Vector3(0f, height, 0f);

        var side = new List<int>(sides * 6);
        for (int i = 0; i < sides; i++)
        {
            int next = (i + 1) % sides;
            if (cone)
            {
                side.AddRange([i, ring.Length - 1, next]);
                continue;
            }
            side.AddRange([i, sides + i, sides + next]);
            side.AddRange([i, sides + next, next]);
        }
        AddSurface(ring, side, color, smooth);

        if (!capped)
            return;
        AddFlatPolygon(ring.AsSpan(0, sides), color);
        if (cone)
            return;
        // Seen from above, the top ring runs the other way round.
        var top = ring.AsSpan(sides, sides);
        top.Reverse();
        AddFlatPolygon(top, color);
    }

    public void AddCone(float radius, float height, int sides, Color color, bool smooth = false, bool capped = true) =>
        AddCylinder(radius, 0f, height, sides, color, smooth, capped);

    /// <summary>
    /// A subdivided icosahedron centred on the origin. <paramref name="shape"/>, if given, maps each
    /// point of the unit sphere to its place (rocks, lumps); otherwise points sit at <paramref name="radius"/>.
    /// </summary>
    public void AddIcosphere(float radius, int subdivisions, Color color, bool smooth = false, Func<Vector3, Vector3>? shape = null)
    {
        if (subdivisions is < 0 or > 5)
        {
            Log.Error("MeshBuilder", $"Icosphere subdivisions {subdivisions} outside 0..5; clamped.");
            subdivisions = Math.Clamp(subdivisions, 0, 5);
        }
        var (points, triangles) = Icosphere.Build(subdivisions);
        for (int i = 0; i < points.Count; i++)
            points[i] = shape is null ? points[i] * radius : shape(points[i]);
        AddSurface(points, triangles, color, smooth);
    }

    /// <summary>
    /// A box centred on the origin whose edges and corners are rounded to <paramref name="radius"/>
    /// (clamped to half the smallest side), smooth shaded: each face is a grid whose outer rows bend
    /// round the edge in <paramref name="bevelSteps"/> steps of the quarter circle, so neighbouring
    /// faces meet on the same points with the same normals.
    /// </summary>
    public void AddRoundedBox(Vector3 size, float radius, Color color, int bevelSteps = 3)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        bevelSteps = Math.Clamp(bevelSteps, 1, 8);
        var inner = h - new Vector3(r);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var us = RoundedBoxRows(Vector3.Dot(Vector3.Abs(u), inner), r, bevelSteps);
            var vs = RoundedBoxRows(Vector3.Dot(Vector3.Abs(v), inner), r, bevelSteps);
            int first = VertexCount;
            float depth = Vector3.Dot(Vector3.Abs(n), h);
            foreach (float b in vs)
            {
                foreach (float a in us)
                {
                    // A point of the face's plane pushed out from the inner box: its offset is the normal.
                    var p = n * depth + u * a + v * b;
                    var core = Vector3.Clamp(p, -inner, inner);
                    var offset = p - core;
                    var normal = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : n;
                    AddVertex(core + normal * r, normal, color);
                }
            }
            int row = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
            {
                for (int i = 0; i + 1 < row; i++)
                {
                    int p00 = first + j * row + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                    AddTriangle(p00, p01, p11);
                    AddTriangle(p00, p11, p10);
                }
            }
        }
    }

    /// <summary>
    /// A capsule along +Y: a sphere of <paramref name="bottomRadius"/> round the origin and one of
    /// <paramref name="topRadius"/> round (0, <paramref name="length"/>, 0), joined by a smooth taper.
    /// Smooth shaded, its first side facing +X.
    /// </summary>
    public void AddCapsule(float bottomRadius, float topRadius, float length, int sides, Color color)
    {
        sides = Math.Max(sides, 3);
        int capRings = Math.Max(2, sides / 4);
        // Profile from the bottom pole to the top pole: (ring radius, height) with its outward normal.
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add((bottomRadius * MathF.Cos(a), bottomRadius * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add((topRadius * MathF.Cos(a), length + topRadius * MathF.Sin(a), new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        int first = VertexCount;
        foreach (var (ringRadius, y, normal) in profile)
        {
            for (int s = 0; s <= sides; s++)
            {
                float angle = MathF.Tau * s / sides;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                AddVertex(dir * ringRadius + new Vector3(0f, y, 0f), dir * normal.X + new Vector3(0f, normal.Y, 0f), color);
            }
        }
        int row = sides + 1;
        for (int j = 0; j + 1 < profile.Count; j++)
        {
            for (int s = 0; s < sides; s++)
            {
                int p00 = first + j * row + s, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                // The poles' rings are points: leave out the triangles that would have no area.
                if (j + 2 < profile.Count)
                    AddTriangle(p00, p01, p11);
                if (j > 0)
                    AddTriangle(p00, p11, p10);
            }
        }
    }

    /// <summary>
    /// A grid over the rectangle <paramref name="min"/>..<paramref name="max"/> of the XZ plane, facing up,
    /// each point raised to <paramref name="height"/>(x, z) (flat when null). With an
    /// <paramref name="edgeStep"/> above 1, edge points between every edgeStep-th one are laid on the
    /// straight line between those, so the grid meets a neighbour with cells that many times larger
    /// without cracks.
    /// </summary>
    public void AddHeightGrid(Vector2 min, Vector2 max, int cellsX, int cellsZ, Func<float, float, float>? height, Color color, bool smooth = false, int edgeStep = 1)
    {
        if (cellsX < 1 || cellsZ < 1)
        {
            Log.Error("MeshBuilder", $"A grid needs at least one cell each way, not {cellsX} x {cellsZ}; skipped.");
            return;
        }
        if (edgeStep > 1 && (cellsX % edgeStep != 0 || cellsZ % edgeStep != 0))
            Log.Error("MeshBuilder", $"Grid of {cellsX} x {cellsZ} cells does not divide into edge steps of {edgeStep}; its edges may crack.");
        var columns = Divide(min.X, max.X, cellsX);
        var rows = Divide(min.Y, max.Y, cellsZ);
        bool straight = edgeStep > 1;
        AddHeightGrid(columns, rows, height, color, smooth, straight ? EveryStep(columns, edgeStep) : [], straight ? EveryStep(rows, edgeStep) : []);
    }

    /// <summary>
    /// A grid through the given <paramref name="columns"/> (X) and <paramref name="rows"/> (Z), both
    /// rising, facing up, each point raised to <paramref name="height"/>(x, z) (flat when null), so cells
    /// can be finer where they are looked at closely. When given, <paramref name="edgeColumns"/> and
    /// <paramref name="edgeRows"/> (rising) are where a neighbour's edge has its points: the grid's edge
    /// points between them are laid on the straight line between the heights there, and those it lacks
    /// are added to its edges (the cells beside them fanned), so the two meet point for point without cracks.
    /// </summary>
    public void AddHeightGrid(ReadOnlySpan<float> columns, ReadOnlySpan<float> rows, Func<float, float, float>? height, Color color, bool smooth = false, ReadOnlySpan<float> edgeColumns = default, ReadOnlySpan<float> edgeRows = default)
    {
        int cellsX = columns.Length - 1, cellsZ = rows.Length - 1;
        if (cellsX < 1 || cellsZ < 1)
        {
            Log.Error("MeshBuilder", $"A grid needs at least one cell each way, not {cellsX} x {cellsZ}; skipped.");
            return;
        }
        if (!(SmallestGap(columns) > 0f && SmallestGap(rows) > 0f))
        {
            Log.Error("MeshBuilder", "A grid's columns and rows must rise from one to the next; skipped.");
            return;
        }
        int row = cellsX + 1;
        var points = new List<Vector3>(row * (cellsZ + 1));
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
                points.Add(new Vector3(columns[x], height?.Invoke(columns[x], rows[z]) ?? 0f, rows[z]));
        }
        if (height is not null)
        {
            var grid = CollectionsMarshal.AsSpan(points);
            StraightenEdge(grid, edgeColumns, height, 0, 1, row, alongX: true);
            StraightenEdge(grid, edgeColumns, height, cellsZ * row, 1, row, alongX: true);
            StraightenEdge(grid, edgeRows, height, 0, row, cellsZ + 1, alongX: false);
            StraightenEdge(grid, edgeRows, height, cellsX, row, cellsZ + 1, alongX: false);
        }
        // Points the neighbours' edges have between this grid's: added to its edges, so they meet point for point.
        var near = EdgePoints(points, columns, edgeColumns, height, rows[0], alongX: true);
        var far = EdgePoints(points, columns, edgeColumns, height, rows[cellsZ], alongX: true);
        var left = EdgePoints(points, rows, edgeRows, height, columns[0], alongX: false);
        var right = EdgePoints(points, rows, edgeRows, height, columns[cellsX], alongX: false);
        var triangles = new List<int>(cellsX * cellsZ * 6);
        var ring = new List<int>();
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int p00 = z * row + x, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                bool onLeft = x == 0 && AnyBetween(left, rows[z], rows[z + 1]);
                bool onRight = x == cellsX - 1 && AnyBetween(right, rows[z], rows[z + 1]);
                bool onNear = z == 0 && AnyBetween(near, columns[x], columns[x + 1]);
                bool onFar = z == cellsZ - 1 && AnyBetween(far, columns[x], columns[x + 1]);
                if (onLeft || onRight || onNear || onFar)
                {
                    // The cell's outline in the grid's winding, with the edge points on its sides.
                    ring.Clear();
                    ring.Add(p00);
                    if (onLeft)
                        AddBetween(ring, left, rows[z], rows[z + 1], reverse: false);
                    ring.Add(p01);
                    if (onFar)
                        AddBetween(ring, far, columns[x], columns[x + 1], reverse: false);
                    ring.Add(p11);
                    if (onRight)
                        AddBetween(ring, right, rows[z], rows[z + 1], reverse: true);
                    ring.Add(p10);
                    if (onNear)
                        AddBetween(ring, near, columns[x], columns[x + 1], reverse: true);
                    // Fan from a corner with no points on its sides; failing that, from a point in the middle.
                    int apex = !onLeft && !onNear ? ring.IndexOf(p00) : !onLeft && !onFar ? ring.IndexOf(p01)
                        : !onFar && !onRight ? ring.IndexOf(p11) : !onRight && !onNear ? ring.IndexOf(p10) : -1;
                    Fan(triangles, ring, apex, points, height);
                    continue;
                }
                // Alternate the diagonal so facets do not line up into stripes.
                if (((x + z) & 1) == 0)
                {
                    Triangle(triangles, p00, p01, p11);
                    Triangle(triangles, p00, p11, p10);
                }
                else
                {
                    Triangle(triangles, p00, p01, p10);
                    Triangle(triangles, p10, p01, p11);
                }
            }
        }
        // Normals from the height function itself, so grids laid side by side shade alike at their seams.
        var normals = smooth && height is not null ? HeightNormals(points, height, MathF.Min(SmallestGap(columns), SmallestGap(rows))) : null;
        AddSurface(points, triangles, color, smooth, normals);
    }

    /// <summary>Appends another mesh, moved by <see cref="Transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(Mesh mesh, Color tint)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (triangles.Length % 3 != 0 || Array.Exists(triangles, i => (uint)i >= (uint)vertices.Length))
        {
            Log.Error("MeshBuilder", $"Mesh '{mesh.Name}' has malformed triangles; not merged.");
            return;
        }
        bool hasNormals = mesh.Normals.Length == vertices.Length;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        int first = VertexCount;
        for (int i = 0; i < vertices.Length; i++)
            AddVertex(vertices[i], hasNormals ? mesh.Normals[i] : Vector3.UnitY, (colors?[i] ?? Color.White) * tint);
        for (int i = 0; i < triangles.Length; i += 3)
            AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
    }

    /// <summary>Recolours the vertices from <paramref name="firstVertex"/> on, given each one's built position, normal and colour.</summary>
    public void Paint(int firstVertex, Func<Vector3, Vector3, Color, Color> paint)
    {
        for (int i = Math.Max(firstVertex, 0); i < _positions.Count; i++)
            _colors[i] = paint(_positions[i], _normals[i], _colors[i]);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. _positions],
            Normals = [.. _normals],
            Colors = [.. _colors],
            Triangles = [.. _triangles],
        };
        return mesh;
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _triangles.Clear();
        Transform = Matrix4x4.Identity;
    }

    /// <summary>Row coordinates across one side of a rounded box face: the bevel's steps, the flat middle, the bevel again.</summary>
    private static float[] RoundedBoxRows(float inner, float radius, int steps)
    {
        var rows = new List<float>(steps * 2 + 2);
        for (int k = steps; k >= 0; k--)
            rows.Add(-inner - radius * MathF.Tan(MathF.PI / 4f * k / steps));
        // A side that is all bevel has one middle row, not two on the same spot.
        if (inner > 1e-6f)
            rows.Add(inner);
        for (int k = 1; k <= steps; k++)
            rows.Add(inner + radius * MathF.Tan(MathF.PI / 4f * k / steps));
        return [.. rows];
    }

    private static Vector3[] HeightNormals(List<Vector3> points, Func<float, float, float> height, float step)
    {
        var normals = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            float dx = height(p.X + step, p.Z) - height(p.X - step, p.Z);
            float dz = height(p.X, p.Z + step) - height(p.X, p.Z - step);
            normals[i] = Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
        }
        return normals;
    }

    /// <summary><paramref name="count"/> + 1 points from <paramref name="from"/> to <paramref name="to"/>, evenly spaced: a grid's columns or rows.</summary>
    public static float[] Divide(float from, float to, int count)
    {
        var points = new float[count + 1];
        for (int i = 0; i <= count; i++)
            points[i] = from + (to - from) * i / count;
        return points;
    }

    /// <summary>Every <paramref name="step"/>-th of the points, and the last.</summary>
    private static float[] EveryStep(float[] points, int step)
    {
        var picked = new List<float>(points.Length / step + 2);
        for (int i = 0; i < points.Length; i += step)
            picked.Add(points[i]);
        if ((points.Length - 1) % step != 0)
            picked.Add(points[^1]);
        return [.. picked];
    }

    private static float SmallestGap(ReadOnlySpan<float> points)
    {
        float gap = float.MaxValue;
        for (int i = 1; i < points.Length; i++)
            gap = MathF.Min(gap, points[i] - points[i - 1]);
        return gap;
    }

    /// <summary>
    /// Adds an edge point, on the line where the other coordinate is <paramref name="at"/>, for each of
    /// the <paramref name="anchors"/> strictly inside the grid's <paramref name="lines"/> that is none of them; returns their positions along the edge and their indices.
    /// </summary>
    private static List<(float At, int Index)> EdgePoints(List<Vector3> points, ReadOnlySpan<float> lines, ReadOnlySpan<float> anchors, Func<float, float, float>? height, float at, bool alongX)
    {
        var added = new List<(float, int)>();
        float tolerance = (lines[^1] - lines[0]) * 1e-5f;
        int k = 0;
        foreach (float a in anchors)
        {
            if (a <= lines[0] + tolerance || a >= lines[^1] - tolerance)
                continue;
            while (k + 1 < lines.Length && lines[k + 1] <= a + tolerance)
                k++;
            if (MathF.Abs(lines[k] - a) <= tolerance)
                continue;
            var p = alongX ? new Vector3(a, height?.Invoke(a, at) ?? 0f, at) : new Vector3(at, height?.Invoke(at, a) ?? 0f, a);
            added.Add((a, points.Count));
            points.Add(p);
        }
        return added;
    }

    private static void Triangle(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static bool AnyBetween(List<(float At, int Index)> edge, float from, float to) => edge.Exists(p => p.At > from && p.At < to);

    /// <summary>Adds to the outline the edge points strictly between <paramref name="from"/> and <paramref name="to"/>, in order or reversed.</summary>
    private static void AddBetween(List<int> ring, List<(float At, int Index)> edge, float from, float to, bool reverse)
    {
        for (int i = 0; i < edge.Count; i++)
        {
            var (at, index) = edge[reverse ? edge.Count - 1 - i : i];
            if (at > from && at < to)
                ring.Add(index);
        }
    }

    /// <summary>Triangles over a convex outline: a fan from the corner at <paramref name="apex"/>, or with -1 from a new point in its middle.</summary>
    private static void Fan(List<int> triangles, List<int> ring, int apex, List<Vector3> points, Func<float, float, float>? height)
    {
        int n = ring.Count;
        if (apex >= 0)
        {
            for (int i = 1; i + 1 < n; i++)
                Triangle(triangles, ring[apex], ring[(apex + i) % n], ring[(apex + i + 1) % n]);
            return;
        }
        var middle = Vector3.Zero;
        foreach (int i in ring)
            middle += points[i];
        middle /= n;
        middle.Y = height?.Invoke(middle.X, middle.Z) ?? 0f;
        int center = points.Count;
        points.Add(middle);
        for (int i = 0; i < n; i++)
            Triangle(triangles, center, ring[i], ring[(i + 1) % n]);
    }

    /// <summary>
    /// Lays the <paramref name="count"/> edge points from <paramref name="first"/> on (every
    /// <paramref name="stride"/>-th) on the line through the heights at the <paramref name="anchors"/>
    /// either side of each; a point on an anchor, or past the last, keeps its own.
    /// </summary>
    private static void StraightenEdge(Span<Vector3> points, ReadOnlySpan<float> anchors, Func<float, float, float> height, int first, int stride, int count, bool alongX)
    {
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref points[first + i * stride];
            float s = alongX ? p.X : p.Z;
            while (k + 2 < anchors.Length && anchors[k + 1] <= s)
                k++;
            if (k + 1 >= anchors.Length || s <= anchors[k] || s >= anchors[k + 1])
                continue;
            float a = anchors[k], b = anchors[k + 1];
            float ha = alongX ? height(a, p.Z) : height(p.X, a);
            float hb = alongX ? height(b, p.Z) : height(p.X, b);
            p.Y = float.Lerp(ha, hb, (s - a) / (b - a));
        }
    }

    /// <summary>
    /// Adds points joined by triangles: faceted (own vertices per triangle) or smooth (shared vertices,
    /// with the given normals or else the average of the faces around each point).
    /// </summary>
    private void AddSurface(IReadOnlyList<Vector3> points, IReadOnlyList<int> triangles, Color color, bool smooth, Vector3[]? normals = null)
    {
        if (!smooth)
        {
            for (int i = 0; i + 2 < triangles.Count; i += 3)
                AddFlatTriangle(points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]], color);
            return;
        }
        if (normals is null)
        {
            normals = new Vector3[points.Count];
            for (int i = 0; i + 2 < triangles.Count; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var n = Mesh.FaceNormal(points[a], points[b], points[c]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        int first = VertexCount;
        for (int i = 0; i < points.Count; i++)
            AddVertex(points[i], normals[i], color);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
            AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
    }
}
