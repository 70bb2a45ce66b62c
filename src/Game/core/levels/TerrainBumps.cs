using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>Soft rolls of the snow: up to <see cref="Amplitude"/> metres, about <see cref="Scale"/> metres apart.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TerrainBumps : IValidatedContent
{
    public float Amplitude { get; init; } = 0.6f;

    public float Scale { get; init; } = 40f;

    public void Validate(ContentCheck check)
    {
        check.Range(Amplitude, 0f, 5f);
        check.Range(Scale, 5f, 500f);
    }
}
