using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>The finish: a line across the corridor at <see cref="Z"/>.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class FinishLine : IValidatedContent
{
    public required float Z { get; init; }

    public void Validate(ContentCheck check) => check.Range(Z, 0f, LevelTerrain.MaxExtent);
}
