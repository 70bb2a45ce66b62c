using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

public sealed class SlopeTilesTests
{
    public static TheoryData<float, float, float, float?> Slopes => new()
    {
        // The demo slope: rows that come out even.
        { SlopeDemoTerrain.HalfWidth, SlopeDemoTerrain.Start, SlopeDemoTerrain.Length, null },
        // The same with a corridor down its winding trough: the finest columns swing from row to row.
        { SlopeDemoTerrain.HalfWidth, SlopeDemoTerrain.Start, SlopeDemoTerrain.Length, 20f },
        // Narrow enough for middle tiles alone, with a short row of its own at the bottom.
        { 60f, -40f, 830f, null },
        // A corridor on a narrow slope whose coarse cells are not whole metres.
        { 60f, -40f, 830f, 13f },
        // A level's valley: side tiles two rows long, one single by the short last row.
        { 230f, -60f, 1500f, 30f },
        // Side tiles single where the last row is longer than the others.
        { 240f, -60f, 1750f, null },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Tiles_cover_the_slope_and_meet_every_neighbour_at_any_detail_on_one_edge(float halfWidth, float start, float length, float? corridor)
    {
        var surface = Surface(halfWidth, start, length, corridor);
        var scene = new Scene();
        SlopeTiles.Add(scene, surface, snow: new Material("Snow"));
        var renderers = new List<MeshRenderer>();
        scene.Find("Slope")!.GetComponentsInChildren(renderers);

        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            Assert.NotNull(r.DistantMesh);
            var (lo, hi) = Rect(r.Mesh!);
            Assert.All(Levels(r), m => Assert.Equal(Rect(m), (lo, hi)));
            area += (hi.X - lo.X) * (hi.Y - lo.Y);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        Assert.Equal(new Vector2(-surface.HalfWidth, surface.Start), min);
        Assert.Equal(new Vector2(surface.HalfWidth, surface.End), max);
        Assert.Equal(surface.HalfWidth * 2f * surface.Length, area, surface.Length * 0.01f);

        int seams = 0;
        foreach (var a in renderers)
        {
            foreach (var b in renderers)
            {
                var (aLo, aHi) = Rect(a.Mesh!);
                var (bLo, bHi) = Rect(b.Mesh!);
                // Seams along Z (a's right edge is b's left) and along X (a's far edge is b's near one), over the stretch both cover.
                int axis = aHi.X == bLo.X ? 0 : aHi.Y == bLo.Y ? 2 : -1;
                var (from, to) = axis == 0 ? (MathF.Max(aLo.Y, bLo.Y), MathF.Min(aHi.Y, bHi.Y)) : (MathF.Max(aLo.X, bLo.X), MathF.Min(aHi.X, bHi.X));
                if (axis < 0 || to <= from)
                    continue;
                float at = axis == 0 ? aHi.X : aHi.Y;
                seams++;
                foreach (var aMesh in Levels(a))
                {
                    foreach (var bMesh in Levels(b))
                    {
                        AssertSameEdge(Edge(aMesh, axis, at, from, to), Edge(bMesh, axis, at, from, to), $"{aMesh.Name} / {bMesh.Name}");
                    }
                }
            }
        }
        Assert.True(seams >= renderers.Count - 1, $"only {seams} seams between {renderers.Count} tiles");
    }

    [Theory]
    [InlineData(SlopeDemoTerrain.HalfWidth, 20f)]
    [InlineData(230f, 30f)]
    [InlineData(60f, 13f)]
    public void Near_middle_tiles_are_finest_over_the_corridor_and_coarser_beyond_it(float halfWidth, float corridor)
    {
        var surface = Surface(halfWidth, SlopeDemoTerrain.Start, SlopeDemoTerrain.Length, corridor);
        var scene = new Scene();
        SlopeTiles.Add(scene, surface, snow: new Material("Snow"));
        var renderers = new List<MeshRenderer>();
        scene.Find("Slope")!.GetComponentsInChildren(renderers);
        var middles = renderers.Where(r => r.FarMesh is not null).ToList();
        Assert.NotEmpty(middles);

        foreach (var r in middles)
        {
            var near = r.Mesh!;
            var coarse = Columns(r.DistantMesh!);
            var columns = Columns(near);
            // Every place the corridor reaches over the tile's rows lies in a column no wider than half the coarse one.
            float fine = (coarse[1] - coarse[0]) * 0.5f;
            foreach (float z in near.Vertices.Select(v => v.Z).Distinct())
            {
                for (int i = 1; i < columns.Length; i++)
                {
                    float center = surface.Center(z);
                    if (columns[i] > center - corridor && columns[i - 1] < center + corridor)
                        Assert.True(columns[i] - columns[i - 1] <= fine + 1e-3f, $"{near.Name}: a column {columns[i] - columns[i - 1]} m wide at x {columns[i - 1]} over the corridor at z {z}");
                }
            }
            // Beyond it they are the coarse grid's own, and every coarse column is one of them, so the seams keep their points.
            Assert.Contains(Enumerable.Range(1, columns.Length - 1), i => columns[i] - columns[i - 1] > fine * 1.5f);
            Assert.All(coarse, c => Assert.Contains(columns, x => MathF.Abs(c - x) < 1e-3f));
        }
    }

    [Fact]
    public void Only_tiles_with_ice_on_them_draw_with_the_snows_ice_and_they_share_one_material()
    {
        // A patch 10 m across about x 12, z 300: ice fades in from its rim.
        var surface = SlopeDemoTerrain.Surface with
        {
            Ice = p => Math.Clamp(1f - Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(12f, 300f)) / 10f, 0f, 1f),
        };
        var snow = new Material("Snow");
        var scene = new Scene();
        SlopeTiles.Add(scene, surface, snow: snow);
        var renderers = new List<MeshRenderer>();
        scene.Find("Slope")!.GetComponentsInChildren(renderers);

        var icy = renderers.Where(r => r.Material != snow).ToList();
        Assert.NotEmpty(icy);
        Assert.Single(icy.Select(r => r.Material).Distinct());
        Assert.True(icy[0].Material!.IsKeywordEnabled(SceneMaterials.IceKeyword));
        Assert.False(snow.IsKeywordEnabled(SceneMaterials.IceKeyword));
        Assert.All(icy, r => Assert.True(Rect(r.Mesh!) is var (min, max) && min.Y <= 310f && max.Y >= 290f && min.X <= 22f && max.X >= 2f));
        Assert.All(renderers.Except(icy), r => Assert.All(r.Mesh!.Colors!, c => Assert.True(c.A <= 0.1f)));
    }

