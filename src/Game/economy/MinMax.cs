namespace Tundrel;

/// <summary>An authored range of floats, written <c>{ "min": 0.9, "max": 1.1 }</c>.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    /// <summary>The point <paramref name="t"/> of the way from <see cref="Min"/> to <see cref="Max"/>.</summary>
    public float Lerp(float t) => Min + t * (Max - Min);

    /// <summary>A uniform draw from the range.</summary>
    public float Random() => Lerp(System.Random.Shared.NextSingle());
}
