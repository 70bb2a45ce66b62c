/*
 * Builds meshes with the mesh builder and checks their geometry: winding, normals, bounds,
 * triangle counts, colours and edges shared with neighbouring grids. The closed shapes go through
 * one helper that builds a shape by name, so the same checks run over the whole list of names.
 * Height grid tests compute the expected heights themselves, by evaluating the height function or
 * interpolating between a neighbour's points. A builder's transform applies to what is added after
 * it is set, so the order of setting and adding matters in the merging and painting tests.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// These names feed the switch in Build and the choice in Inside. A name without a case in
    /// Build would give an empty mesh, which passes the facing checks without testing anything.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "cylinder", "cone", "smooth cylinder", "icosphere", "smooth icosphere", "rounded box", "round cube", "capsule"];

    private static Mesh Build(string shape, Matrix4x4? transform = null)
    {
        var b = new MeshBuilder { Transform = transform ?? Matrix4x4.Identity };
        switch (shape)
        {
            case "box": b.AddBox(new Vector3(2, 1, 3), s_grey); break;
            case "cylinder": b.AddCylinder(1f, 0.6f, 2f, 7, s_grey); break;
            case "cone": b.AddCone(1f, 2f, 6, s_grey); break;
            case "smooth cylinder": b.AddCylinder(1f, 1f, 2f, 9, s_grey, smooth: true); break;
            case "icosphere": b.AddIcosphere(1.5f, 1, s_grey); break;
            case "smooth icosphere": b.AddIcosphere(1.5f, 2, s_grey, smooth: true); break;
            case "rounded box": b.AddRoundedBox(new Vector3(2, 1, 3), 0.3f, s_grey); break;
            case "round cube": b.AddRoundedBox(Vector3.One, 0.5f, s_grey, bevelSteps: 4); break;
            case "capsule": b.AddCapsule(0.5f, 0.3f, 1.2f, 10, s_grey); break;
        }
        return b.ToMesh(shape);
    }

    /// <summary>Every face of a convex shape must face away from a point inside it.</summary>
    private static void AssertFacesPointAwayFrom(Mesh mesh, Vector3 inside)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The normal's length does not matter here, since only the sign of the dot product is
            // used. A triangle without area has a zero normal and fails too.
            var n = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - inside) > 0f, $"{mesh.Name}: triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// The point must lie strictly inside the shape: if it lay in the plane of a face, the dot
    /// product there would be zero and the check would fail. Cylinders, cones and the capsule
    /// therefore use a point half a unit up the Y axis instead of the origin.
    /// </summary>
    private static Vector3 Inside(string shape) => shape.Contains("cyl") || shape is "cone" or "capsule" ? new Vector3(0, 0.5f, 0) : Vector3.Zero;

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outwards(string shape)
    {
        AssertFacesPointAwayFrom(Build(shape), Inside(shape));
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vertex_normals_agree_with_the_faces_they_belong_to(string shape)
    {
        var mesh = Build(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i++)
        {
            // Rounds the corner index down to the first corner of its triangle: corner 7 gives 6,
            // so the face is made of corners 6, 7 and 8.
            int tri = i - i % 3;
            var face = Vector3.Normalize(Mesh.FaceNormal(v[t[tri]], v[t[tri + 1]], v[t[tri + 2]]));
            // The limit of 0.3 allows about 72 degrees between a smooth normal and its face,
            // enough for coarse smooth shapes, while still catching normals that point the wrong
            // way.
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0.3f, $"{shape}: normal of corner {i} leans away from its face");
        }
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_outward()
    {
        // The mirroring is applied first and the move second, so the sphere's centre ends at x =
        // 4. Mirroring reverses the winding of triangles, so the builder has to turn them back for
        // the faces to point outwards.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(4, 0, 0);

        var mesh = Build("icosphere", mirror);

        AssertFacesPointAwayFrom(mesh, new Vector3(4, 0, 0));
    }

    [Fact]
    public void Height_grid_faces_up_and_follows_the_height_function()
    {
        var b = new MeshBuilder();
        b.AddHeightGrid(new Vector2(-5, 0), new Vector2(5, 20), 5, 10, (x, z) => 0.1f * x - 0.3f * z, s_grey);
        var mesh = b.ToMesh("slope");

        Assert.Equal(5 * 10 * 2, mesh.TriangleCount);
        foreach (var p in mesh.Vertices)
            Assert.Equal(0.1f * p.X - 0.3f * p.Z, p.Y, 4);
        // The slope's true normal has Y = 1 / sqrt(1 + 0.01 + 0.09), about 0.95, just above the
        // limit.
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.9f);
        // The lowest corner is x = -5, z = 20, giving -0.5 - 6 = -6.5. The highest is x = 5, z =
        // 0, giving 0.5.
        Assert.Equal(new Bounds(new Vector3(-5, -6.5f, 0), new Vector3(5, 0.5f, 20)), mesh.Bounds);
    }

    [Fact]
    public void Straightened_edges_meet_a_grid_with_cells_twice_as_large_without_cracks()
    {
        static float Bumpy(float x, float z) => MathF.Sin(x * 1.3f) + MathF.Cos(z * 0.7f) * 2f;
        var fine = new MeshBuilder();
        // The fine grid has cells of 1 and the coarse one cells of 2, so with an edge step of 2
        // every second fine edge point meets a coarse point, and those between must lie on the
        // straight line joining them.
        fine.AddHeightGrid(new Vector2(0, 0), new Vector2(8, 8), 8, 8, Bumpy, s_grey, smooth: true, edgeStep: 2);
        var coarse = new MeshBuilder();
        coarse.AddHeightGrid(new Vector2(8, 0), new Vector2(16, 8), 4, 4, Bumpy, s_grey, smooth: true);
        var fineMesh = fine.ToMesh("fine");
        var coarseMesh = coarse.ToMesh("coarse");

        // Every fine point on the shared edge x = 8 lies on the coarse edge between its two nearest coarse points.
        var coarseEdge = coarseMesh.Vertices.Where(p => p.X == 8f).OrderBy(p => p.Z).ToArray();
        foreach (var p in fineMesh.Vertices.Where(p => p.X == 8f))
        {
            // At z = 3 this picks the segment from 2 to 4 with t = 0.5. The last point, z = 8,
            // would give index 4, which has no successor, so it is held to 3 and gets t = 1.
            int i = Math.Min((int)(p.Z / 2f), coarseEdge.Length - 2);
            float t = (p.Z - coarseEdge[i].Z) / (coarseEdge[i + 1].Z - coarseEdge[i].Z);
            Assert.Equal(float.Lerp(coarseEdge[i].Y, coarseEdge[i + 1].Y, t), p.Y, 4);
        }
        // Inside, the fine grid keeps its own heights.
        Assert.Contains(fineMesh.Vertices, p => p.X == 3f && p.Z == 3f && MathF.Abs(p.Y - Bumpy(3f, 3f)) < 1e-5f);
    }

    [Fact]
    public void A_grid_through_given_columns_bends_its_edges_only_at_the_neighbours_points()
    {
        static float Bumpy(float x, float z) => MathF.Sin(x * 1.3f) + MathF.Cos(z * 0.7f) * 2f;
        float[] columns = [0f, 1f, 2f, 4f, 8f], rows = [0f, 2f, 3f, 6f];
        var b = new MeshBuilder();
        // The edge lists leave out x = 1, x = 4 and z = 2, which the grid itself has. Edge
        // vertices at those places must be moved onto the neighbour's straight lines.
        b.AddHeightGrid(columns, rows, Bumpy, s_grey, smooth: true, edgeColumns: [0f, 2f, 8f], edgeRows: [0f, 3f, 6f]);
        var mesh = b.ToMesh("uneven");

        Assert.Equal(4 * 3 * 2, mesh.TriangleCount);
        Assert.Equal(columns.Length * rows.Length, mesh.Vertices.Length);
        // Gives the height at s on the line from (a, ha) to (c, hc). For x = 4 between 2 and 8 the
        // weight is 2 / 6, a third of the way.
        float Line(float a, float ha, float c, float hc, float s) => float.Lerp(ha, hc, (s - a) / (c - a));
        foreach (var p in mesh.Vertices)
        {
            // Near and far edges bend at x 0, 2 and 8; the sides at z 0, 3 and 6; inside, the grid's own heights.
            float expected = (p.X, p.Z) switch
            {
                (1f, 0f or 6f) => Line(0f, Bumpy(0f, p.Z), 2f, Bumpy(2f, p.Z), 1f),
                (4f, 0f or 6f) => Line(2f, Bumpy(2f, p.Z), 8f, Bumpy(8f, p.Z), 4f),
                (0f or 8f, 2f) => Line(0f, Bumpy(p.X, 0f), 3f, Bumpy(p.X, 3f), 2f),
                _ => Bumpy(p.X, p.Z),
            };
            Assert.Equal(expected, p.Y, 4);
        }
    }

    public static TheoryData<float[], float[]> CoarseGrids => new()
    {
        // Points added along every edge: corner cells fan from their inner corner.
        { [0f, 4f, 8f, 12f], [0f, 4f, 8f] },
        // One cell across: each cell has points on both its sides and fans from a point in its middle.
        { [0f, 4f], [0f, 4f, 8f] },
        // One cell each way.
        { [0f, 4f], [0f, 4f] },
    };

    [Theory]
    [MemberData(nameof(CoarseGrids))]
    public void A_coarse_grid_takes_its_neighbours_edge_points_and_still_covers_its_rectangle_facing_up(float[] columns, float[] rows)
    {
        static float Bumpy(float x, float z) => MathF.Sin(x * 1.3f) + MathF.Cos(z * 0.7f) * 2f;
        // Gives the neighbour a point every 2 units, half the coarse cell of 4: a last column of
        // 12 yields 0, 2, 4 up to 12. This relies on grids that start at 0 and end on an even
        // number, or the two edges would have different ends.
        float[] edgeColumns = [.. Enumerable.Range(0, (int)columns[^1] / 2 + 1).Select(i => i * 2f)];
        float[] edgeRows = [.. Enumerable.Range(0, (int)rows[^1] / 2 + 1).Select(i => i * 2f)];
        var b = new MeshBuilder();
        b.AddHeightGrid(columns, rows, Bumpy, s_grey, smooth: true, edgeColumns, edgeRows);
        var mesh = b.ToMesh("coarse");

        // Each edge has exactly the neighbour's points, at the true heights.
        foreach (var (onEdge, along, expected) in new (Func<Vector3, bool>, Func<Vector3, float>, float[])[]
        {
            (p => p.Z == rows[0], p => p.X, edgeColumns), (p => p.Z == rows[^1], p => p.X, edgeColumns),
            (p => p.X == columns[0], p => p.Z, edgeRows), (p => p.X == columns[^1], p => p.Z, edgeRows),
        })
        {
            var edge = mesh.Vertices.Where(onEdge).ToArray();
            // Comparing the sorted positions as a whole catches missing points, extra points and
            // duplicates alike.
            Assert.Equal(expected, edge.Select(along).Order());
            Assert.All(edge, p => Assert.Equal(Bumpy(p.X, p.Z), p.Y, 4));
        }
        // The triangles face up and tile the rectangle: their areas across add up to it, none folded over.
        float area = 0f;
        var v = mesh.Vertices;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var (p, q, r) = (v[mesh.Triangles[i]], v[mesh.Triangles[i + 1]], v[mesh.Triangles[i + 2]]);
            Assert.True(Mesh.FaceNormal(p, q, r).Y > 0f, $"triangle {i / 3} faces down or has no area");
            area += Vector3.Cross(q - p, r - p).Y * 0.5f;
        }
        // Since every triangle has passed the facing check, areas cannot cancel out: an overlap
        // makes the sum too large and a hole makes it too small. The absolute value removes the
        // sign that comes from the winding order.
        Assert.Equal((columns[^1] - columns[0]) * (rows[^1] - rows[0]), MathF.Abs(area), 3);
    }

    [Fact]
    public void Merged_meshes_are_moved_tinted_and_reindexed()
    {
        var part = new MeshBuilder();
        part.AddBox(Vector3.One, new Color(1f, 0.5f, 1f));
        var box = part.ToMesh("box");

        var b = new MeshBuilder();
        b.AddMesh(box, Color.White);
        // The quarter turn comes before the move, so the box turns about its own centre and ends
        // at x = 10. In the other order it would be swung around the origin.
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.AddMesh(box, new Color(0.5f, 1f, 1f));
        var merged = b.ToMesh("two boxes");

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.Triangles.Length * 2, merged.Triangles.Length);
        // The second copy's indices must be shifted past the first copy's vertices, or its
        // triangles would draw the first box again.
        Assert.All(merged.Triangles[box.Triangles.Length..], i => Assert.True(i >= box.Vertices.Length));
        // Vertex colour and tint multiply per channel: (1, 0.5, 1) times (0.5, 1, 1) gives (0.5,
        // 0.5, 1). The last vertex belongs to the second copy.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.Colors![^1]);
        AssertFacesPointAwayFrom(new Mesh("second") { Vertices = merged.Vertices, Triangles = merged.Triangles[box.Triangles.Length..] }, new Vector3(10, 0, 0));
    }

    [Fact]
    public void Paint_recolours_from_the_given_vertex_using_built_normals()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, s_grey);
        // Taken between the two boxes, so it is the index of the second box's first vertex, and
        // painting from it must leave the first box grey.
        int first = b.VertexCount;
        b.Transform = Matrix4x4.CreateTranslation(0, 5, 0);
        b.AddBox(Vector3.One, s_grey);

        // The callback decides by normal, so the normals must exist by the time Paint runs, before
        // the mesh is made.
        b.Paint(first, (p, n, c) => n.Y > 0.5f ? Color.White : c);
        var mesh = b.ToMesh("painted");

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            bool snowy = i >= first && mesh.Normals[i].Y > 0.5f;
            Assert.Equal(snowy ? Color.White : s_grey, mesh.Colors![i]);
        }
    }

    [Fact]
    public void Bad_input_is_logged_and_skipped()
    {
        using var log = Log.Capture();
        var b = new MeshBuilder();

        // Each call here breaks one rule and logs one error. This one names vertices the empty
        // builder does not have; the others have no cells along X, columns out of order, a row
        // that is not a number, too few sides and an index past the mesh's vertices.
        b.AddTriangle(0, 1, 2);
        b.AddHeightGrid(Vector2.Zero, Vector2.One, 0, 4, null, s_grey);
        b.AddHeightGrid([0f, 2f, 1f], [0f, 1f], null, s_grey);
        b.AddHeightGrid([0f, 1f], [0f, float.NaN], null, s_grey);
        b.AddCylinder(1f, 1f, 1f, 2, s_grey);
        b.AddMesh(new Mesh("broken") { Vertices = [Vector3.Zero], Triangles = [0, 0, 5] }, Color.White);

        Assert.Equal(6, log.Errors.Count());
        // Only the cylinder, made with 3 sides: two triangles per side and one per three-cornered cap.
        Assert.Equal(3 * 2 + 2, b.TriangleCount);
    }

    /// <summary>
    /// The last case asks for a radius of 0.9 on a box 0.4 high, where no more than 0.2 fits, and
    /// the box must still come out at its stated size. The middle case rounds a cube all the way to
    /// a sphere.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 3f, 0.3f)]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0.4f, 1f, 0.9f)]
    public void Rounded_box_fills_its_size_and_its_faces_meet_without_seams(float x, float y, float z, float radius)
    {
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(x, y, z), radius, s_grey);
        var mesh = b.ToMesh("rounded");

        var bounds = mesh.Bounds;
        Assert.True(Vector3.Distance(new Vector3(x, y, z) * 0.5f, bounds.Max) < 1e-4f, $"max {bounds.Max}");
        Assert.True(Vector3.Distance(new Vector3(x, y, z) * -0.5f, bounds.Min) < 1e-4f, $"min {bounds.Min}");
        // Points that two faces share carry one normal, so the bevel shades as one surface.
        var byPoint = new Dictionary<(int, int, int), Vector3>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // Rounding to steps of 0.0001 lets points that two faces computed separately share a
            // key despite small float differences.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The first vertex at a point sets the normal, and later ones there must agree with it
            // to within about 2.6 degrees.
            if (byPoint.TryGetValue(key, out var normal))
                Assert.True(Vector3.Dot(normal, mesh.Normals[i]) > 0.999f, $"seam at {p}");
            else
                byPoint[key] = mesh.Normals[i];
        }
    }
}
