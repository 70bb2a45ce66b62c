namespace Tundrel.Engine;

/// <summary>
/// A gradient sky drawn behind everything: ground colour below the horizon, horizon to zenith above it,
/// drifting clouds, a ring of distant peaks standing on the horizon, a sun disc with a soft glow towards
/// the <see cref="DirectionalLight"/>, and, with fog on, a haze that melts the horizon and the feet of the
/// peaks into the fog colour so distant ground and sky meet without a seam. Every value is the scene's
/// own, so each level can have its own light. The renderer uses the first enabled one; without one it
/// clears to the camera's colour.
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

    /// <summary>Share of the sky under cloud, 0 (clear) to 1 (overcast).</summary>
    public float CloudCover { get; set; } = 0.35f;

    /// <summary>Colour of the clouds' sunlit tops; their bellies are a shade darker.</summary>
    public Color CloudColor { get; set; } = new(1f, 1f, 1f);

    /// <summary>Size of the cloud shapes: 2 draws them twice as large.</summary>
    public float CloudScale { get; set; } = 1f;

    /// <summary>How fast the clouds drift, in cloud-layer heights a second; 0 holds them still.</summary>
    public float CloudSpeed { get; set; } = 0.004f;

    /// <summary>Colour of the distant peaks, before the haze takes their feet.</summary>
    public Color PeakColor { get; set; } = new(0.66f, 0.73f, 0.84f);

    /// <summary>Height of the tallest peaks in degrees above the horizon; 0 leaves the horizon bare.</summary>
    public float PeakHeight { get; set; } = 5f;

    /// <summary>Picks the skyline: each seed gives a different ring of peaks.</summary>
    public int PeakSeed { get; set; }
}
