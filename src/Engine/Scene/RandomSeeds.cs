namespace Tundrel.Engine;

/// <summary>
/// The run's seed as a service: hands a reproducible sequence of seeds to whatever draws random numbers
/// without a seed of its own (particle systems, as they wake), so a run with the same seed and the same
/// scene repeats exactly.
/// </summary>
public sealed class RandomSeeds
{
    private uint _state;

    public RandomSeeds(int seed) => _state = (uint)seed;

    public int Next()
    {
        // A linear congruential step, mixed so neighbouring seeds look unrelated.
        _state = _state * 747796405u + 2891336453u;
        uint x = _state;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        return (int)x;
    }

    /// <summary>The scene's seeds; a scene built without any gets a sequence from seed 0.</summary>
    public static RandomSeeds For(Scene scene)
    {
        var seeds = scene.GetService<RandomSeeds>();
        if (seeds is null)
        {
            seeds = new RandomSeeds(0);
            scene.SetService(seeds);
        }
        return seeds;
    }
}
