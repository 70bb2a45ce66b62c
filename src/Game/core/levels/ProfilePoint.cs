using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The centre line's steepness at <see cref="Z"/>: metres of drop per metre down the slope (negative
/// climbs). Between points it eases from one to the next; before the first and after the last it holds.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ProfilePoint : IValidatedContent
{
    public required float Z { get; init; }

    public required float Steepness { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(Z, -LevelTerrain.MaxExtent, LevelTerrain.MaxExtent);
        check.Range(Steepness, -1.5f, 3f);
    }
}
