using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A height-field terrain placed at its transform's position (terrains are not rotated or scaled).
/// Height queries answer in metres above the terrain's own world Y; add <c>Transform.Position.Y</c>
/// for a world height.
/// </summary>
public sealed class Terrain : Component
{
    private TerrainData _data = new(2, Vector3.One);

    public TerrainData Data
    {
        get => _data;
        set
        {
            if (value is null)
            {
                Log.Error("Terrain", $"Null terrain data given to {this}; kept the previous data.");
                return;
            }
            _data = value;
        }
    }

    /// <summary>Bilinear height at the world position's X and Z, above the terrain's world Y.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return _data.SampleLocal(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    /// <summary>World height of the surface under the world position.</summary>
    public float SampleWorldHeight(Vector3 worldPosition) => SampleHeight(worldPosition) + Transform.Position.Y;

    /// <summary>Smooth surface normal under the world position.</summary>
    public Vector3 GetInterpolatedNormal(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return _data.NormalLocal(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    /// <summary>
    /// Writes each splat layer's weight under the world position into <paramref name="weights"/>
    /// (layer order; extra slots are left alone) and returns how many were written.
    /// </summary>
    public int GetLayerWeights(Vector3 worldPosition, Span<float> weights)
    {
        var (u, v) = Normalised(worldPosition);
        var layers = _data.Layers;
        int count = Math.Min(layers.Count, weights.Length);
        for (int i = 0; i < count; i++)
            weights[i] = layers[i].Sample(u, v);
        return count;
    }

    /// <summary>Index of the layer with the highest weight under the position (the first on ties), -1 without layers.</summary>
    public int GetDominantLayer(Vector3 worldPosition)
    {
        var (u, v) = Normalised(worldPosition);
        var layers = _data.Layers;
        int best = -1;
        float bestWeight = float.NegativeInfinity;
        for (int i = 0; i < layers.Count; i++)
        {
            float w = layers[i].Sample(u, v);
            if (w > bestWeight)
            {
                bestWeight = w;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A drawable mesh in the terrain's local space, every <paramref name="step"/>-th sample per side.</summary>
    public Mesh BuildMesh(int step = 1) => TerrainMeshBuilder.Build(_data, step, GameObject.Name);

    private (float U, float V) Normalised(Vector3 worldPosition)
    {
        var origin = Transform.Position;
        return ((worldPosition.X - origin.X) / _data.Size.X, (worldPosition.Z - origin.Z) / _data.Size.Z);
    }
}
