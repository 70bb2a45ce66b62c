/*
 * Wraps a linked surface shader and uploads its uniforms in two tiers: values shared by a frame in
 * Use, and values of one material in SetMaterial. SurfacePrograms creates and caches the instances
 * through the two public factories, which return null on failure. To draw, call Use first and
 * SetMaterial after it, because ShaderProgram.Set is given only a location and relies on the right
 * program being bound. Locations are resolved once in the constructor and kept in arrays parallel
 * to the property lists they serve.
 */
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// One compiled build of a surface shader (the lit one or a custom <see cref="Shader"/>, with some
/// <see cref="SurfaceFeatures"/>) with its uniform locations looked up once. Model matrices come per instance, so every group of
/// renderers sharing a mesh and material is one draw.
/// </summary>
internal sealed class SurfaceProgram
{
    /// <summary>Texture unit the shadow map is bound to while meshes draw.</summary>
    public const int ShadowMapUnit = 1;

    private readonly ShaderProgram _program;
    private readonly bool _shadows;
    /// <summary>
    /// Indexed like Material.LitValues, so both must keep the order of LitShaderProperties.
    /// </summary>
    private readonly int[] _litLocations = new int[LitShaderProperties.Count];
    private readonly ShaderUniform[] _custom;
    private readonly int[] _customLocations;
    private readonly int _viewProjection, _cameraPosition, _time;
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround;
    private readonly int _fogColor, _fogDensity, _fogSquared;
    private readonly int _shadowMatrix, _shadowNormalOffset, _shadowFade;
    /// <summary>
    /// Frame whose shared uniforms this program already holds; -1 makes the first Use with a frame
    /// number of 0 or more upload them.
    /// </summary>
    private long _frameSet = -1;

    private SurfaceProgram(ShaderProgram program, SurfaceFeatures features, ShaderUniform[] custom)
    {
        _program = program;
        _shadows = (features & SurfaceFeatures.Shadows) != 0;
        for (int i = 0; i < LitShaderProperties.Count; i++)
            _litLocations[i] = program.Location(LitShaderProperties.Name(i));
        _custom = custom;
        _customLocations = new int[custom.Length];
        for (int i = 0; i < custom.Length; i++)
            _customLocations[i] = program.Location(custom[i].Name);
        _viewProjection = program.Location("matViewProjection");
        _cameraPosition = program.Location("cameraPosition");
        // The lit body never reads time, so the linker may drop it; GL gives a dropped uniform
        // location -1 and ignores writes to it.
        _time = program.Location("time");
        _lightDirection = program.Location("lightDirection");
        _lightColor = program.Location("lightColor");
        _ambientSky = program.Location("ambientSky");
        _ambientGround = program.Location("ambientGround");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogSquared = program.Location("fogSquared");
        // Without shadows the three shadow locations stay 0, which may belong to another uniform,
        // so Use has to stop before writing them.
        if (!_shadows)
            return;
        _shadowMatrix = program.Location("shadowMatrix");
        _shadowNormalOffset = program.Location("shadowNormalOffset");
        _shadowFade = program.Location("shadowFade");
        // A sampler's unit is stored in the program object, so setting it once is enough, but the
        // program must be bound first. Construction therefore changes the current program.
        program.Use();
        ShaderProgram.Set(program.Location("shadowMap"), ShadowMapUnit);
    }

    /// <summary>The lit shader; null (logged) when it does not compile.</summary>
    public static SurfaceProgram? CompileLit(SurfaceFeatures features) =>
        Compile("lit", SurfaceShaders.LitBody, [], features, "", "meshes are not drawn");

    /// <summary>A custom shader with <paramref name="keywords"/>; null (logged) when it does not compile.</summary>
    public static SurfaceProgram? Compile(Shader shader, ShaderKeywordSet keywords, SurfaceFeatures features) =>
        Compile(keywords.Id == 0 ? $"'{shader.Name}'" : $"'{shader.Name}' ({string.Join(' ', keywords.Keywords)})", shader.Source, shader.Uniforms, features,
            keywords.Defines, "its materials draw with the lit shader");

