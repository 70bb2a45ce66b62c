using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

public sealed class SlopeTilesTests
{
    public static TheoryData<float, float, float> Slopes => new()
    {
        // The demo slope: rows that come out even.
        { SlopeDemoTerrain.HalfWidth, SlopeDemoTerrain.Start, SlopeDemoTerrain.Length },
        // Narrow enough for middle tiles alone, with a short row of its own at the bottom.
        { 60f, -40f, 830f },
        // A level's valley: side tiles two rows long, one single by the short last row.
        { 230f, -60f, 1500f },
        // Side tiles single where the last row is longer than the others.
        { 240f, -60f, 1750f },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Tiles_cover_the_slope_and_meet_every_neighbour_at_any_detail_on_one_edge_or_over_a_skirt(float halfWidth, float start, float length)
    {
        var demo = SlopeDemoTerrain.Surface;
        var surface = demo with { HalfWidth = halfWidth, Start = start, Length = length };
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
                        var (aEdge, aSkirt) = Edge(aMesh, axis, at, from, to);
                        var (bEdge, bSkirt) = Edge(bMesh, axis, at, from, to);
                        string what = $"{aMesh.Name} / {bMesh.Name}";
                        // A skirted edge need only reach below the other; edges without skirts must be one line.
                        if (aSkirt is not null || bSkirt is not null)
                        {
                            AssertCovered(aSkirt, bEdge, what);
                            AssertCovered(bSkirt, aEdge, what);
                        }
                        else
                        {
                            AssertSameEdge(aEdge, bEdge, what);
                        }
                    }
                }
            }
        }
        Assert.True(seams >= renderers.Count - 1, $"only {seams} seams between {renderers.Count} tiles");
    }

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
    /// <paramref name="from"/> to <paramref name="to"/> along it: (position along it, height), in order; and the
    /// lower outline of the skirt hanging from it, when it has one.
    /// </summary>
    private static (List<Vector2> Top, List<Vector2>? Skirt) Edge(Mesh mesh, int axis, float at, float from, float to)
    {
        var heights = new SortedDictionary<float, (float Top, float Bottom)>();
        foreach (var v in mesh.Vertices)
        {
            float along = axis == 0 ? v.Z : v.X;
            if ((axis == 0 ? v.X : v.Z) != at || along < from || along > to)
                continue;
            heights[along] = heights.TryGetValue(along, out var h) ? (MathF.Max(h.Top, v.Y), MathF.Min(h.Bottom, v.Y)) : (v.Y, v.Y);
        }
        var top = heights.Select(e => new Vector2(e.Key, e.Value.Top)).ToList();
        bool skirted = heights.Values.Any(h => h.Bottom < h.Top);
        return (top, skirted ? [.. heights.Select(e => new Vector2(e.Key, e.Value.Bottom))] : null);
    }

    /// <summary>The other edge never drops below the skirt, so whatever gap opens between them the skirt fills.</summary>
    private static void AssertCovered(List<Vector2>? skirt, List<Vector2> other, string what)
    {
        if (skirt is null)
            return;
        Assert.True(skirt.Count >= 2 && other.Count >= 2, $"{what}: no shared edge");
        foreach (var p in other)
            Assert.True(p.Y > HeightAt(skirt, p.X), $"{what}: the edge drops {HeightAt(skirt, p.X) - p.Y} m below the skirt at {p.X}");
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
