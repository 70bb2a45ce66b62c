using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A point on the snow: X across the slope, Z down it, in metres; the height is the ground's.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class GroundPoint : IValidatedContent
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(X, -LevelTerrain.MaxExtent, LevelTerrain.MaxExtent);
        check.Range(Z, -LevelTerrain.MaxExtent, LevelTerrain.MaxExtent);
    }
}
