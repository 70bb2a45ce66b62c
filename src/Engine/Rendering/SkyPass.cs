using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the <see cref="Sky"/> as one screen-filling triangle at the far plane after the opaque meshes,
/// so only pixels nothing covered pay for it.
/// </summary>
internal sealed class SkyPass
{
    /// <summary>Noise cells per cloud-layer height at a scale of 1.</summary>
    private const float CloudFrequency = 1.6f;

    private const string VertexSource = """
        #version 330
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;

        out vec3 ray;

        // The view ray is linear across the screen, so it can be built at the corners and interpolated.
        void main()
        {
            vec2 ndc = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
            ray = cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp;
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 ray;

        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float gradientExponent;
        uniform vec3 sunDirection;
        uniform float sunAzimuth;
        uniform vec3 sunColor;
        uniform float sunCosine;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float haze;
        uniform float hazeHeight;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform float cloudFrequency;
        uniform vec2 cloudOffset;
        uniform vec3 peakColor;
        uniform float peakHeight;
        uniform float peakSeed;

        out vec4 finalColor;

        const float TAU = 6.2831853;

        """ + ShaderNoise.Source + """

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = p - i;
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // Two octaves, the second turned against the first so no grid shows; about 0..1.
        float fbm(vec2 p)
        {
            return 0.62 * noise(p) + 0.38 * noise(mat2(1.6, 1.2, -1.2, 1.6) * p);
        }

        // Mountains as overlapping cones around the horizon, one per cell at a random spot with a random
        // height and steepness; a whole number of cells per turn, so the ring closes.
        float cones(float x, float cells)
        {
            float p = x * cells;
            float i = floor(p);
            float top = 0.0;
            for (int k = -1; k <= 1; k++)
            {
                float c = i + float(k);
                float r = hash(vec2(mod(c, cells), cells + peakSeed));
                float at = c + 0.2 + 0.6 * r;
                float height = 0.3 + 0.7 * fract(r * 7.31);
                float steep = 1.1 + 1.4 * fract(r * 13.7);
                top = max(top, height - steep * abs(p - at));
            }
            return top;
        }

        // Big peaks with smaller ones on their shoulders.
        float skyline(float x, float cells)
        {
            return max(cones(x, cells), 0.55 * cones(x + 0.13, cells * 2.0 + 1.0));
        }

        // A range of peaks as coverage (antialiased over a pixel) and light: flanks that face the sun are brighter.
        vec2 lit(float top, float x, float elevation, float sideToSun)
        {
            float edge = fwidth(elevation - top) * 0.75 + 1e-5;
            float cover = smoothstep(edge, -edge, elevation - top);
            float slope = dFdx(top) / max(abs(dFdx(x)), 1e-6) * sign(dFdx(x));
            return vec2(cover, clamp(-slope * sideToSun * 4.0, -1.0, 1.0));
        }

        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, zenithColor, pow(max(h, 0.0), gradientExponent))
                : mix(horizonColor, groundColor, sqrt(min(-h * 4.0, 1.0)));
            float s = dot(dir, sunDirection);

            // Clouds on a flat layer overhead, thinning out towards the horizon where they would only flicker.
            vec2 uv = dir.xz / (max(h, 0.0) + 0.12) * cloudFrequency + cloudOffset;
            float density = smoothstep(1.0 - cloudCover, 1.0 - cloudCover + 0.3, fbm(uv)) * smoothstep(0.01, 0.2, h);
            vec3 cloud = cloudColor * mix(1.02, 0.8, density) + sunColor * (0.25 * exp2(12.0 * (s - 1.0)));
            sky = mix(sky, cloud, density * 0.92);

            sky = mix(sky, fogColor, haze * (1.0 - smoothstep(0.0, hazeHeight, h)));

            // Two ranges of peaks, a taller, paler one behind a lower, plainer one, in air of their own: their
            // feet melt into the haze (or the horizon without fog), their tops stand clear of it.
            float x = atan(dir.x, dir.z) / TAU + 0.5;
            float sideToSun = sign(sin(sunAzimuth - (x - 0.5) * TAU));
            vec2 back = lit(peakHeight * skyline(x, 17.0), x, h, sideToSun);
            vec2 front = lit(peakHeight * 0.55 * cones(x + 0.37, 29.0), x, h, sideToSun);
            vec3 air = mix(horizonColor, fogColor, haze);
            float feet = 1.0 - clamp(h / max(peakHeight, 1e-4), 0.0, 1.0);
            feet *= feet;
            vec3 backColor = mix(mix(peakColor, air, 0.55) * (1.0 + 0.05 * back.y), air, feet);
            vec3 frontColor = mix(mix(peakColor, air, 0.3) * (0.96 + 0.1 * front.y), air, feet * feet);
            sky = mix(sky, backColor, back.x);
            sky = mix(sky, frontColor, front.x);
            float peaks = max(back.x, front.x);

            // exp2(k * (s - 1)) is a cheap stand-in for pow(s, k) near the sun, where it matters.
            float disc = smoothstep(sunCosine - (1.0 - sunCosine) * 0.15 - 0.00002, sunCosine, s) * (1.0 - peaks) * (1.0 - density * 0.85);
            float glow = sunGlow * (0.55 * exp2(570.0 * (s - 1.0)) + 0.25 * exp2(35.0 * (s - 1.0)) + 0.12 * exp2(6.0 * (s - 1.0)));
            sky += sunColor * (disc + glow * (1.0 - density * 0.4));

            // Half a step of 8-bit noise hides banding in the wide, slow gradient.
            float grain = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(sky + (grain - 0.5) / 255.0, 1.0);
        }
        """;

