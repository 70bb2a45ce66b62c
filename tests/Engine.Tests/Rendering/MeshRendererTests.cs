/*
 * Checks that both detail distances of a mesh renderer accept zero and above, and that a refused
 * value logs one error per property and leaves the earlier distance in place.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Detail_distances_below_zero_or_not_numbers_are_refused_for_either_level(float distance, bool accepted)
    {
        using var log = Log.Capture();
        // The two starting distances differ, so a refused write that mixed up the levels would
        // show.
        var renderer = new MeshRenderer { DistantMeshFrom = 50f, FarMeshFrom = 200f };

        renderer.DistantMeshFrom = distance;
        renderer.FarMeshFrom = distance;

        Assert.Equal(accepted ? distance : 50f, renderer.DistantMeshFrom);
        Assert.Equal(accepted ? distance : 200f, renderer.FarMeshFrom);
        Assert.Equal(accepted ? 0 : 2, log.Errors.Count());
    }
}
