using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>How a level looks: its sky, fog, sun and ambient light, applied while the level is active.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class LevelLook : IValidatedContent
{
    public required SkyLook Sky { get; init; }

    public required FogLook Fog { get; init; }

    public required SunLook Sun { get; init; }

    public required AmbientLook Ambient { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Nested(Sky);
        check.Nested(Fog);
        check.Nested(Sun);
        check.Nested(Ambient);
    }
}
