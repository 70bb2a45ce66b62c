using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Scenery of one <see cref="Kind"/> scattered on both sides of the corridor: <see cref="Density"/> per
/// 1,000 m² where it grows, from <see cref="Clearance"/> metres outside the corridor's edge out to
/// <see cref="Reach"/> metres from it (or the terrain's edge), between <see cref="From"/> and
/// <see cref="To"/> down the slope. <see cref="Clumping"/> gathers it into groves with clearings
/// between (0 spreads it evenly); nothing stands where the ground is steeper than <see cref="MaxSlope"/>.
/// The same <see cref="Seed"/> always gives the same placement.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class SceneryRule : IValidatedContent
{
    /// <summary>Keeps scenery off the terrain's very edge, where half a tree would hang over nothing.</summary>
    public const float EdgeMargin = 3f;

    public SceneryKind Kind { get; init; }

    public required float Density { get; init; }

    public float Clearance { get; init; } = 6f;

    public float Reach { get; init; } = LevelTerrain.MaxExtent;

    public float From { get; init; } = -LevelTerrain.MaxExtent;

    public float To { get; init; } = LevelTerrain.MaxExtent;

    public float Clumping { get; init; } = 0.5f;

    /// <summary>Rise over run; 1 is 45 degrees.</summary>
    public float MaxSlope { get; init; } = 1.2f;

    public float MinScale { get; init; } = 0.8f;

    public float MaxScale { get; init; } = 1.3f;

    public int Seed { get; init; }

    /// <summary>
    /// Where the rule may place things beside a corridor of half-width <paramref name="corridor"/>: the
    /// band's inner and outer distance from the middle and its stretch down the slope, kept
    /// <see cref="EdgeMargin"/> inside the terrain.
    /// </summary>
    public (float Inner, float Outer, float From, float To) Band(float corridor, LevelTerrain terrain) =>
        (corridor + Clearance,
         MathF.Min(corridor + Reach, terrain.HalfWidth - EdgeMargin),
         MathF.Max(From, terrain.Start + EdgeMargin),
         MathF.Min(To, terrain.End - EdgeMargin));

    /// <summary>How many places the rule tries: its density over its band, both sides.</summary>
    public int Attempts(float corridor, LevelTerrain terrain)
    {
        var (inner, outer, from, to) = Band(corridor, terrain);
        if (outer <= inner || to <= from)
            return 0;
        return (int)(2f * (outer - inner) * (to - from) * Density / 1000f);
    }

    public void Validate(ContentCheck check)
    {
        check.Defined(Kind);
        check.Range(Density, 0f, 100f);
        check.Range(Clearance, 0f, LevelTerrain.MaxExtent);
        check.Range(Reach, Clearance, LevelTerrain.MaxExtent);
        check.Range(From, -LevelTerrain.MaxExtent, LevelTerrain.MaxExtent);
        check.Range(To, From, LevelTerrain.MaxExtent);
        check.Range(Clumping, 0f, 1f);
        check.Range(MaxSlope, 0f, 10f);
        check.Range(MinScale, 0.1f, 10f);
        check.Range(MaxScale, MinScale, 10f);
    }
}
