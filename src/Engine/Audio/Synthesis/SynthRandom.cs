namespace Tundrel.Engine;

/// <summary>
/// Stateless random numbers from (seed, index): the same index always gives the same value, so noise
/// can be made periodic by wrapping its index, and a recipe renders identically every time.
/// </summary>
internal static class SynthRandom
{
    public static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352dU;
        x ^= x >> 15;
        x *= 0x846ca68bU;
        x ^= x >> 16;
        return x;
    }

    public static uint Combine(uint seed, uint value) => Hash(seed ^ (value + 0x9e3779b9U + (seed << 6) + (seed >> 2)));

    /// <summary>Uniform in [0, 1).</summary>
    public static float Unit(uint seed, long index) =>
        (Combine(seed, (uint)index ^ Hash((uint)(index >> 32))) >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public static float Signed(uint seed, long index) => Unit(seed, index) * 2f - 1f;
}
