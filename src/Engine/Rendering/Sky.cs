namespace Tundrel.Engine;

/// <summary>
/// A gradient sky drawn behind everything: ground colour below the horizon, horizon to zenith above it,
/// a sun disc with a soft glow towards the <see cref="DirectionalLight"/>, and, with fog on, a haze that
/// melts the horizon into the fog colour so distant ground and sky meet without a seam.
/// The renderer uses the first enabled one; without one it clears to the camera's colour.
/// </summary>
public sealed class Sky : Component
{
    public Color ZenithColor { get; set; } = new(0.36f, 0.55f, 0.82f);

    public Color HorizonColor { get; set; } = new(0.82f, 0.88f, 0.94f);

    public Color GroundColor { get; set; } = new(0.75f, 0.8f, 0.86f);

    /// <summary>Shape of the gradient above the horizon; below 1 the zenith colour reaches further down.</summary>
    public float GradientExponent { get; set; } = 0.5f;

    /// <summary>Angular radius of the sun disc in degrees; 0 hides the disc and its glow.</summary>
    public float SunSize { get; set; } = 1.2f;

    /// <summary>Strength of the halo around the sun, 0..1.</summary>
    public float SunGlow { get; set; } = 0.5f;

    /// <summary>How far above the horizon (as the sine of the elevation) the fog haze reaches.</summary>
    public float HazeHeight { get; set; } = 0.2f;
}
