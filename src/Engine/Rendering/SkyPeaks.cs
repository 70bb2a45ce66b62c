namespace Tundrel.Engine;

/// <summary>
/// The sky's two mountain ranges as a profile around the horizon, worked out once per seed on the CPU
/// so the sky's pixels read one texel instead of hashing a dozen cones each. The peaks are overlapping
/// cones, one per cell at a random spot with a random height and steepness, a whole number of cells per
/// turn so the ring closes; the taller range behind carries smaller peaks on its shoulders.
/// </summary>
internal static class SkyPeaks
{
    /// <summary>Texels around the horizon: a few per screen pixel's worth of azimuth, so the cone tips stay sharp.</summary>
    public const int Width = 8192;

    private const float BackCells = 17f;
    private const float ShoulderCells = BackCells * 2f + 1f;
    private const float FrontCells = 29f;

    /// <summary>
    /// Four floats per texel at azimuth fraction x = i / width (0..1 for one turn): the back range's top and
    /// its slope d(top)/dx, then the front range's, as heights relative to the sky's peak height.
    /// </summary>
    public static float[] Profile(int seed, int width = Width)
    {
        var texels = new float[width * 4];
        for (int i = 0; i < width; i++)
        {
            float x = (float)i / width;
            var back = Cones(x, BackCells, seed);
            var shoulders = Cones(x + 0.13f, ShoulderCells, seed);
            shoulders = (0.55f * shoulders.Top, 0.55f * shoulders.Slope);
            if (shoulders.Top > back.Top)
                back = shoulders;
            var front = Cones(x + 0.37f, FrontCells, seed);
            texels[i * 4] = back.Top;
            texels[i * 4 + 1] = back.Slope;
            texels[i * 4 + 2] = 0.55f * front.Top;
            texels[i * 4 + 3] = 0.55f * front.Slope;
        }
        return texels;
    }

    /// <summary>The highest cone over azimuth fraction <paramref name="x"/> (0 where none reaches) and its slope along x.</summary>
    private static (float Top, float Slope) Cones(float x, float cells, int seed)
    {
        float p = x * cells;
        float cell = MathF.Floor(p);
        float top = 0f, slope = 0f;
        for (int k = -1; k <= 1; k++)
        {
            float c = cell + k;
            float r = ShaderHash(Wrap(c, cells), cells + seed);
            float at = c + 0.2f + 0.6f * r;
            float height = 0.3f + 0.7f * Fract(r * 7.31f);
            float steep = 1.1f + 1.4f * Fract(r * 13.7f);
            float h = height - steep * MathF.Abs(p - at);
            if (h > top)
            {
                top = h;
                slope = -steep * MathF.Sign(p - at) * cells;
            }
        }
        return (top, slope);
    }

    /// <summary>The shaders' integer hash of a whole-number cell, 0..1.</summary>
    internal static float ShaderHash(float x, float y)
    {
        unchecked
        {
            uint h = ((uint)(int)x * 1597334673u) ^ ((uint)(int)y * 3812015801u);
            h = (h ^ (h >> 16)) * 2246822519u;
            return (h >> 8) * (1f / 16777216f);
        }
    }

    private static float Wrap(float c, float cells) => c - cells * MathF.Floor(c / cells);

    private static float Fract(float v) => v - MathF.Floor(v);
}
