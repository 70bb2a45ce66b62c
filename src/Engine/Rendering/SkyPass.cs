using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the <see cref="Sky"/> as one screen-filling triangle at the far plane after the opaque meshes,
/// so only pixels nothing covered pay for it.
/// </summary>
internal sealed class SkyPass
{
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
        uniform vec3 sunColor;
        uniform float sunCosine;
        uniform float sunGlow;
        uniform vec3 fogColor;
        uniform float haze;
        uniform float hazeHeight;

        out vec4 finalColor;

        void main()
        {
            vec3 dir = normalize(ray);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, zenithColor, pow(h, gradientExponent))
                : mix(horizonColor, groundColor, sqrt(min(-h * 4.0, 1.0)));

            sky = mix(sky, fogColor, haze * (1.0 - smoothstep(0.0, hazeHeight, h)));

            // exp2(k * (s - 1)) is a cheap stand-in for pow(s, k) near the sun, where it matters.
            float s = dot(dir, sunDirection);
            float disc = smoothstep(sunCosine - (1.0 - sunCosine) * 0.15 - 0.00002, sunCosine, s);
            float glow = sunGlow * (0.55 * exp2(570.0 * (s - 1.0)) + 0.25 * exp2(35.0 * (s - 1.0)) + 0.12 * exp2(6.0 * (s - 1.0)));
            sky += sunColor * (disc + glow);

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
        bool sun = sky.SunSize > 0f;
        ShaderProgram.Set(_sunCosine, sun ? MathF.Cos(sky.SunSize * (MathF.PI / 180f)) : 2f);
        ShaderProgram.Set(_sunGlow, sun ? Math.Clamp(sky.SunGlow, 0f, 1f) : 0f);
        bool fog = settings is { FogEnabled: true };
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? sky.HorizonColor);
        ShaderProgram.Set(_haze, fog ? 1f : 0f);
        ShaderProgram.Set(_hazeHeight, MathF.Max(sky.HazeHeight, 1e-3f));

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_emptyVertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
