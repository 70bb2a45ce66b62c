/*
 * Checks that a directional light's shadow settings keep their previous value and log one error
 * when given a value out of range.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class DirectionalLightTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(-10f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_shadow_distance_under_a_metre_or_not_finite_is_refused(float distance)
    {
        using var log = Log.Capture();
        var light = new DirectionalLight { ShadowDistance = 60f };

        light.ShadowDistance = distance;

        Assert.Equal(60f, light.ShadowDistance);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Both ends, 256 and 8192, are accepted, and 1500 shows that a power of two is not required.
    /// </summary>
    [Theory]
    [InlineData(255, false)]
    [InlineData(256, true)]
    [InlineData(1500, true)]
    [InlineData(8192, true)]
    [InlineData(8193, false)]
    public void Shadow_resolutions_outside_the_supported_range_are_refused(int resolution, bool accepted)
    {
        using var log = Log.Capture();
        // The valid starting value logs nothing, so the error count reflects the second assignment
        // alone.
        var light = new DirectionalLight { ShadowResolution = 1024 };

        light.ShadowResolution = resolution;

        Assert.Equal(accepted ? resolution : 1024, light.ShadowResolution);
        Assert.Equal(accepted ? 0 : 1, log.Errors.Count());
    }
}
