namespace Tundrel.Engine;

/// <summary>
/// What one build of a surface program compiles in. A software rasterizer runs every instruction for
/// every pixel, even in branches a uniform switches off, so each optional feature is a build of its own.
/// </summary>
[Flags]
internal enum SurfaceFeatures
{
    None = 0,

    /// <summary>Looks up the sun's shadow map ("SHADOWS").</summary>
    Shadows = 1,

    /// <summary>Runs the shader's close-up detail ("NEAR"): for batches that come within its near distance.</summary>
    Near = 2,
}
