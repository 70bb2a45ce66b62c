using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f);

    public static TheoryData<string> ClosedShapes => ["box", "cylinder", "cone", "smooth cylinder", "icosphere", "smooth icosphere"];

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
            var n = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - inside) > 0f, $"{mesh.Name}: triangle {i / 3} faces inwards");
        }
    }

    private static Vector3 Inside(string shape) => shape.Contains("cyl") || shape == "cone" ? new Vector3(0, 0.5f, 0) : Vector3.Zero;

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
            int tri = i - i % 3;
            var face = Vector3.Normalize(Mesh.FaceNormal(v[t[tri]], v[t[tri + 1]], v[t[tri + 2]]));
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0.3f, $"{shape}: normal of corner {i} leans away from its face");
        }
    }

    [Fact]
    public void A_mirroring_transform_keeps_faces_outward()
    {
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
        foreach (var n in mesh.Normals)
            Assert.True(n.Y > 0.9f);
        Assert.Equal(new Bounds(new Vector3(-5, -6.5f, 0), new Vector3(5, 0.5f, 20)), mesh.Bounds);
    }

    [Fact]
    public void Grid_skirt_hangs_from_every_edge_facing_out_and_shaded_like_the_surface()
    {
        var b = new MeshBuilder();
        b.AddHeightGrid(new Vector2(0, 0), new Vector2(8, 4), 4, 2, (x, z) => -0.5f * z, s_grey, smooth: true, skirt: 1.5f);
        var mesh = b.ToMesh("skirted");

        // After the 4 x 2 cells' 16 triangles: one quad under each of the 12 edge segments.
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.Equal(16 + 12 * 2, mesh.TriangleCount);
        for (int i = 16 * 3; i < t.Length; i += 3)
        {
            var n = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - new Vector3(4, centroid.Y, 2)) > 0f, $"skirt triangle {i / 3 - 16} faces in");
        }
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, 0.5f));
        for (int i = v.Length - 12 * 4; i < v.Length; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], slopeNormal) > 0.99f, $"skirt vertex {i} shades unlike the slope");
        Assert.Equal(-2f - 1.5f, mesh.Bounds.Min.Y, 4);
    }

    [Fact]
    public void Merged_meshes_are_moved_tinted_and_reindexed()
    {
        var part = new MeshBuilder();
        part.AddBox(Vector3.One, new Color(1f, 0.5f, 1f));
        var box = part.ToMesh("box");

        var b = new MeshBuilder();
        b.AddMesh(box, Color.White);
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        b.AddMesh(box, new Color(0.5f, 1f, 1f));
        var merged = b.ToMesh("two boxes");

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.Triangles.Length * 2, merged.Triangles.Length);
        Assert.All(merged.Triangles[box.Triangles.Length..], i => Assert.True(i >= box.Vertices.Length));
        Assert.Equal(new Color(0.5f, 0.5f, 1f), merged.Colors![^1]);
        AssertFacesPointAwayFrom(new Mesh("second") { Vertices = merged.Vertices, Triangles = merged.Triangles[box.Triangles.Length..] }, new Vector3(10, 0, 0));
    }

    [Fact]
    public void Paint_recolours_from_the_given_vertex_using_built_normals()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, s_grey);
        int first = b.VertexCount;
        b.Transform = Matrix4x4.CreateTranslation(0, 5, 0);
        b.AddBox(Vector3.One, s_grey);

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

        b.AddTriangle(0, 1, 2);
        b.AddHeightGrid(Vector2.Zero, Vector2.One, 0, 4, null, s_grey);
        b.AddCylinder(1f, 1f, 1f, 2, s_grey);
        b.AddMesh(new Mesh("broken") { Vertices = [Vector3.Zero], Triangles = [0, 0, 5] }, Color.White);

        Assert.Equal(4, log.Errors.Count());
        // Only the cylinder, made with 3 sides: two triangles per side and one per three-cornered cap.
        Assert.Equal(3 * 2 + 2, b.TriangleCount);
    }
}
