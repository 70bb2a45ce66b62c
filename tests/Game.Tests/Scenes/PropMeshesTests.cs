using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

public sealed class PropMeshesTests
{
    private static readonly Lazy<Dictionary<string, Mesh>> s_meshes = new(() =>
    {
        var meshes = new Dictionary<string, Mesh>();
        foreach (var (_, models) in PropCatalog.Families())
        {
            foreach (var model in models)
            {
                foreach (var mesh in new[] { model.Mesh, model.Distant, model.Glow, model.DistantGlow })
                {
                    if (mesh is not null)
                        meshes.Add(mesh.Name, mesh);
                }
            }
        }
        return meshes;
    });

    public static TheoryData<string> MeshNames => [.. s_meshes.Value.Keys];

    public static TheoryData<string> Trees => [.. PropCatalog.Families()[0].Models.Select(m => m.Mesh.Name)];

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Every_corner_is_finite_and_every_triangle_has_area_and_faces_the_way_its_normals_say(string name)
    {
        var mesh = s_meshes.Value[name];
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);
        Assert.Equal(v.Length, mesh.Normals.Length);
        Assert.All(v, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name}: corner {p}"));
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {i / 3} has no area");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[t[i + k]]) > 0.3f, $"{name}: a normal of triangle {i / 3} leans away from it");
        }
    }

    /// <summary>
    /// Each separate part (triangles joined by shared corners) must face away from its inside: a ray
    /// leaving a face along its normal crosses the rest of its part an even number of times (none, for a
    /// convex part) when the face looks outwards, an odd number when the part is inside out. Open parts
    /// (tubes, cones without a base, the snow sheet on a kicker) pass the same way from the outside.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshNames))]
    public void No_face_looks_into_its_own_part(string name)
    {
        var mesh = s_meshes.Value[name];
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Off the normal by a hair, so rays do not run exactly along edges of boxes and rings.
        var skew = new Vector3(0.0131f, 0.0071f, 0.0113f);
        foreach (var part in Parts(mesh))
        {
            foreach (int tri in part)
            {
                var n = Vector3.Normalize(Mesh.FaceNormal(v[t[tri]], v[t[tri + 1]], v[t[tri + 2]]));
                var from = (v[t[tri]] + v[t[tri + 1]] + v[t[tri + 2]]) / 3f + n * 1e-4f;
                var dir = Vector3.Normalize(n + skew);
                int crossings = part.Count(other => other != tri && Crosses(from, dir, v[t[other]], v[t[other + 1]], v[t[other + 2]]));
                Assert.True(crossings % 2 == 0, $"{name}: triangle {tri / 3} at {from} looks into its part ({crossings} crossings)");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Stands_on_the_snow_at_its_origin_sunk_a_little_to_sit_on_slopes(string name)
    {
        var bounds = s_meshes.Value[name].Bounds;
        if (name.Contains("glow", StringComparison.OrdinalIgnoreCase) || name is "Cabin windows" or "Lantern" or "Boost chevrons")
        {
            Assert.True(bounds.Min.Y > -0.01f, $"{name}: glow below the snow");
            return;
        }
        Assert.InRange(bounds.Min.Y, -MathF.Max(0.55f, bounds.Size.Y * 0.16f), 0f);
        Assert.True(bounds.Max.Y > 0f, $"{name}: buried");
        Assert.InRange(bounds.Center.X, -bounds.Size.X * 0.25f - 0.5f, bounds.Size.X * 0.25f + 0.5f);
    }

    public static TheoryData<string> PropsWithDistantVersions =>
    [
        .. PropCatalog.Families().SelectMany(f => f.Models).Where(m => m.Distant is not null).Select(m => m.Mesh.Name).Distinct(),
        "Coin",
    ];

    [Theory]
    [MemberData(nameof(PropsWithDistantVersions))]
    public void A_distant_version_is_cheaper_and_stands_where_the_near_one_does(string name)
    {
        var model = name == "Coin" ? PickupMeshes.Coin() : PropCatalog.Families().SelectMany(f => f.Models).First(m => m.Mesh.Name == name);
        foreach (var (near, far) in new[] { (model.Mesh, model.Distant), (model.Glow, model.DistantGlow) })
        {
            // A glow may stay as it is far away (a cabin's few window panes).
            if (near is null || far is null)
                continue;
            Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{far.Name}: {far.TriangleCount} of {near.TriangleCount}");
            float slack = near.Bounds.Size.Length() * 0.2f;
            Assert.True(Vector3.Distance(near.Bounds.Min, far.Bounds.Min) < slack && Vector3.Distance(near.Bounds.Max, far.Bounds.Max) < slack, $"{far.Name}: {far.Bounds} against {near.Bounds}");
        }
    }

    // Small props seen far down the corridor by the dozen: a few pixels each, so a few triangles each.
    [Theory]
    [InlineData("Stones distant", 20, 30)]
    [InlineData("Corridor pole distant", 12, 20)]
    public void Small_props_far_away_keep_to_their_triangle_budgets(string name, int least, int most) =>
        Assert.InRange(s_meshes.Value[name].TriangleCount, least, most);

    [Fact]
    public void A_coin_deep_in_the_fog_is_one_glowing_flat_disc_of_its_size_seen_from_either_side()
    {
        var coin = PickupMeshes.Coin();
        var disc = coin.FarGlow!;

        Assert.InRange(disc.TriangleCount, 4, 12);
        Assert.Equal(0, coin.Far!.TriangleCount);
        var near = coin.Mesh.Bounds.Size;
        Assert.InRange(disc.Bounds.Size.X, near.X * 0.85f, near.X * 1.15f);
        Assert.InRange(disc.Bounds.Size.Y, near.Y * 0.85f, near.Y * 1.15f);
        // It spins: each way down the slope it shows a face.
        var facing = new List<float>();
        for (int i = 0; i < disc.Triangles.Length; i += 3)
            facing.Add(Mesh.FaceNormal(disc.Vertices[disc.Triangles[i]], disc.Vertices[disc.Triangles[i + 1]], disc.Vertices[disc.Triangles[i + 2]]).Z);
        Assert.Contains(facing, z => z > 0f);
        Assert.Contains(facing, z => z < 0f);
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void Trees_keep_to_their_triangle_budgets_near_and_far(string name)
    {
        var model = PropCatalog.Families()[0].Models.Single(m => m.Mesh.Name == name);
        Assert.InRange(model.Mesh.TriangleCount, 60, 300);
        Assert.NotNull(model.Distant);
        Assert.InRange(model.Distant!.TriangleCount, 12, 40);
        // The distant mesh stands in the same place: within a fifth of the tree's size of the near one's box.
        float slack = model.Mesh.Bounds.Size.Length() * 0.2f;
        Assert.True(Vector3.Distance(model.Mesh.Bounds.Min, model.Distant.Bounds.Min) < slack && Vector3.Distance(model.Mesh.Bounds.Max, model.Distant.Bounds.Max) < slack, $"{name}: distant box {model.Distant.Bounds} against {model.Mesh.Bounds}");
        if (model.Mid is not { } mid)
            return;
        // The groves' middle tree: fewer layers in the same outline, standing on its trunk.
        Assert.InRange(mid.TriangleCount, 12, 28);
        Assert.True(mid.TriangleCount < model.Distant.TriangleCount);
        Assert.Equal(model.Distant.Bounds.Min.Y, mid.Bounds.Min.Y, 2);
        Assert.Equal(model.Distant.Bounds.Max.Y, mid.Bounds.Max.Y, 2);
        Assert.InRange(mid.Bounds.Size.X, model.Distant.Bounds.Size.X * 0.8f, model.Distant.Bounds.Size.X * 1.05f);
    }

    [Theory]
    [InlineData(18f, 12f, 9f)]
    [InlineData(30f, 25f, 12f)]
    [InlineData(10f, 6f, 8f)]
    public void An_outcrop_comes_out_about_the_size_asked_for(float width, float height, float depth)
    {
        var size = RockMeshes.Outcrop(width, height, depth).Mesh.Bounds.Size;
        Assert.InRange(size.X, width * 0.8f, width * 1.25f);
        Assert.InRange(size.Y - 1.5f, height * 0.8f, height * 1.2f);
        Assert.InRange(size.Z, depth * 0.6f, depth * 1.25f);
    }

    public static TheoryData<string> BadSizes => ["fence", "outcrop", "arch", "pad"];

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void A_size_that_cannot_be_built_is_logged_once_and_the_plain_prop_drawn(string prop)
    {
        using var log = Log.Capture();
        var (bad, plain) = prop switch
        {
            "fence" => (VillageMeshes.Fence(0, -1f), VillageMeshes.Fence()),
            "outcrop" => (RockMeshes.Outcrop(float.NaN, 12f, 9f), RockMeshes.Outcrop()),
            "arch" => (TrackMeshes.FinishArch(-3f), TrackMeshes.FinishArch(12f)),
            _ => (TrackMeshes.BoostPad(3f, float.PositiveInfinity), TrackMeshes.BoostPad()),
        };
        Assert.Single(log.Errors);
        Assert.Equal(plain.Mesh.Vertices, bad.Mesh.Vertices);
    }

    [Fact]
    public void Seeds_make_different_trees_and_the_same_seed_the_same_one()
    {
        Assert.Equal(ConiferMeshes.Pine(4).Mesh.Vertices, ConiferMeshes.Pine(4).Mesh.Vertices);
        Assert.NotEqual(ConiferMeshes.Pine(4).Mesh.Vertices, ConiferMeshes.Pine(5).Mesh.Vertices);
    }

    /// <summary>Triangle starts (indices into the triangle list) grouped by shared corner positions.</summary>
    private static List<List<int>> Parts(Mesh mesh)
    {
        var t = mesh.Triangles;
        var parent = Enumerable.Range(0, t.Length / 3).ToArray();
        int Root(int i) => parent[i] == i ? i : parent[i] = Root(parent[i]);
        var byPosition = new Dictionary<Vector3, int>();
        for (int i = 0; i < t.Length; i++)
        {
            var key = Key(mesh.Vertices[t[i]]);
            if (byPosition.TryGetValue(key, out int other))
                parent[Root(i / 3)] = Root(other);
            else
                byPosition[key] = i / 3;
        }
        return [.. Enumerable.Range(0, t.Length / 3).GroupBy(Root).Select(g => g.Select(i => i * 3).ToList())];
    }

    /// <summary>A corner's position rounded to a tenth of a millimetre, so corners built apart but in one place count as one.</summary>
    private static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    /// <summary>Whether the ray from <paramref name="from"/> along <paramref name="dir"/> passes through the triangle (Möller and Trumbore).</summary>
    private static bool Crosses(Vector3 from, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var s = from - a;
        float u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(dir, q) / det;
        return w >= 0f && u + w <= 1f && Vector3.Dot(e2, q) / det > 0f;
    }
}
