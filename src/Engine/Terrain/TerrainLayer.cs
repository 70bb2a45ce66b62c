namespace Tundrel.Engine;

/// <summary>
/// One texture-weight (splat) map of a terrain: a square grid of weights 0..1 stretched over the
/// whole terrain, at its own resolution. Weights of all layers at a texel usually add up to 1.
/// </summary>
public sealed class TerrainLayer
{
    internal TerrainLayer(string name, int resolution, float[] weights)
    {
        Name = name;
        Resolution = resolution;
        Weights = weights;
    }

    public string Name { get; }

    /// <summary>Samples per side; the grid is <see cref="Resolution"/> × <see cref="Resolution"/>.</summary>
    public int Resolution { get; }

    /// <summary>Row-major weights, index z·Resolution + x; x runs along +X, z along +Z.</summary>
    public float[] Weights { get; }

    /// <summary>Bilinear weight at normalised terrain coordinates (0..1 on both axes, clamped).</summary>
    public float Sample(float u, float v) => GridSampler.Bilinear(Weights, Resolution, u * (Resolution - 1), v * (Resolution - 1));
}
