using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>The sky's gradient, sun disc and haze, with optional clouds and distant peaks.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class SkyLook : IValidatedContent
{
    public required Color Zenith { get; init; }

    public required Color Horizon { get; init; }

    /// <summary>Below the horizon; usually the fog colour.</summary>
    public required Color Ground { get; init; }

    public float GradientExponent { get; init; } = 0.5f;

    /// <summary>Angular radius of the sun disc in degrees.</summary>
    public float SunSize { get; init; } = 1.2f;

    public float SunGlow { get; init; } = 0.5f;

    public float HazeHeight { get; init; } = 0.2f;

    public CloudLook? Clouds { get; init; }

    public PeakLook? Peaks { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(Zenith, 0f, 1f);
        check.Range(Horizon, 0f, 1f);
        check.Range(Ground, 0f, 1f);
        check.Range(GradientExponent, 0.05f, 8f);
        check.Range(SunSize, 0f, 20f);
        check.Range(SunGlow, 0f, 1f);
        check.Range(HazeHeight, 0f, 1f);
        if (Clouds is not null)
            check.Nested(Clouds);
        if (Peaks is not null)
            check.Nested(Peaks);
    }
}
