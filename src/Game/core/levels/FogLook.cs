/*
 * Carries a level's fog settings, both required in its JSON, and range-checks them when LevelLook
 * validates its sections.
 */
using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>Exponential fog: its colour and density per metre.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class FogLook : IValidatedContent
{
    public required Color Color { get; init; }

    public required float Density { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(Color, 0f, 1f);
        // Density is per metre, so 0.01 already adds up to 1 over 100 metres.
        check.Range(Density, 0f, 0.1f);
    }
}
