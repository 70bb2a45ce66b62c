/*
 * Assembles the vertex and fragment text that SurfaceProgram compiles for a given set of features.
 * A fragment is joined in a fixed order: version and feature defines, keyword defines, Prelude,
 * noise, then the body, so the body can call everything before it and must supply main and write
 * finalColor. VertexStage and Prelude form a matched pair: the outputs of one are the inputs of
 * the other, including shadowPosition under SHADOWS. Uniform names here are also the strings
 * SurfaceProgram looks up.
 */
namespace Tundrel.Engine;

/// <summary>
/// The GLSL every mesh draws with: one vertex stage, and a fragment prelude of inputs, uniforms,
/// lighting functions and <see cref="ShaderNoise"/> that the lit shader and every custom <see cref="Shader"/> share. Each program comes
/// in builds of <see cref="SurfaceFeatures"/>, each feature a #define.
/// </summary>
internal static class SurfaceShaders
{
    /// <summary>Attribute locations of the per-instance matrices, the same in every program.</summary>
    public const int InstanceModelLocation = 8;
    /// <summary>
    /// The model mat4 fills locations 8 to 11, one per column, so the normal mat3 starts at 12 and
    /// ends at 14. VertexStage repeats 8 and 12 as literals, which must change together with these
    /// constants.
    /// </summary>
    public const int InstanceNormalLocation = 12;

    /// <summary>
    /// Only xyz of the shadow position is passed on, with no divide by w, so shadowMatrix must be
    /// affine and already map into the 0..1 range the lookup uses. The world normal leaves
    /// unnormalised; interpolation would shorten it anyway, so the fragment normalises it.
    /// </summary>
    private const string VertexStage = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat3 instanceNormal;

        uniform mat4 matViewProjection;

        out vec3 objectPosition;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 color;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform float shadowNormalOffset;
        out vec3 shadowPosition;
        #endif

        // Column-vector style throughout. Instance matrices arrive as the rows of row-vector matrices,
        // which fill GLSL's columns: already the transpose this style needs.
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            objectPosition = vertexPosition;
            worldPosition = world.xyz;
            worldNormal = instanceNormal * vertexNormal;
            color = vertexColor;
        #ifdef SHADOWS
            // Looked up a little off the surface, so a face never shadows itself.
            shadowPosition = (shadowMatrix * vec4(world.xyz + normalize(worldNormal) * shadowNormalOffset, 1.0)).xyz;
        #endif
            gl_Position = matViewProjection * world;
        }
        """;

    /// <summary>
    /// The lighting functions expect a unit normal: ambientLight turns n.y from -1..1 into a 0..1
    /// blend. With _Wrap at 0.5, a face at dot -0.25 still gets 0.25 / 1.5, about 0.17, and light
    /// ends at dot -0.5. Bodies must not redeclare these names. Without SHADOWS, sunShadow returns
    /// 1, so a body can call it in either build.
    /// </summary>
    private const string Prelude = """
        in vec3 objectPosition;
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
        uniform float time;

        out vec4 finalColor;

        #ifdef SHADOWS
        in vec3 shadowPosition;
        uniform sampler2DShadow shadowMap;
        // x: one texel in map units; y: distance where the shadows start to fade; z: 1 / fade length.
        uniform vec3 shadowFade;
        #endif

        // 1 in sunlight, 0 in the shadow of a caster: one filtered tap (the hardware blends the four nearest
        // texels), fading out towards the end of the shadowed distance. Every tap costs a software
        // rasterizer dearly, so one it is. The map has no mipmaps: level 0 spares the driver working a
        // level of detail out.
        float sunShadow()
        {
        #ifdef SHADOWS
            float lit = textureLod(shadowMap, vec3(shadowPosition.xy, min(shadowPosition.z, 1.0)), 0.0);
            float fade = clamp((distance(cameraPosition, worldPosition) - shadowFade.y) * shadowFade.z, 0.0, 1.0);
            return mix(lit, 1.0, fade);
        #else
            return 1.0;
        #endif
        }

        // Hemisphere ambient: sky colour on faces pointing up, ground colour on faces pointing down.
        vec3 ambientLight(vec3 n)
        {
            return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        }

        // Wrapped Lambert: light reaches _Wrap past the terminator, softening the shade side.
        float sunDiffuse(vec3 n)
        {
            return clamp((dot(n, -lightDirection) + _Wrap) / (1.0 + _Wrap), 0.0, 1.0);
        }

        vec3 litColor(vec3 albedo, vec3 n, float shadow)
        {
            return albedo * (ambientLight(n) + lightColor * (sunDiffuse(n) * shadow));
        }

        vec3 litColor(vec3 albedo, vec3 n)
        {
            return litColor(albedo, n, sunShadow());
        }

        // No fog is a density of 0; squared fog squares the optical depth.
        vec3 applyFog(vec3 c)
        {
            float depth = fogDensity * length(cameraPosition - worldPosition);
            return mix(fogColor, c, exp(-mix(depth, depth * depth, fogSquared)));
        }
        """;

    /// <summary>The lit shader: vertex colour times material colour, lit, plus emission, in fog.</summary>
    public const string LitBody = """
        void main()
        {
            vec3 n = normalize(worldNormal);
            vec3 lit = litColor(color.rgb * _Color.rgb, n) + _EmissionColor.rgb;
            finalColor = vec4(applyFog(lit), color.a * _Color.a);
        }
        """;

    /// <summary>
    /// Takes no keyword defines, so a custom shader's keywords reach its fragment stage only.
    /// </summary>
    public static string Vertex(SurfaceFeatures features) => Header(features) + VertexStage;

    /// <summary>The prelude followed by <paramref name="body"/>, whose lines the compiler's log counts from 1; <paramref name="defines"/> come first.</summary>
    public static string Fragment(string body, SurfaceFeatures features, string defines = "") =>
        Header(features) + defines + Prelude + ShaderNoise.Source + "\n#line 1\n" + body;

    /// <summary>
    /// GLSL wants #version ahead of everything but comments and white space, so this text must stay
    /// first. Shadows and Near together emit both defines, each closed by a newline because a
    /// directive takes up its whole line; keyword defines placed after it need the same ending.
    /// </summary>
    private static string Header(SurfaceFeatures features) =>
        "#version 330\n"
        + ((features & SurfaceFeatures.Shadows) != 0 ? "#define SHADOWS\n" : "")
        + ((features & SurfaceFeatures.Near) != 0 ? "#define NEAR\n" : "");
}
