namespace Tundrel.Player;

/// <summary>
/// A range in use (<see cref="Min"/>..<see cref="Max"/>) with the bounds offered when it is authored;
/// only the range counts at run time.
/// </summary>
public readonly record struct RangeLimited(float Min, float Max, float LimitMin, float LimitMax)
{
    /// <summary>Where <paramref name="value"/> lies between <see cref="Min"/> and <see cref="Max"/>, clamped to 0..1; 0 for an empty range.</summary>
    public float InverseLerp(float value) => Max == Min ? 0f : Math.Clamp((value - Min) / (Max - Min), 0f, 1f);
}
