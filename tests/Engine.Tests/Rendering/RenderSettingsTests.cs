/*
 * Covers the per-scene RenderSettings service and its fog. For finds or registers the instance of
 * a scene, Visibility turns fog mode, density and distance into a fraction from 0 to 1, and the
 * density setter guards its input.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Fact]
    public void For_registers_one_shared_instance_per_scene()
    {
        var scene = new Scene();

        var first = RenderSettings.For(scene);

        Assert.Same(first, RenderSettings.For(scene));
        Assert.Same(first, scene.GetService<RenderSettings>());
        Assert.NotSame(first, RenderSettings.For(new Scene()));
    }

    /// <summary>
    /// Density times distance is 1 at 100 m, where both modes give e^-1 = 0.3679. At 200 m it is 2,
    /// and the modes part: e^-2 = 0.1353 against e^-4 = 0.0183.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.01f, 100f, 0.367879f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 100f, 0.367879f)]
    [InlineData(FogMode.ExponentialSquared, 0.01f, 200f, 0.0183156f)]
    [InlineData(FogMode.Exponential, 0.01f, 200f, 0.135335f)]
    [InlineData(FogMode.Exponential, 0f, 1e6f, 1f)]
    [InlineData(FogMode.Exponential, 0.05f, 0f, 1f)]
    public void Visibility_falls_off_exponentially_with_distance(FogMode mode, float density, float distance, float expected)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogDensity = density };

        Assert.Equal(expected, settings.Visibility(distance), 4);
    }

    [Fact]
    public void Disabled_fog_leaves_everything_visible()
    {
        // With fog on, these numbers would give e^-1000, practically zero.
        var settings = new RenderSettings { FogEnabled = false, FogDensity = 1f };

        Assert.Equal(1f, settings.Visibility(1000f));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_density_is_refused(float density)
    {
        using var log = Log.Capture();
        var settings = new RenderSettings { FogDensity = 0.02f };

        // A refused value leaves the previous density in place and logs one error instead of
        // throwing.
        settings.FogDensity = density;

        Assert.Equal(0.02f, settings.FogDensity);
        Assert.Single(log.Errors);
    }
}
