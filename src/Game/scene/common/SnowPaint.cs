using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Vertex colours of snow: blue in the hollows, faint speckle elsewhere.</summary>
internal static class SnowPaint
{
    public static readonly Color Snow = new(0.93f, 0.95f, 0.98f);
    private static readonly Color s_hollow = new(0.68f, 0.78f, 0.93f);

    /// <summary>
    /// <paramref name="snow"/> at <paramref name="p"/>, tinted blue where the ground lies below its
    /// surroundings.
    /// </summary>
    public static Color Hollows(Func<float, float, float> height, Vector3 p, Color snow)
    {
        const float r = 4f;
        float around = (height(p.X + r, p.Z) + height(p.X - r, p.Z) + height(p.X, p.Z + r) + height(p.X, p.Z - r)) * 0.25f;
        float hollow = SnowNoise.Smooth(0.02f, 0.35f, around - p.Y);
        float speckle = 1f + 0.03f * SnowNoise.Noise(p.X * 0.4f, p.Z * 0.4f);
        return Color.Lerp(snow, s_hollow, hollow * 0.8f) * speckle;
    }
}
