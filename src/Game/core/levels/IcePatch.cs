using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A sheet of ice: a rectangle centred on (<see cref="X"/>, <see cref="Z"/>), <see cref="Width"/> across
/// and <see cref="Length"/> down the slope, turned by <see cref="Yaw"/> degrees, fading into snow over
/// <see cref="Softness"/> metres inside its edge.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class IcePatch : IValidatedContent
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    public float Softness { get; init; } = 3f;

    public void Validate(ContentCheck check)
    {
        check.Range(Yaw, -90f, 90f);
        check.Range(Width, 1f, 2000f);
        check.Range(Length, 1f, LevelTerrain.MaxExtent);
        check.Range(Softness, 0f, MathF.Min(Width, Length) * 0.5f);
    }
}
