using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Something solid standing in the corridor at (<see cref="X"/>, <see cref="Z"/>): a tree, a rock or a
/// fence that crashes a rider who runs into it. <see cref="Yaw"/> turns it (degrees; a fence's bays run
/// across the slope at 0), <see cref="Scale"/> sizes it.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class ObstaclePlacement : IValidatedContent
{
    /// <summary>The kinds that stand solid: the others are scenery only.</summary>
    public static readonly SceneryKind[] Kinds = [SceneryKind.Pine, SceneryKind.YoungPine, SceneryKind.Birch, SceneryKind.Rock, SceneryKind.Fence];

    public required SceneryKind Kind { get; init; }

    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>Which of the kind's shapes, so a row of trees need not be one tree repeated.</summary>
    public int Variant { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Require(Array.IndexOf(Kinds, Kind) >= 0, nameof(Kind), $"{Kind} is no obstacle; use one of {string.Join(", ", Kinds)}");
        check.Range(Yaw, -180f, 180f);
        check.Range(Scale, 0.3f, 3f);
        check.Range(Variant, 0, 16);
    }
}
