using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// <see cref="Count"/> pickup markers evenly along a row from <see cref="From"/> to <see cref="To"/>,
/// <see cref="Height"/> metres above the snow. A row bows <see cref="Bend"/> metres sideways at its middle
/// (to the right of its direction when positive) and <see cref="Lift"/> metres up, so arcs follow a
/// turn or a jump; with neither it is straight.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class MarkerRow : IValidatedContent
{
    public PickupKind Kind { get; init; }

    public required GroundPoint From { get; init; }

    public required GroundPoint To { get; init; }

    public required int Count { get; init; }

    public float Height { get; init; } = 1f;

    public float Bend { get; init; }

    public float Lift { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Defined(Kind);
        check.Nested(From);
        check.Nested(To);
        check.Range(Count, 1, 200);
        check.Range(Height, 0f, 20f);
        check.Range(Bend, -200f, 200f);
        check.Range(Lift, 0f, 60f);
    }
}
