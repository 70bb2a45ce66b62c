using System.Numerics;

namespace Tundrel.Engine;

/// <summary>One build of the sky's colour with its uniform locations, and the uniforms every sky draw shares.</summary>
internal sealed class SkyProgram
{
    /// <summary>Noise cells per cloud-layer height at a scale of 1.</summary>
    private const float CloudFrequency = 1.6f;

    private readonly int _wholeScreen, _right, _up, _forward, _tanHalfFov;
    private readonly int _zenith, _horizon, _ground, _exponent;
    private readonly int _sunDirection, _sunAzimuth, _sunColor, _sunCosine, _sunGlow;
    private readonly int _fogColor, _haze, _hazeHeight;
    private readonly int _cloudCover, _cloudColor, _cloudFrequency, _cloudOffset;
    private readonly int _peakColor, _peakHeight, _peaks, _peaksHalfTexel;

    private SkyProgram(ShaderProgram program)
    {
        Program = program;
        _wholeScreen = program.Location("wholeScreen");
        _right = program.Location("cameraRight");
        _up = program.Location("cameraUp");
        _forward = program.Location("cameraForward");
        _tanHalfFov = program.Location("tanHalfFov");
        _zenith = program.Location("zenithColor");
        _horizon = program.Location("horizonColor");
        _ground = program.Location("groundColor");
        _exponent = program.Location("gradientExponent");
        _sunDirection = program.Location("sunDirection");
        _sunAzimuth = program.Location("sunAzimuth");
        _sunColor = program.Location("sunColor");
        _sunCosine = program.Location("sunCosine");
        _sunGlow = program.Location("sunGlow");
        _fogColor = program.Location("fogColor");
        _haze = program.Location("haze");
        _hazeHeight = program.Location("hazeHeight");
        _cloudCover = program.Location("cloudCover");
        _cloudColor = program.Location("cloudColor");
        _cloudFrequency = program.Location("cloudFrequency");
        _cloudOffset = program.Location("cloudOffset");
        _peakColor = program.Location("peakColor");
        _peakHeight = program.Location("peakHeight");
        _peaks = program.Location("peaks");
        _peaksHalfTexel = program.Location("peaksHalfTexel");
    }

    public ShaderProgram Program { get; }

    /// <summary>The program for <paramref name="fragment"/>; null (logged) when it does not compile.</summary>
    public static SkyProgram? Compile(string name, string fragment, string consequence)
    {
        var program = ShaderProgram.Compile(name, SkyShaders.Vertex, fragment, consequence);
        return program is null ? null : new SkyProgram(program);
    }

    /// <summary>
    /// Binds the program with the sky's look and the camera's view; <paramref name="wholeScreen"/> draws the
    /// screen's triangle of <paramref name="view"/> rather than directions. <paramref name="time"/> in seconds drifts the clouds.
    /// </summary>
    public void Use(Sky sky, in SkyView view, in LightState light, RenderSettings? settings, float time, bool wholeScreen)
    {
        Program.Use();
        ShaderProgram.Set(_wholeScreen, wholeScreen ? 1 : 0);
        view.Set(_right, _up, _forward, _tanHalfFov);
        ShaderProgram.Set(_zenith, sky.ZenithColor);
        ShaderProgram.Set(_horizon, sky.HorizonColor);
        ShaderProgram.Set(_ground, sky.GroundColor);
        ShaderProgram.Set(_exponent, MathF.Max(sky.GradientExponent, 0.01f));
        ShaderProgram.Set(_sunDirection, -light.Direction);
        ShaderProgram.Set(_sunAzimuth, MathF.Atan2(-light.Direction.X, -light.Direction.Z));
        ShaderProgram.Set(_sunColor, light.Color);
        ShaderProgram.Set(_sunCosine, SkyPass.HasSun(sky) ? MathF.Cos(sky.SunSize * (MathF.PI / 180f)) : 2f);
        ShaderProgram.Set(_sunGlow, SkyPass.HasSun(sky) ? Math.Clamp(sky.SunGlow, 0f, 1f) : 0f);
        bool fog = settings is { FogEnabled: true };
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? sky.HorizonColor);
        ShaderProgram.Set(_haze, fog ? 1f : 0f);
        ShaderProgram.Set(_hazeHeight, MathF.Max(sky.HazeHeight, 1e-3f));
        ShaderProgram.Set(_cloudCover, Math.Clamp(sky.CloudCover, 0f, 1f));
        ShaderProgram.Set(_cloudColor, sky.CloudColor);
        ShaderProgram.Set(_cloudFrequency, CloudFrequency / Math.Clamp(sky.CloudScale, 0.05f, 20f));
        // The wind blows across the slope and a little down it; wrapped so the offset keeps its precision.
        float drift = sky.CloudSpeed * time % 4096f;
        ShaderProgram.Set(_cloudOffset, new Vector2(0.8f, 0.6f) * drift * CloudFrequency);
        ShaderProgram.Set(_peakColor, sky.PeakColor);
        ShaderProgram.Set(_peakHeight, SkyPass.PeakSine(sky));
        ShaderProgram.Set(_peaks, 0);
        ShaderProgram.Set(_peaksHalfTexel, 0.5f / SkyPeaks.Width);
    }
}
