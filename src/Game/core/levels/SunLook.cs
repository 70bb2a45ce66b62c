using System.Numerics;
using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The sun: <see cref="Elevation"/> degrees above the horizon, <see cref="Azimuth"/> degrees round from
/// straight down the slope (+Z) towards +X, with its colour and intensity.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class SunLook : IValidatedContent
{
    public required float Elevation { get; init; }

    public required float Azimuth { get; init; }

    public required Color Color { get; init; }

    public float Intensity { get; init; } = 0.8f;

    public bool Shadows { get; init; } = true;

    /// <summary>The way the light travels: from the sun towards the ground.</summary>
    public Vector3 Direction
    {
        get
        {
            float elevation = Elevation * (MathF.PI / 180f), azimuth = Azimuth * (MathF.PI / 180f);
            var towardsSun = new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(azimuth) * MathF.Cos(elevation));
            return -towardsSun;
        }
    }

    public void Validate(ContentCheck check)
    {
        check.Range(Elevation, 1f, 85f);
        check.Range(Azimuth, -180f, 180f);
        check.Range(Color, 0f, 2f);
        check.Range(Intensity, 0f, 4f);
    }
}
