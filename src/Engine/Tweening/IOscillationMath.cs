namespace Tundrel.Engine;

/// <summary>The extra operations punch and shake need: scaling and a reproducible random offset.</summary>
internal interface IOscillationMath<T> : ITweenMath<T>
{
    static abstract T Scale(T value, float factor);

    /// <summary>Each component of <paramref name="strength"/> times its own noise value in -1..1.</summary>
    static abstract T Jitter(T strength, uint seed, int index);
}
