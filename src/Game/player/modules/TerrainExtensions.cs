using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>How much of a terrain's texture layers is painted under a world point.</summary>
public static class TerrainExtensions
{
    /// <summary>The weight map holds four layers, one per colour channel.</summary>
    public const int MaxLayers = 4;

    private const string Tag = "TerrainExtensions";

    /// <summary>
    /// The painted weight (0..1) of texture layer <paramref name="layerIndex"/> (0..3) at the texel under
    /// <paramref name="position"/>. A terrain painted with fewer layers counts as the first layer
    /// throughout: 1 for layer 0, 0 for the rest.
    /// </summary>
    public static float GetTextureFactor(this Terrain terrain, Vector3 position, int layerIndex)
    {
        if (terrain is null || (uint)layerIndex >= MaxLayers)
        {
            Log.Error(Tag, $"GetTextureFactor needs a terrain and a layer index from 0 to {MaxLayers - 1}, got {layerIndex}; read as 0.");
            return 0f;
        }
        var layers = terrain.Data.Layers;
        if (layerIndex >= layers.Count)
            return layerIndex == 0 ? 1f : 0f;
        var layer = layers[layerIndex];
        var (x, y) = Texel(terrain, position, layer.Resolution);
        return layer.Weights[y * layer.Resolution + x];
    }

    /// <summary>The texel of the terrain's weight map under a world position; (0, 0) on a terrain with no paint.</summary>
    public static (int x, int y) ConvertPosition(this Terrain terrain, Vector3 position)
    {
        if (terrain is null)
        {
            Log.Error(Tag, "ConvertPosition needs a terrain; read as texel (0, 0).");
            return (0, 0);
        }
        var layers = terrain.Data.Layers;
        return layers.Count == 0 ? (0, 0) : Texel(terrain, position, layers[0].Resolution);
    }

    /// <summary>
    /// Texel (floor of the position's share of the terrain times the map's size) clamped to the map, so
    /// the far edge itself, and anything beyond either edge, reads the border texel.
    /// </summary>
    private static (int x, int y) Texel(Terrain terrain, Vector3 position, int resolution)
    {
        var origin = terrain.Transform.Position;
        var size = terrain.Data.Size;
        return (Index((position.X - origin.X) / size.X, resolution), Index((position.Z - origin.Z) / size.Z, resolution));
    }

    private static int Index(float share, int resolution)
    {
        float texel = MathF.Floor(share * resolution);
        // NaN fails both tests and reads the first texel.
        return texel >= resolution - 1 ? resolution - 1 : texel > 0f ? (int)texel : 0;
    }
}
