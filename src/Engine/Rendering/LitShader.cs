using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The one shader for lit meshes: hemisphere ambient, wrapped Lambert sun, optional Blinn highlight and
/// snow glints, vertex colour times material colour, and exponential fog towards the fog colour.
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matViewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;

        // Matrices arrive as System.Numerics row-vector matrices, so vectors multiply from the left.
        void main()
        {
            vec4 world = vec4(vertexPosition, 1.0) * matModel;
            worldPosition = world.xyz;
            worldNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            color = vertexColor;
            gl_Position = world * matViewProjection;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 color;

        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Specular;
        uniform float _Shininess;
        uniform float _Sparkle;
        uniform float _Wrap;

        uniform vec3 cameraPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int fogMode;

        out vec4 finalColor;

        vec3 hash3(vec3 p)
        {
            p = fract(p * vec3(0.1031, 0.1030, 0.0973));
            p += dot(p, p.yxz + 33.33);
            return fract((p.xxy + p.yxx) * p.zyx);
        }

        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 toLight = -lightDirection;
            vec3 toEye = cameraPosition - worldPosition;
            float distance = length(toEye);
            vec3 v = toEye / max(distance, 1e-4);

            float ndl = dot(n, toLight);
            float diffuse = clamp((ndl + _Wrap) / (1.0 + _Wrap), 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = color.rgb * _Color.rgb * (ambient + lightColor * diffuse) + _EmissionColor.rgb;

            if (_Specular > 0.0 && ndl > 0.0)
            {
                vec3 h = normalize(toLight + v);
                lit += lightColor * (_Specular * pow(max(dot(n, h), 0.0), _Shininess));
            }

            // Glints: a few tiny cells catch the sun on a tilted facet of their own; they fade out
            // with distance before they shrink below a pixel and start to shimmer.
            if (_Sparkle > 0.0 && ndl > 0.0 && distance < 40.0)
            {
                vec3 cell = floor(worldPosition * 7.0);
                vec3 r = hash3(cell);
                vec3 facet = normalize(n + (r - 0.5) * 1.6);
                float glint = pow(max(dot(reflect(lightDirection, facet), v), 0.0), 90.0);
                float fade = 1.0 - smoothstep(12.0, 40.0, distance);
                lit += lightColor * (_Sparkle * glint * step(0.6, r.z) * fade);
            }

            float visibility = 1.0;
            if (fogMode == 1)
                visibility = exp(-fogDensity * distance);
            else if (fogMode == 2)
                visibility = exp(-(fogDensity * distance) * (fogDensity * distance));

            finalColor = vec4(mix(fogColor, lit, visibility), color.a * _Color.a);
        }
        """;

    private readonly ShaderProgram _program;
    private readonly int[] _materialLocations = new int[LitShaderProperties.Count];
    private readonly int _model, _normal, _viewProjection, _cameraPosition;
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround;
    private readonly int _fogColor, _fogDensity, _fogMode;

    private LitShader(ShaderProgram program)
    {
        _program = program;
        for (int i = 0; i < LitShaderProperties.Count; i++)
            _materialLocations[i] = program.Location(LitShaderProperties.Name(i));
        _model = program.Location("matModel");
        _normal = program.Location("matNormal");
        _viewProjection = program.Location("matViewProjection");
        _cameraPosition = program.Location("cameraPosition");
        _lightDirection = program.Location("lightDirection");
        _lightColor = program.Location("lightColor");
        _ambientSky = program.Location("ambientSky");
        _ambientGround = program.Location("ambientGround");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogMode = program.Location("fogMode");
    }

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
        ShaderProgram.Set(_lightDirection, light.Direction);
        ShaderProgram.Set(_lightColor, light.Color);
        ShaderProgram.Set(_ambientSky, light.AmbientSky);
        ShaderProgram.Set(_ambientGround, light.AmbientGround);
        bool fog = settings is { FogEnabled: true };
        ShaderProgram.Set(_fogMode, !fog ? 0 : settings!.FogMode == FogMode.ExponentialSquared ? 2 : 1);
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? Color.Black);
        ShaderProgram.Set(_fogDensity, settings?.FogDensity ?? 0f);
    }

    public void SetMaterial(ReadOnlySpan<Vector4> values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (LitShaderProperties.IsVector(i))
                ShaderProgram.Set(_materialLocations[i], values[i]);
            else
                ShaderProgram.Set(_materialLocations[i], values[i].X);
        }
    }

    public void SetModel(in Matrix4x4 model)
    {
        ShaderProgram.Set(_model, model);
        ShaderProgram.Set(_normal, ViewMath.NormalMatrix(model));
    }
}
