using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the <see cref="Sky"/> as one screen-filling triangle at the far plane after the opaque meshes,
/// so only pixels nothing covered pay for it. Each pixel rebuilds its view ray from the camera basis.
/// </summary>
internal sealed class SkyPass
{
    private const string VertexSource = """
        #version 330
        out vec2 ndc;

        void main()
        {
            ndc = vec2(float((gl_VertexID & 1) << 2) - 1.0, float((gl_VertexID & 2) << 1) - 1.0);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 ndc;

        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float gradientExponent;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCosine;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float haze;
        uniform float hazeHeight;

        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, zenithColor, pow(h, gradientExponent))
                : mix(horizonColor, groundColor, sqrt(min(-h * 4.0, 1.0)));

            sky = mix(sky, fogColor, haze * (1.0 - smoothstep(0.0, max(hazeHeight, 1e-3), h)));

            if (sunCosine < 1.0)
            {
                float s = max(dot(dir, sunDirection), 0.0);
                float disc = smoothstep(sunCosine - 0.00002 - (1.0 - sunCosine) * 0.15, sunCosine, s);
                float glow = sunGlow * (0.55 * pow(s, 400.0) + 0.25 * pow(s, 24.0) + 0.12 * pow(s, 4.0));
                sky += sunColor * (disc + glow);
            }

            // Half a step of 8-bit noise hides banding in the wide, slow gradient.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(sky + (noise - 0.5) / 255.0, 1.0);
        }
        """;

    private readonly ShaderProgram _program;
    private readonly uint _emptyVertexArray;
    private readonly int _right, _up, _forward, _tanHalfFov;
    private readonly int _zenith, _horizon, _ground, _exponent;
    private readonly int _sunDirection, _sunColor, _sunCosine, _sunGlow;
    private readonly int _fogColor, _haze, _hazeHeight;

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
        _sunColor = program.Location("sunColor");
        _sunCosine = program.Location("sunCosine");
        _sunGlow = program.Location("sunGlow");
        _fogColor = program.Location("fogColor");
        _haze = program.Location("haze");
        _hazeHeight = program.Location("hazeHeight");
    }

    public static SkyPass? Load()
    {
        var program = ShaderProgram.Compile("sky", VertexSource, FragmentSource);
        return program is null ? null : new SkyPass(program);
    }

    /// <summary>Expects depth testing on; writes no depth and culls nothing.</summary>
    public void Draw(Sky sky, Camera camera, float aspect, in LightState light, RenderSettings? settings)
    {
        var rotation = camera.Transform.Rotation;
        float tan = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));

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
        ShaderProgram.Set(_sunColor, light.Color);
        ShaderProgram.Set(_sunCosine, sky.SunSize > 0f ? MathF.Cos(sky.SunSize * (MathF.PI / 180f)) : 1f);
        ShaderProgram.Set(_sunGlow, Math.Clamp(sky.SunGlow, 0f, 1f));
        bool fog = settings is { FogEnabled: true };
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? sky.HorizonColor);
        ShaderProgram.Set(_haze, fog ? 1f : 0f);
        ShaderProgram.Set(_hazeHeight, sky.HazeHeight);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_emptyVertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
