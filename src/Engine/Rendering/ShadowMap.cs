using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// The sun's depth map: a depth texture on its own framebuffer, filled with the shadow casters by a
/// depth-only program, and read back through hardware depth comparison with linear filtering, so each
/// lookup already blends four texels. Casters draw only their faces towards the sun, like meshes in
/// the view (the light's axes keep the camera's handedness): half the fill, and the open undersides
/// of cones never face the sun anyway.
/// </summary>
internal sealed class ShadowMap
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;

        uniform mat4 lightViewProjection;

        void main()
        {
            gl_Position = lightViewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly ShaderProgram _program;
    private readonly int _lightViewProjection;
    private readonly uint _framebuffer;

    private ShadowMap(ShaderProgram program, uint framebuffer, uint texture, int resolution)
    {
        _program = program;
        _lightViewProjection = program.Location("lightViewProjection");
        _framebuffer = framebuffer;
        Texture = texture;
        Resolution = resolution;
    }

    public int Resolution { get; }

    public uint Texture { get; }

    /// <summary>What the map holds now.</summary>
    public ShadowSnapshot Contents { get; } = new();

    /// <summary>How the surface programs read the map as it was last drawn.</summary>
    public ShadowFrame Frame { get; set; }

    /// <summary>A map of <paramref name="resolution"/> squared texels; null (logged) when the driver cannot make one.</summary>
    public static ShadowMap? Create(int resolution)
    {
        var program = ShaderProgram.Compile("shadow depth", VertexSource, FragmentSource, "the scene draws without shadows");
        if (program is null)
            return null;
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = framebuffer != 0 && texture != 0 && Rlgl.FramebufferComplete(framebuffer);
        bool compare = complete && SetUpComparison(texture);
        if (complete && compare)
            return new ShadowMap(program, framebuffer, texture, resolution);
        Log.Error("Renderer", $"A {resolution}x{resolution} shadow map could not be made ({(complete ? "no depth comparison" : "incomplete framebuffer")}); the scene draws without shadows.");
        Rlgl.UnloadFramebuffer(framebuffer);
        Rlgl.UnloadTexture(texture);
        Rlgl.UnloadShaderProgram(program.Id);
        return null;
    }

    /// <summary>Binds the map as the target and clears it; draws go through the depth program until <see cref="End"/>.</summary>
    public void Begin(in Matrix4x4 lightViewProjection)
    {
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.ClearScreenBuffers();
        _program.Use();
        ShaderProgram.Set(_lightViewProjection, lightViewProjection);
    }

    /// <summary>Back to the window at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Makes the map readable by the surface programs' <c>sampler2DShadow</c>.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(SurfaceProgram.ShadowMapUnit);
        Rlgl.EnableTexture(Texture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unload()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(Texture);
        Rlgl.UnloadShaderProgram(_program.Id);
    }

    private static bool SetUpComparison(uint texture)
    {
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.EnableTexture(texture);
        bool ok = GlNative.TexParameter(GlNative.TextureCompareMode, GlNative.CompareRefToTexture)
            && GlNative.TexParameter(GlNative.TextureCompareFunc, GlNative.LessOrEqual);
        Rlgl.DisableTexture();
        return ok;
    }
}
