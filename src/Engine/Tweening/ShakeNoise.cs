namespace Tundrel.Engine;

/// <summary>
/// Stateless noise: the same seed, point and channel always give the same value, so a shake does
/// not depend on the frame rate and replays identically.
/// </summary>
internal static class ShakeNoise
{
    /// <summary>A value in -1..1.</summary>
    public static float Signed(uint seed, int index, int channel)
    {
        uint h = seed ^ ((uint)index * 0x9E3779B1u) ^ ((uint)channel * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (2f / 16777216f) - 1f;
    }
}
