using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A boost pad on the snow at (<see cref="X"/>, <see cref="Z"/>), pushing down the slope turned by <see cref="Yaw"/> degrees.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class BoostPadPlacement : IValidatedContent
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    public void Validate(ContentCheck check) => check.Range(Yaw, -90f, 90f);
}
