using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A kicker: it starts flush with the snow at (<see cref="X"/>, <see cref="Z"/>), curves up over
/// <see cref="Length"/> metres down the slope (turned by <see cref="Yaw"/> degrees) and ends in a lip
/// <see cref="Height"/> metres proud of the snow, pointing <see cref="LipAngle"/> degrees above it.
/// The lip must be steeper than the ramp's mean slope, or there is no curve that fits.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class RampPlacement : IValidatedContent
{
    public required float X { get; init; }

    public required float Z { get; init; }

    public float Yaw { get; init; }

    public required float Width { get; init; }

    public required float Length { get; init; }

    public required float Height { get; init; }

    public required float LipAngle { get; init; }

    /// <summary>The mean slope's angle, in degrees: the least a lip may point up.</summary>
    public float MeanAngle => MathF.Atan2(Height, Length) * (180f / MathF.PI);

    public void Validate(ContentCheck check)
    {
        check.Range(Yaw, -90f, 90f);
        check.Range(Width, 0.5f, 40f);
        check.Range(Length, 1f, 60f);
        check.Range(Height, 0.1f, 20f);
        if (!check.Failed)
            check.Range(LipAngle, MathF.Ceiling(MeanAngle * 10f) / 10f + 0.1f, 70f);
    }
}
