/*
 * Checks terrain heights, normals, splat weights and meshes against values worked out by hand from
 * small grids. Tests on the 3x3 grid call Make, which attaches a Terrain to an object in a fresh
 * scene and hands it the data; others build their own grid where slope, step or resolution
 * matters. Tests of rejected input open a Log.Capture before the faulty call, then check both the
 * logged error and the flat or empty result left behind.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Terrains;

public sealed class TerrainTests
{
    /// <summary>3x3 samples over 10 x 10 m: cells of 5 m, heights chosen so no two neighbours match.</summary>
    private static Terrain Make(Vector3 position = default)
    {
        var scene = new Scene();
        var go = scene.CreateGameObject("Terrain");
        go.Transform.Position = position;
        var terrain = go.AddComponent<Terrain>();
        var data = new TerrainData(3, new Vector3(10f, 8f, 10f));
        // Samples run along X first, then Z, so the rows are 0 1 2, then 3 5 4, then 8 6 7. Index
        // 5, for instance, is x = 10, z = 5 with height 4.
        data.SetHeights([0f, 1f, 2f, 3f, 5f, 4f, 8f, 6f, 7f]);
        terrain.Data = data;
        return terrain;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(10f, 10f, 7f)]
    [InlineData(5f, 5f, 5f)]
    [InlineData(2.5f, 0f, 0.5f)]                         // along an edge
    [InlineData(2.5f, 2.5f, (0f + 1f + 3f + 5f) / 4f)]   // cell centre
    [InlineData(7.5f, 5f, 4.5f)]
    [InlineData(1f, 4f, 0.8f * 0.2f * 0f + 0.2f * 0.2f * 1f + 0.8f * 0.8f * 3f + 0.2f * 0.8f * 5f)]
    [InlineData(-3f, -3f, 0f)]                           // clamped outside
    [InlineData(20f, 5f, 4f)]
    public void Bilinear_height_at_and_between_samples(float x, float z, float expected)
    {
        var terrain = Make(new Vector3(100f, 50f, -20f));
        // The terrain sits off the origin, so the world point must first be made relative to it,
        // and the point's own Y (999 here) must not matter. For x = 1, z = 4 the point lies 0.2
        // and 0.8 of the way into the first cell, giving 0.04 + 1.92 + 0.8 = 2.76.
        Assert.Equal(expected, terrain.SampleHeight(new Vector3(100f + x, 999f, -20f + z)), 4);
        Assert.Equal(expected + 50f, terrain.SampleWorldHeight(new Vector3(100f + x, 0f, -20f + z)), 4);
    }

    [Fact]
    public void Interpolated_normal_leans_away_from_the_rise()
    {
        var scene = new Scene();
        var terrain = scene.CreateGameObject("T").AddComponent<Terrain>();
        var data = new TerrainData(9, new Vector3(8f, 8f, 8f));
        // Nine samples over 8 m are 1 m apart, so the ground climbs 0.5 m per metre of Z, and the
        // normal is (-dh/dx, 1, -dh/dz) = (0, 1, -0.5) before normalizing.
        data.SetHeights((x, z) => z * 0.5f);
        terrain.Data = data;
        var n = terrain.GetInterpolatedNormal(new Vector3(3.3f, 0f, 4.1f));
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 1f, -0.5f)), n);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Bad_resolution_logs_and_falls_back_to_flat(int resolution)
    {
        using var log = Log.Capture();
        var data = new TerrainData(resolution, new Vector3(10f, 1f, 10f));
        // Two samples a side is the smallest grid with a cell to interpolate in, so both -1 and 1
        // end up there.
        Assert.Equal(2, data.Resolution);
        Assert.Contains(log.Errors, e => e.StartsWith("[Terrain]"));
        Assert.Equal(0f, data.SampleLocal(3f, 3f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_heights_log_and_flatten(float bad)
    {
        var terrain = Make();
        using var log = Log.Capture();
        // One bad sample in the middle is enough to zero the whole grid, the eight good heights
        // included.
        terrain.Data.SetHeights([0f, 1f, 2f, 3f, bad, 4f, 8f, 6f, 7f]);
        Assert.Contains(log.Errors, e => e.StartsWith("[Terrain]"));
        Assert.All(terrain.Data.Heights, h => Assert.Equal(0f, h));
    }

    [Fact]
    public void Wrong_height_count_logs_and_flattens()
    {
        var terrain = Make();
        using var log = Log.Capture();
        // A 3x3 grid needs nine heights; with two, nothing is filled in partially, so the centre
        // reads 0.
        terrain.Data.SetHeights([1f, 2f]);
        Assert.Single(log.Errors);
        Assert.Equal(0f, terrain.SampleHeight(new Vector3(5f, 0f, 5f)));
    }

    [Fact]
    public void Splat_weights_are_sampled_bilinearly_at_their_own_resolution()
    {
        var terrain = Make();
        // Snow everywhere but the +X edge, which is rock; a 2x2 map stretched over the terrain.
        terrain.Data.AddLayer("Snow", 2, [1f, 0f, 1f, 0f]);
        terrain.Data.AddLayer("Rock", 2, [0f, 1f, 0f, 1f]);
        Span<float> weights = stackalloc float[3];
        // A marker in the slot beyond the two layers, to show that slots without a layer are left
        // as they were.
        weights[2] = -1f;

        // The 2x2 map has one cell across the 10 m, so x = 2.5 is a quarter of the way from snow
        // to rock: 0.75 and 0.25. Both rows are equal, so Z has no effect.
        Assert.Equal(2, terrain.GetLayerWeights(new Vector3(2.5f, 0f, 7f), weights));
        Assert.Equal(0.75f, weights[0], 5);
        Assert.Equal(0.25f, weights[1], 5);
        Assert.Equal(-1f, weights[2]);
        Assert.Equal(0, terrain.GetDominantLayer(new Vector3(2.5f, 0f, 7f)));
        Assert.Equal(1, terrain.GetDominantLayer(new Vector3(9f, 0f, 1f)));
        Assert.Equal(1, terrain.Data.FindLayer("Rock"));
    }

    [Fact]
    public void Terrain_without_layers_has_no_dominant_layer_and_a_short_buffer_gets_what_fits()
    {
        var terrain = Make();
        Assert.Equal(-1, terrain.GetDominantLayer(Vector3.Zero));
        terrain.Data.AddLayer("A", 2, [1f, 1f, 1f, 1f]);
        terrain.Data.AddLayer("B", 2, [0f, 0f, 0f, 0f]);
        Span<float> one = stackalloc float[1];
        // The return value counts the weights written, not the layers present: two layers, room
        // for one, result 1.
        Assert.Equal(1, terrain.GetLayerWeights(Vector3.Zero, one));
        Assert.Equal(1f, one[0]);
    }

    [Fact]
    public void Bad_splat_layer_is_logged_and_kept_empty()
    {
        var terrain = Make();
        using var log = Log.Capture();
        // A 4x4 map needs 16 weights and gets two.
        terrain.Data.AddLayer("Broken", 4, [1f, 2f]);
        Assert.Single(log.Errors);
        Span<float> w = stackalloc float[1];
        terrain.GetLayerWeights(Vector3.Zero, w);
        Assert.Equal(0f, w[0]);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 5)]
    [InlineData(3, 4)]   // samples 0, 3, 6, then the last one
    public void Mesh_faces_point_up_and_reaches_the_far_edge(int step, int columns)
    {
        var scene = new Scene();
        var terrain = scene.CreateGameObject("T").AddComponent<Terrain>();
        var data = new TerrainData(9, new Vector3(16f, 4f, 16f));
        data.SetHeights((x, z) => MathF.Sin(x) + MathF.Cos(z * 0.7f));
        terrain.Data = data;

        var mesh = terrain.BuildMesh(step);

        // Columns are taken at each multiple of the step plus the last sample. Step 3 on nine
        // samples gives 0, 3, 6, 8: 16 vertices and 3 * 3 * 2 = 18 triangles.
        Assert.Equal(columns * columns, mesh.Vertices.Length);
        Assert.Equal((columns - 1) * (columns - 1) * 2, mesh.TriangleCount);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            // The face normal depends on the winding order of the three indices, so a triangle
            // wound the wrong way would show a negative Y here.
            var n = Mesh.FaceNormal(mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
            Assert.True(n.Y > 0f, $"triangle {i / 3} faces {n}");
        }
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        // The last vertex must be the far corner even when the step does not divide 8, or the mesh
        // would stop short of the terrain's edge.
        Assert.Equal(new Vector3(16f, data.GetHeight(8, 8), 16f), mesh.Vertices[^1]);
        Assert.Equal(Vector2.One, mesh.Uvs[^1]);
    }
}
