using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A ring of distant peaks on the horizon: their colour, height (as the sine of their elevation) and shape seed.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class PeakLook : IValidatedContent
{
    public required Color Color { get; init; }

    public float Height { get; init; } = 0.08f;

    public int Seed { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(Color, 0f, 1f);
        check.Range(Height, 0f, 0.5f);
    }
}
