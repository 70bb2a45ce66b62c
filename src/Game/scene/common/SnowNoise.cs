/*
 * Supplies pure functions of their arguments, with no stored state, so the same position gives the
 * same noise on every call.
 */
namespace Tundrel.Scenes;

/// <summary>The smooth value noise and easing step that shape and colour the slopes.</summary>
internal static class SnowNoise
{
    /// <summary>
    /// Eases from 0 at edge0 to 1 at edge1, flat at both ends; the edges must differ, as their
    /// difference is the divisor.
    /// </summary>
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in -1..1.</summary>
    public static float Noise(float x, float z)
    {
        // Floor, unlike a bare cast, rounds negatives down: -0.25 falls in cell -1 at 0.75,
        // keeping the noise continuous across zero.
        float fx = MathF.Floor(x), fz = MathF.Floor(z);
        int ix = (int)fx, iz = (int)fz;
        float tx = x - fx, tz = z - fz;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), tz) * 2f - 1f;
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)x * 374761393u + (uint)z * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
