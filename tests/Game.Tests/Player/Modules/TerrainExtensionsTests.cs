/*
 * Checks how a world position is turned into a weight map texel and how that texel's layer weight
 * is read. The constructor builds one painted terrain whose texels all hold different weights, so
 * a wrong row or column shows up as a wrong value. The log is captured for the whole test because
 * a bad layer index is reported there and not thrown.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

public sealed class TerrainExtensionsTests : IDisposable
{
    private const int Resolution = 4;

    private readonly LogCapture _log = Log.Capture();
    private readonly PhysicsRig _rig = new();
    private readonly Terrain _terrain;

    public TerrainExtensionsTests()
    {
        // 100 x 100 m from (-50, -50): each texel of the 4 x 4 map covers 25 m; texel i holds i / 15.
        _terrain = _rig.Terrain(5, new Vector3(100f, 1f, 100f), static (_, _) => 0f, new Vector3(-50f, 0f, -50f));
        // Weights run along X first, then Z: texel (2, 1) is entry 1 * 4 + 2 = 6 and holds 6 / 15.
        var weights = Enumerable.Range(0, Resolution * Resolution).Select(static i => i / 15f).ToArray();
        _terrain.Data.AddLayer("snow", Resolution, weights);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _log.Dispose();
    }

    [Theory]
    [InlineData(-50f, -50f, 0, 0)]
    [InlineData(-25.01f, -50f, 0, 0)]
    [InlineData(-25f, 0f, 1, 2)]
    // The far edge itself lies one texel past the map: it reads the border texel.
    [InlineData(50f, 50f, 3, 3)]
    [InlineData(49.99f, 50f, 3, 3)]
    [InlineData(80f, -90f, 3, 0)]
    [InlineData(float.NaN, 0f, 0, 2)]
    public void The_texel_under_a_point_is_clamped_to_the_weight_map(float x, float z, int texelX, int texelY)
    {
        Assert.Equal((texelX, texelY), _terrain.ConvertPosition(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void The_far_corner_reads_the_last_texel()
    {
        Assert.Equal(1f, _terrain.GetTextureFactor(new Vector3(50f, 0f, 50f), 0));
        // (10, -10) lies 60 m and 40 m from the terrain's corner, so at 25 m a texel it falls in
        // texel (2, 1).
        Assert.Equal(6f / 15f, _terrain.GetTextureFactor(new Vector3(10f, 0f, -10f), 0), 5);
    }

    [Fact]
    public void Layers_that_are_not_painted_leave_the_terrain_all_first_layer_and_an_index_past_four_is_an_error()
    {
        var unpainted = _rig.Terrain(5, new Vector3(10f, 1f, 10f), static (_, _) => 0f, new Vector3(200f, 0f, 0f));
        var inside = new Vector3(205f, 0f, 5f);

        Assert.Equal(1f, unpainted.GetTextureFactor(inside, 0));
        Assert.Equal(0f, unpainted.GetTextureFactor(inside, 3));
        Assert.Empty(_log.Errors);
        // Index 3 is accepted even though no such layer was painted; 4 is the first index that
        // logs an error, and it still returns 0.
        Assert.Equal(0f, unpainted.GetTextureFactor(inside, 4));
        Assert.Single(_log.Errors);
    }
}
