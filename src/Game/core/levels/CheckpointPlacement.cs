using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A checkpoint across the corridor at <see cref="Z"/>; an inactive one voids the checkpoints before it.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class CheckpointPlacement : IValidatedContent
{
    public required float Z { get; init; }

    public bool Active { get; init; } = true;

    public void Validate(ContentCheck check) => check.Range(Z, -LevelTerrain.MaxExtent, LevelTerrain.MaxExtent);
}