    private static SurfaceProgram? Compile(string name, string body, ShaderUniform[] custom, SurfaceFeatures features, string defines, string consequence)
    {
        // The same features go to both stages, since the SHADOWS varying must be declared on each
        // side to link.
        var program = ShaderProgram.Compile(name, SurfaceShaders.Vertex(features), SurfaceShaders.Fragment(body, features, defines), consequence);
        return program is null ? null : new SurfaceProgram(program, features, custom);
    }

    /// <summary>Binds the program; the first time in frame <paramref name="frame"/> also sets what every mesh of the frame shares.</summary>
    public void Use(long frame, in FrameUniforms uniforms)
    {
        _program.Use();
        // Uniforms persist in the program between draws, so later batches of the frame only need
        // the bind. Callers must pass a new frame number whenever the uniforms change.
        if (_frameSet == frame)
            return;
        _frameSet = frame;
        ShaderProgram.Set(_viewProjection, uniforms.ViewProjection);
        ShaderProgram.Set(_cameraPosition, uniforms.CameraPosition);
        ShaderProgram.Set(_time, uniforms.Time);
        var light = uniforms.Light;
        ShaderProgram.Set(_lightDirection, light.Direction);
        ShaderProgram.Set(_lightColor, light.Color);
        ShaderProgram.Set(_ambientSky, light.AmbientSky);
        ShaderProgram.Set(_ambientGround, light.AmbientGround);
        ShaderProgram.Set(_fogColor, uniforms.FogColor);
        ShaderProgram.Set(_fogDensity, uniforms.FogDensity);
        // A blend weight rather than a branch: at an optical depth of 2, weight 0 keeps exp(-2),
        // about 0.14 of the surface colour, and weight 1 keeps exp(-4), about 0.02.
        ShaderProgram.Set(_fogSquared, uniforms.FogSquared ? 1f : 0f);
        if (!_shadows)
            return;
        var shadow = uniforms.Shadow;
        ShaderProgram.Set(_shadowMatrix, shadow.WorldToMap);
        ShaderProgram.Set(_shadowNormalOffset, shadow.NormalOffset);
        // The floor keeps the reciprocal finite and positive when the end is not beyond the start.
        // Fading from 40 to 50 sends 0.1, so a point at distance 45 is half faded.
        float fade = MathF.Max(shadow.FadeEnd - shadow.FadeStart, 1e-3f);
        ShaderProgram.Set(_shadowFade, new Vector3(shadow.Texel, shadow.FadeStart, 1f / fade));
    }

    /// <summary>The material's lit values and, for a custom shader, every uniform it declares.</summary>
    public void SetMaterial(Material material)
    {
        var values = material.LitValues;
        for (int i = 0; i < values.Length; i++)
        {
            // GL rejects a four-component write to a float uniform such as _Wrap, so scalars go
            // through the float overload with X alone.
            if (LitShaderProperties.IsVector(i))
                ShaderProgram.Set(_litLocations[i], values[i]);
            else
                ShaderProgram.Set(_litLocations[i], values[i].X);
        }
        // Does nothing for the lit program, whose custom list is empty.
        for (int i = 0; i < _custom.Length; i++)
        {
            var value = _custom[i].ValueFor(material);
            int location = _customLocations[i];
            // ValueFor yields four components whatever the kind; each case trims them to the
            // declared GLSL type, and the default sends all four.
            switch (_custom[i].Kind)
            {
                case ShaderUniformKind.Float:
                    ShaderProgram.Set(location, value.X);
                    break;
                case ShaderUniformKind.Vec2:
                    ShaderProgram.Set(location, new Vector2(value.X, value.Y));
                    break;
                case ShaderUniformKind.Vec3:
                    ShaderProgram.Set(location, new Vector3(value.X, value.Y, value.Z));
                    break;
                default:
                    ShaderProgram.Set(location, value);
                    break;
            }
        }
    }
}