    private readonly ShaderProgram _program;
    private readonly uint _emptyVertexArray;
    private readonly int _right, _up, _forward, _tanHalfFov;
    private readonly int _zenith, _horizon, _ground, _exponent;
    private readonly int _sunDirection, _sunAzimuth, _sunColor, _sunCosine, _sunGlow;
    private readonly int _fogColor, _haze, _hazeHeight;
    private readonly int _cloudCover, _cloudColor, _cloudFrequency, _cloudOffset;
    private readonly int _peakColor, _peakHeight, _peakSeed;

    private SkyPass(ShaderProgram program)
    {
        _program = program;
        _emptyVertexArray = Rlgl.LoadVertexArray();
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
        _peakSeed = program.Location("peakSeed");
    }

    public static SkyPass? Load()
    {
        var program = ShaderProgram.Compile("sky", VertexSource, FragmentSource, "the scene clears to the camera's colour");
        return program is null ? null : new SkyPass(program);
    }

    /// <summary>Expects depth testing on; writes no depth and culls nothing. <paramref name="time"/> in seconds drifts the clouds.</summary>
    public void Draw(Sky sky, Camera camera, float aspect, in LightState light, RenderSettings? settings, float time)
    {
        var rotation = camera.Transform.Rotation;
        float tan = MathF.Tan(camera.FieldOfViewFor(aspect) * (MathF.PI / 360f));

        _program.Use();
        ShaderProgram.Set(_right, Vector3.Transform(Vector3.UnitX, rotation));
        ShaderProgram.Set(_up, Vector3.Transform(Vector3.UnitY, rotation));
        ShaderProgram.Set(_forward, Vector3.Transform(Vector3.UnitZ, rotation));
        ShaderProgram.Set(_tanHalfFov, new Vector2(tan * aspect, tan));
        ShaderProgram.Set(_zenith, sky.ZenithColor);
        ShaderProgram.Set(_horizon, sky.HorizonColor);
        ShaderProgram.Set(_ground, sky.GroundColor);
        ShaderProgram.Set(_exponent, MathF.Max(sky.GradientExponent, 0.01f));
        ShaderProgram.Set(_sunDirection, -light.Direction);
        ShaderProgram.Set(_sunAzimuth, MathF.Atan2(-light.Direction.X, -light.Direction.Z));
        ShaderProgram.Set(_sunColor, light.Color);
        bool sun = sky.SunSize > 0f;
        ShaderProgram.Set(_sunCosine, sun ? MathF.Cos(sky.SunSize * (MathF.PI / 180f)) : 2f);
        ShaderProgram.Set(_sunGlow, sun ? Math.Clamp(sky.SunGlow, 0f, 1f) : 0f);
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
        ShaderProgram.Set(_peakHeight, MathF.Sin(Math.Clamp(sky.PeakHeight, 0f, 45f) * (MathF.PI / 180f)));
        ShaderProgram.Set(_peakSeed, (float)(sky.PeakSeed & 4095));

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_emptyVertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
