/*
 * Writes GLSL text into a temporary content folder, loads it with Shader.Load and checks what was
 * read from the text: uniforms with their defaults, the NEAR_DISTANCE define, and the reasons for
 * refusing a file. A ContentLibrary over the folder sits between the two, and loaded shaders are
 * remembered per library and path. Refused or missing files yield null and one logged error, so
 * those tests capture the log before loading.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Engine.Tests.Content;

namespace Tundrel.Engine.Tests.Rendering;

/// <summary>Loading and reading custom shaders needs no GPU: compiling waits for the first draw.</summary>
public sealed class ShaderTests : IDisposable
{
    /// <summary>
    /// Mixes declarations that must be picked up (with and without initializer, with a precision
    /// qualifier) with ones that must not: both comment styles and a sampler.
    /// </summary>
    private const string Glow = """
        // uniform float _Commented;
        uniform float _Strength = 0.5;
        uniform vec4 _Tint = vec4(1.0, 0.5, 0.25, 1.0);
        uniform vec3 _Axis;
        uniform highp vec2 _Scale = vec2(2.0);
        uniform sampler2D _Ignored;
        /* uniform vec4 _AlsoCommented; */
        void main()
        {
            finalColor = vec4(applyFog(litColor(_Tint.rgb * _Strength, normalize(worldNormal))), 1.0);
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for every test case and disposes it afterwards, so
    /// files from one case cannot reach another.
    /// </summary>
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_shader_loads_once_per_path_with_the_uniforms_it_declares()
    {
        _folder.Write("Shaders/glow.glsl", Glow);
        var content = new ContentLibrary(_folder.Root);

        var shader = Shader.Load(content, "Shaders/glow");
        // Changed text on disk would show in the second load if it read the file again; getting
        // the same instance back shows that it does not.
        _folder.Write("Shaders/glow.glsl", "not read again");

        Assert.NotNull(shader);
        Assert.Same(shader, Shader.Load(content, "Shaders/glow"));
        Assert.Equal("Shaders/glow", shader.Name);
        Assert.Equal(["_Strength", "_Tint", "_Axis", "_Scale"], shader.Properties);
        // Values of every kind are held in a Vector4. A float uses X and leaves the rest zero, a
        // missing initializer gives zero, and the single argument of vec2(2.0) fills all four
        // components.
        Assert.Equal(
            [
                new ShaderUniform("_Strength", ShaderUniformKind.Float, new Vector4(0.5f, 0, 0, 0)),
                new ShaderUniform("_Tint", ShaderUniformKind.Vec4, new Vector4(1f, 0.5f, 0.25f, 1f)),
                new ShaderUniform("_Axis", ShaderUniformKind.Vec3, Vector4.Zero),
                new ShaderUniform("_Scale", ShaderUniformKind.Vec2, new Vector4(2f)),
            ],
            shader.Uniforms);
    }

    [Fact]
    public void Each_declared_uniform_takes_the_material_property_of_its_name_or_its_initializer()
    {
        _folder.Write("Shaders/glow.glsl", Glow);
        var shader = Shader.Load(new ContentLibrary(_folder.Root), "Shaders/glow")!;
        var material = new Material("Glowing") { Shader = shader };
        material.SetColor("_Tint", new Color(0f, 1f, 0f));
        material.SetFloat("_Unused", 3f);
        material.SetFloat("_Wrap", 0.9f);

        var values = shader.Uniforms.Select(u => u.ValueFor(material)).ToArray();

        // _Tint comes from the material, with alpha 1 from the three-argument colour. The other
        // three are not set there and fall back to their defaults.
        Assert.Equal([new Vector4(0.5f, 0, 0, 0), new Vector4(0f, 1f, 0f, 1f), Vector4.Zero, new Vector4(2f)], values);
        Assert.DoesNotContain(shader.Uniforms, u => u.Name is "_Unused" or "_Wrap");
    }

    /// <summary>
    /// Spacing around the define and a whole number are accepted. A commented-out define or a
    /// longer name that merely starts the same counts as none, which means an infinite distance.
    /// </summary>
    [Theory]
    [InlineData("#define NEAR_DISTANCE 45.0\nvoid main() { }", 45f)]
    [InlineData("  #  define NEAR_DISTANCE 12\n#ifdef NEAR\n#endif\nvoid main() { }", 12f)]
    [InlineData("// #define NEAR_DISTANCE 30.0\n#ifdef NEAR\n#endif\nvoid main() { }", float.PositiveInfinity)]
    [InlineData("#define NEAR_DISTANCE_SQUARED 30.0\nvoid main() { }", float.PositiveInfinity)]
    public void A_shader_declares_how_far_its_near_only_code_reaches(string text, float metres)
    {
        _folder.Write("Shaders/near.glsl", text);

        var shader = Shader.Load(new ContentLibrary(_folder.Root), "Shaders/near");

        Assert.NotNull(shader);
        Assert.Equal(metres, shader.NearDistance);
    }

    /// <summary>
    /// Text with nothing but comments counts as empty, and mainly must not pass for main. A
    /// NEAR_DISTANCE that is present but lacks a positive number refuses the whole shader instead
    /// of falling back to infinity.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("// only a comment\n", "empty")]
    [InlineData("#version 330\nvoid main() { }", "#version")]
    [InlineData("uniform float _A;\nvoid mainly() { }", "main")]
    [InlineData("#define NEAR_DISTANCE\nvoid main() { }", "NEAR_DISTANCE")]
    [InlineData("#define NEAR_DISTANCE -5.0\nvoid main() { }", "NEAR_DISTANCE")]
    [InlineData("#define NEAR_DISTANCE far\nvoid main() { }", "NEAR_DISTANCE")]
    public void A_file_that_cannot_be_a_fragment_shader_logs_once_and_gives_null(string text, string reason)
    {
        _folder.Write("Shaders/bad.glsl", text);
        using var log = Log.Capture();

        var shader = Shader.Load(new ContentLibrary(_folder.Root), "Shaders/bad");

        Assert.Null(shader);
        var error = Assert.Single(log.Errors);
        // The message has to name the file with its extension, although the caller passed the path
        // without it.
        Assert.Contains("Shaders/bad.glsl", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_missing_file_logs_once_and_gives_null()
    {
        using var log = Log.Capture();

        Assert.Null(Shader.Load(new ContentLibrary(_folder.Root), "Shaders/none"));
        Assert.Single(log.Errors);
    }
}
