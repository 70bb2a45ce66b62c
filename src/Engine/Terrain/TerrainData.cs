using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Height field and splat layers of a terrain. Heights are metres above the terrain's position, on a
/// <see cref="Resolution"/> × <see cref="Resolution"/> grid spread over <see cref="Size"/>.X by
/// <see cref="Size"/>.Z; sample (x, z) sits at local (x·CellSize.X, height, z·CellSize.Y).
/// Bad input (resolution below 2, a non-positive size, non-finite heights) is logged and replaced by
/// a flat fallback, so a terrain always has a usable surface.
/// </summary>
public sealed class TerrainData
{
    private const string Tag = "Terrain";
    private readonly List<TerrainLayer> _layers = [];

    /// <param name="resolution">Samples per side, at least 2.</param>
    /// <param name="size">Extent along X, the maximum height, extent along Z (metres).</param>
    public TerrainData(int resolution, Vector3 size)
    {
        if (resolution < 2)
        {
            Log.Error(Tag, $"Terrain resolution {resolution} is below 2; using a flat 2x2 terrain.");
            resolution = 2;
        }
        if (!(size.X > 0f) || !(size.Z > 0f) || !(size.Y >= 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            Log.Error(Tag, $"Terrain size {size} must be positive and finite; using 1 x 1 x 1.");
            size = Vector3.One;
        }
        Resolution = resolution;
        Size = size;
        Heights = new float[resolution * resolution];
    }

    public int Resolution { get; }

    /// <summary>Extent along X, the maximum height, extent along Z, in metres.</summary>
    public Vector3 Size { get; }

    /// <summary>Row-major heights, index z·Resolution + x, in metres. Call <see cref="MarkChanged"/> after writing.</summary>
    public float[] Heights { get; }

    /// <summary>Distance between neighbouring samples along X and along Z.</summary>
    public Vector2 CellSize => new(Size.X / (Resolution - 1), Size.Z / (Resolution - 1));

    public IReadOnlyList<TerrainLayer> Layers => _layers;

    /// <summary>Bumped by every change; colliders and meshes built from the data compare it.</summary>
    public int Version { get; private set; }

    public float GetHeight(int x, int z) => Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    /// <summary>Replaces every height; a wrong length or a non-finite value is logged and flattens the terrain.</summary>
    public void SetHeights(ReadOnlySpan<float> heights)
    {
        if (heights.Length != Heights.Length)
        {
            Log.Error(Tag, $"Got {heights.Length} heights for a {Resolution}x{Resolution} terrain; using a flat terrain.");
            Array.Clear(Heights);
        }
        else if (!AllFinite(heights))
        {
            Log.Error(Tag, "Terrain heights contain NaN or infinity; using a flat terrain.");
            Array.Clear(Heights);
        }
        else
        {
            heights.CopyTo(Heights);
        }
        MarkChanged();
    }

    /// <summary>Fills the heights from a function of the sample's local position (x, z) in metres.</summary>
    public void SetHeights(Func<float, float, float> height)
    {
        var cell = CellSize;
        var heights = new float[Heights.Length];
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
                heights[z * Resolution + x] = height(x * cell.X, z * cell.Y);
        SetHeights(heights);
    }

    /// <summary>
    /// Adds a named weight map of <paramref name="resolution"/>² weights (row-major, z·resolution + x).
    /// A bad map is logged and added as all zeros so layer indices stay stable.
    /// </summary>
    public TerrainLayer AddLayer(string name, int resolution, ReadOnlySpan<float> weights)
    {
        if (resolution < 2)
        {
            Log.Error(Tag, $"Splat layer '{name}' has resolution {resolution}; using an empty 2x2 layer.");
            resolution = 2;
            weights = [];
        }
        var data = new float[resolution * resolution];
        if (weights.Length != data.Length || !AllFinite(weights))
            Log.Error(Tag, $"Splat layer '{name}' needs {data.Length} finite weights, got {weights.Length}; the layer is empty.");
        else
            weights.CopyTo(data);
        var layer = new TerrainLayer(name, resolution, data);
        _layers.Add(layer);
        MarkChanged();
        return layer;
    }

    public int FindLayer(string name)
    {
        for (int i = 0; i < _layers.Count; i++)
            if (_layers[i].Name == name)
                return i;
        return -1;
    }

    /// <summary>Bilinear height at local coordinates (metres from the terrain's origin), clamped to the grid.</summary>
    public float SampleLocal(float localX, float localZ)
    {
        var cell = CellSize;
        return GridSampler.Bilinear(Heights, Resolution, localX / cell.X, localZ / cell.Y);
    }

    /// <summary>Smooth normal at local coordinates: the bilinear blend of the per-sample normals.</summary>
    public Vector3 NormalLocal(float localX, float localZ)
    {
        var cell = CellSize;
        float gx = Math.Clamp(localX / cell.X, 0f, Resolution - 1);
        float gz = Math.Clamp(localZ / cell.Y, 0f, Resolution - 1);
        int x0 = Math.Min((int)gx, Resolution - 2), z0 = Math.Min((int)gz, Resolution - 2);
        float fx = gx - x0, fz = gz - z0;
        var n = SampleNormal(x0, z0) * ((1 - fx) * (1 - fz)) + SampleNormal(x0 + 1, z0) * (fx * (1 - fz))
              + SampleNormal(x0, z0 + 1) * ((1 - fx) * fz) + SampleNormal(x0 + 1, z0 + 1) * (fx * fz);
        return Vector3.Normalize(n);
    }

    /// <summary>Normal at a grid sample from central differences (one-sided at the border).</summary>
    public Vector3 SampleNormal(int x, int z)
    {
        var cell = CellSize;
        int xl = Math.Max(x - 1, 0), xr = Math.Min(x + 1, Resolution - 1);
        int zb = Math.Max(z - 1, 0), zf = Math.Min(z + 1, Resolution - 1);
        float dhdx = (GetHeight(xr, z) - GetHeight(xl, z)) / ((xr - xl) * cell.X);
        float dhdz = (GetHeight(x, zf) - GetHeight(x, zb)) / ((zf - zb) * cell.Y);
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    public void MarkChanged() => Version++;

    private static bool AllFinite(ReadOnlySpan<float> values)
    {
        foreach (float v in values)
            if (!float.IsFinite(v))
                return false;
        return true;
    }
}
