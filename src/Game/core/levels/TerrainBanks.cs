using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// How the valley floor curves away from its middle: flat for <see cref="Flat"/> metres either side,
/// then rising to <see cref="Height"/> metres at the foot of the walls and on at that slope. A
/// negative height makes a ridge, the ground falling away on both sides.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TerrainBanks : IValidatedContent
{
    public float Flat { get; init; } = 8f;

    public float Height { get; init; } = 5f;

    public void Validate(ContentCheck check)
    {
        check.Range(Flat, 0f, 500f);
        check.Range(Height, -200f, 200f);
    }
}