    private static SlopeSurface Surface(float halfWidth, float start, float length, float? corridor) =>
        SlopeDemoTerrain.Surface with { HalfWidth = halfWidth, Start = start, Length = length, Corridor = corridor };

    private static float[] Columns(Mesh mesh) => [.. mesh.Vertices.Select(v => v.X).Distinct().Order()];

    private static IEnumerable<Mesh> Levels(MeshRenderer r) => new[] { r.Mesh, r.DistantMesh, r.FarMesh }.OfType<Mesh>();

    private static (Vector2 Min, Vector2 Max) Rect(Mesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }
        return (min, max);
    }

    /// <summary>
    /// The mesh's outline on the line where coordinate <paramref name="axis"/> is <paramref name="at"/>, from
    /// <paramref name="from"/> to <paramref name="to"/> along it: (position along it, height), in order.
    /// </summary>
    private static List<Vector2> Edge(Mesh mesh, int axis, float at, float from, float to)
    {
        var heights = new SortedDictionary<float, float>();
        foreach (var v in mesh.Vertices)
        {
            float along = axis == 0 ? v.Z : v.X;
            if ((axis == 0 ? v.X : v.Z) == at && along >= from && along <= to)
                heights[along] = v.Y;
        }
        return [.. heights.Select(e => new Vector2(e.Key, e.Value))];
    }

    /// <summary>Each outline passes through every point of the other: no gap opens between them anywhere.</summary>
    private static void AssertSameEdge(List<Vector2> a, List<Vector2> b, string what)
    {
        Assert.True(a.Count >= 2 && b.Count >= 2, $"{what}: no shared edge");
        foreach (var (from, to) in new[] { (a, b), (b, a) })
        {
            foreach (var p in from)
                Assert.True(MathF.Abs(HeightAt(to, p.X) - p.Y) < 1e-3f, $"{what}: crack of {HeightAt(to, p.X) - p.Y} m at {p.X}");
        }
    }

    private static float HeightAt(List<Vector2> edge, float s)
    {
        for (int i = 1; i < edge.Count; i++)
        {
            if (s <= edge[i].X)
            {
                float span = edge[i].X - edge[i - 1].X;
                return span <= 0f ? edge[i].Y : float.Lerp(edge[i - 1].Y, edge[i].Y, (s - edge[i - 1].X) / span);
            }
        }
        return edge[^1].Y;
    }
}
