using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The ground of a level: a height field from Z = <see cref="Start"/> over <see cref="Length"/> metres and
/// ±<see cref="HalfWidth"/> across. The centre line falls as the <see cref="Profile"/> says; the floor
/// curves up into banks, then side walls, and soft bumps roll over all of it.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class LevelTerrain : IValidatedContent
{
    /// <summary>Largest distance any level value may reach from the origin.</summary>
    public const float MaxExtent = 10000f;

    /// <summary>Z of the uphill edge.</summary>
    public required float Start { get; init; }

    public required float Length { get; init; }

    public required float HalfWidth { get; init; }

    /// <summary>Height samples per side of the collider's square grid.</summary>
    public int Resolution { get; init; } = 513;

    /// <summary>Steepness of the centre line at points down the slope; at least two, Z increasing.</summary>
    public required IReadOnlyList<ProfilePoint> Profile { get; init; }

    public TerrainBumps Bumps { get; init; } = new();

    public TerrainBanks Banks { get; init; } = new();

    public TerrainWalls Walls { get; init; } = new();

    public float End => Start + Length;

    public void Validate(ContentCheck check)
    {
        check.Range(Start, -1000f, 0f);
        check.Range(Length, 200f, MaxExtent);
        check.Range(HalfWidth, 20f, 2000f);
        check.Range(Resolution, 33, 2049);
        if (check.Each(Profile, min: 2))
        {
            var profile = check.Field(nameof(Profile));
            for (int i = 1; i < Profile.Count; i++)
            {
                if (Profile[i].Z <= Profile[i - 1].Z)
                    profile.Item(i).Fail(nameof(ProfilePoint.Z), $"{Profile[i].Z} must be past the previous point's {Profile[i - 1].Z}");
            }
        }
        check.Nested(Bumps);
        check.Nested(Banks);
        check.Nested(Walls);
    }
}
