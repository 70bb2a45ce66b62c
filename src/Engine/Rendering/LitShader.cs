/*
 * Draws lit, fogged meshes with a single program whose uniform locations are looked up once, at
 * construction. Load compiles the program, Begin makes it current and sets the camera, light and
 * fog values, and SetMaterial then overwrites only the material uniforms between draws. Begin has
 * to run first, because uniform values go to whichever program is in use. Model and normal
 * matrices are vertex attributes rather than uniforms, so they don't pass through either method.
 */
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The one shader for lit meshes: hemisphere ambient, wrapped Lambert sun, vertex colour times material
/// colour, emission, and exponential fog towards the fog colour. Kept this short on purpose: a software
/// rasterizer runs every instruction for every pixel, even in branches a material switches off.
/// Model matrices come per instance, so every group of renderers sharing a mesh and material is one draw.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceModel;
        in mat3 instanceNormal;

        uniform mat4 matViewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;

        // Column-vector style throughout. Instance matrices arrive as the rows of row-vector matrices,
        // which fill GLSL's columns: already the transpose this style needs.
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            worldNormal = instanceNormal * vertexNormal;
            color = vertexColor;
            gl_Position = matViewProjection * world;
        }
        """;

    /// <summary>
    /// The wrap term moves the point where sunlight reaches zero: with _Wrap at 0.25, a surface
    /// edge-on to the sun gets 0.25 / 1.25 = 0.2, and light ends at a dot product of -0.25. Ambient
    /// runs from ground colour at n.y = -1 to sky colour at n.y = 1. Emission is added before the
    /// fog mix, so glowing things fade with distance too. At density 0.02 and distance 100 the
    /// depth is 2, leaving exp(-2), about 0.14, of the surface colour, or exp(-4), about 0.02, when
    /// squared.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;

        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Wrap;

        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogSquared;

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(worldNormal);
            float diffuse = clamp((dot(n, -lightDirection) + _Wrap) / (1.0 + _Wrap), 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = color.rgb * _Color.rgb * (ambient + lightColor * diffuse) + _EmissionColor.rgb;

            // No fog is a density of 0; squared fog squares the optical depth.
            float depth = fogDensity * length(cameraPosition - worldPosition);
            float visibility = exp(-mix(depth, depth * depth, fogSquared));

            finalColor = vec4(mix(fogColor, lit, visibility), color.a * _Color.a);
        }
        """;

    private readonly ShaderProgram _program;
    /// <summary>
    /// Indexed by the slots of LitShaderProperties, the same order SetMaterial receives its values
    /// in.
    /// </summary>
    private readonly int[] _materialLocations = new int[LitShaderProperties.Count];
    private readonly int _viewProjection, _cameraPosition;
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround;
    private readonly int _fogColor, _fogDensity, _fogSquared;

    private LitShader(ShaderProgram program)
    {
        _program = program;
        for (int i = 0; i < LitShaderProperties.Count; i++)
            _materialLocations[i] = program.Location(LitShaderProperties.Name(i));
        _viewProjection = program.Location("matViewProjection");
        _cameraPosition = program.Location("cameraPosition");
        _lightDirection = program.Location("lightDirection");
        _lightColor = program.Location("lightColor");
        _ambientSky = program.Location("ambientSky");
        _ambientGround = program.Location("ambientGround");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogSquared = program.Location("fogSquared");
        Instances = new InstanceBuffer(program.AttributeLocation("instanceModel"), program.AttributeLocation("instanceNormal"));
    }

    public InstanceBuffer Instances { get; }

    /// <summary>
    /// Returns null when compilation yields no program, so callers must be ready to go without this
    /// shader.
    /// </summary>
    public static LitShader? Load()
    {
        var program = ShaderProgram.Compile("lit", VertexSource, FragmentSource);
        return program is null ? null : new LitShader(program);
    }

    /// <summary>Binds the program and sets what is shared by every mesh of the frame.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, in LightState light, RenderSettings? settings)
    {
        _program.Use();
        ShaderProgram.Set(_viewProjection, viewProjection);
        ShaderProgram.Set(_cameraPosition, cameraPosition);
        // The fragment shader uses this without normalizing it, so it must have unit length, as
        // LightState.From ensures. It points the way the light travels, hence the negation in the
        // shader.
        ShaderProgram.Set(_lightDirection, light.Direction);
        ShaderProgram.Set(_lightColor, light.Color);
        ShaderProgram.Set(_ambientSky, light.AmbientSky);
        ShaderProgram.Set(_ambientGround, light.AmbientGround);
        // False for null settings as well, so the lines below dereference settings only when it
        // exists.
        bool fog = settings is { FogEnabled: true };
        // The black fallback never shows: without settings the density is 0, so visibility is
        // exp(0) = 1.
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? Color.Black);
        ShaderProgram.Set(_fogDensity, fog ? settings!.FogDensity : 0f);
        ShaderProgram.Set(_fogSquared, fog && settings!.FogMode == FogMode.ExponentialSquared ? 1f : 0f);
    }

    /// <summary>
    /// Expects values in slot order, no more than LitShaderProperties.Count of them. Uniforms
    /// persist between draws, so a shorter span would leave the previous material's values in the
    /// remaining slots.
    /// </summary>
    public void SetMaterial(ReadOnlySpan<Vector4> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            // The setter must match the GLSL type: the two colours go up as vec4, while _Wrap,
            // stored as (0.25, 0, 0, 0) by default, sends just its X.
            if (LitShaderProperties.IsVector(i))
                ShaderProgram.Set(_materialLocations[i], values[i]);
            else
                ShaderProgram.Set(_materialLocations[i], values[i].X);
        }
    }
}
