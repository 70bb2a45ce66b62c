using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The demo slope as a height function: a long run down +Z with a gently winding trough between
/// rising banks, rolled by soft bumps, with a frozen streak beside the middle. Both the mesh and the camera read it.
/// </summary>
internal static class SlopeDemoTerrain
{
    public const float Start = -40f;
    public const float Length = 840f;
    public const float HalfWidth = 112f;

    private const float Descent = 0.24f;

    public static SlopeSurface Surface { get; } = new(Height, Paint, Center, HalfWidth, Start, Length, Ice);

    /// <summary>X of the trough's middle at <paramref name="z"/>.</summary>
    public static float Center(float z) => 7f * MathF.Sin(z * 0.011f) + 3f * MathF.Sin(z * 0.029f + 1.3f);

    public static float Height(float x, float z)
    {
        float u = MathF.Abs(x - Center(z));
        float bank = 0.0065f * u * u + 6f * SnowNoise.Smooth(25f, 90f, u) * SnowNoise.Noise(x * 0.02f, z * 0.02f);
        float bumps = 1.1f * SnowNoise.Noise(x * 0.045f, z * 0.03f) + 0.35f * SnowNoise.Noise(x * 0.13f + 17f, z * 0.11f);
        return -Descent * z + bank + bumps;
    }

    private static Color Paint(Vector3 p) => SnowPaint.Hollows(Height, p, SnowPaint.Snow);

    /// <summary>A frozen streak winding down the trough beside its middle, wider and narrower by turns.</summary>
    private static float Ice(Vector3 p)
    {
        float width = 3.5f + 1.5f * SnowNoise.Noise(p.Z * 0.03f, 5f);
        float middle = Center(p.Z) + 9f + 2f * SnowNoise.Noise(p.Z * 0.05f, 2f);
        return 1f - SnowNoise.Smooth(width - 2f, width, MathF.Abs(p.X - middle));
    }
}
