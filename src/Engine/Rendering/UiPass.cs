/*
 * Turns the UI system's mesh and atlas into at most one GPU draw per frame. Loading compiles the
 * shader and looks up its attribute and uniform locations once; if compiling fails there is no
 * pass at all. Each draw then builds the mesh, brings the atlas texture and vertex buffer up to
 * date, sets the blend state and draws. The texture and buffer are created on first use and kept
 * between frames, so the upload steps must run before they are bound.
 */
using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the scene's UI over the finished 3D view in one draw call: the mesh the <see cref="UiSystem"/>
/// builds, from one dynamic vertex buffer, sampling one atlas texture whose changed rows are uploaded
/// first. The fragment shader cuts rounded boxes and glyph distance fields exactly at any scale (see
/// <see cref="UiVertex"/>); colours blend premultiplied.
/// </summary>
internal sealed unsafe class UiPass
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// Maps pixels, origin top-left and y down, to clip space: in an 800 by 600 window, (200, 150)
    /// becomes (-0.5, 0.5).
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec2 uiPosition;
        in vec2 uiTexCoord;
        in vec2 uiLocal;
        in vec4 uiShape;
        in float uiStroke;
        in vec4 uiColor;

        uniform vec2 screenSize;

        out vec2 uv;
        out vec2 local;
        out vec4 shape;
        out float stroke;
        out vec4 color;

        void main()
        {
            uv = uiTexCoord;
            local = uiLocal;
            shape = uiShape;
            stroke = uiStroke;
            color = uiColor;
            gl_Position = vec4(uiPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - uiPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The sign of shape.x picks the mode: negative thresholds the texel's alpha as a distance
    /// field at shape.y, zero draws the plain texel, positive cuts a box of half-size shape.xy and
    /// corner radius shape.z. A stroke of 2 keeps only the band within 1 of the box's edge. The
    /// plain and box modes don't multiply texel.rgb by texel.a, so atlas colours must already be
    /// premultiplied.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in vec2 local;
        in vec4 shape;
        in float stroke;
        in vec4 color;

        uniform sampler2D atlas;

        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 halfSize, float radius)
        {
            vec2 q = abs(p) - halfSize + radius;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
        }

        void main()
        {
            vec4 texel = texture(atlas, uv);
            // Taken outside the branches: derivatives need every pixel of the block.
            float fieldStep = fwidth(texel.a);
            if (shape.x < 0.0)
            {
                float w = max(fieldStep * 0.7, 1e-4) + shape.z;
                float a = color.a * smoothstep(shape.y - w, shape.y + w, texel.a);
                finalColor = vec4(color.rgb * a, a);
                return;
            }
            float cover = 1.0;
            if (shape.x > 0.0)
            {
                float d = roundedBox(local, shape.xy, shape.z);
                if (stroke > 0.0)
                    d = abs(d) - stroke * 0.5;
                cover = 1.0 - smoothstep(-shape.w, shape.w, d);
            }
            float a = color.a * cover;
            finalColor = vec4(texel.rgb * color.rgb * a, texel.a * a);
        }
        """;

    /// <summary>
    /// Offsets are bytes into UiVertex and must follow its field layout: uiShape starts at 24 and
    /// takes four floats, so uiStroke sits at 40. Names must match the vertex shader's inputs. The
    /// colour bytes are normalized, so 255 reaches the shader as 1.0.
    /// </summary>
    private static readonly (string Name, int Size, int Type, bool Normalized, int Offset)[] s_attributes =
    [
        ("uiPosition", 2, GlFloat, false, 0),
        ("uiTexCoord", 2, GlFloat, false, 8),
        ("uiLocal", 2, GlFloat, false, 16),
        ("uiShape", 4, GlFloat, false, 24),
        ("uiStroke", 1, GlFloat, false, 40),
        ("uiColor", 4, GlUnsignedByte, true, 44),
    ];

    private readonly ShaderProgram _program;
    private readonly int[] _locations = new int[s_attributes.Length];
    private readonly int _screenSize;
    private readonly uint _vertexArray;
    private Texture2D _atlas;
    private bool _atlasLoaded;
    private uint _buffer;
    /// <summary>
    /// Counted in vertices, not bytes; zero until the first upload.
    /// </summary>
    private int _capacity;

    private UiPass(ShaderProgram program)
    {
        _program = program;
        for (int i = 0; i < s_attributes.Length; i++)
            _locations[i] = program.AttributeLocation(s_attributes[i].Name);
        _screenSize = program.Location("screenSize");
        _vertexArray = Rlgl.LoadVertexArray();
    }

    /// <summary>Draw calls issued by the last frame (0 or 1).</summary>
    public int DrawCalls { get; private set; }

    public static UiPass? Load()
    {
        var program = ShaderProgram.Compile("UI", VertexSource, FragmentSource, "the UI is not drawn");
        return program is null ? null : new UiPass(program);
    }

    /// <summary>
    /// An empty mesh returns before any GL state is touched, with DrawCalls at 0; changed atlas
    /// rows then wait for a later frame that draws.
    /// </summary>
    public void Draw(UiSystem ui, int width, int height)
    {
        DrawCalls = 0;
        ui.BuildMesh(width, height);
        var vertices = ui.Mesh.Vertices;
        if (vertices.IsEmpty)
            return;
        // 2D drawing batched so far goes out first, under the UI.
        Rlgl.DrawRenderBatchActive();
        UploadAtlas(ui.Atlas);
        Upload(vertices);

        Rlgl.EnableColorBlend();
        // The shader has already multiplied colour by alpha; plain alpha blending would do it
        // twice and darken soft edges.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthTest();
        // The Y flip to screen turns some quads over; all of them face the viewer.
        Rlgl.DisableBackfaceCulling();
        // The program must be in use before the uniform is set, because Set receives only a
        // location.
        _program.Use();
        ShaderProgram.Set(_screenSize, new Vector2(width, height));
        // The atlas sampler is not assigned here; sampler uniforms start at 0, hence slot 0.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_atlas.Id);
        Rlgl.EnableVertexArray(_vertexArray);
        Bind();
        Rlgl.DrawVertexArray(0, vertices.Length);
        DrawCalls = 1;

        // The text overlays drawn after expect rlgl's plain alpha and its own program.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private void UploadAtlas(UiAtlas atlas)
    {
        if (!_atlasLoaded)
        {
            // The image only borrows the atlas's pinned pixels while they are copied to the GPU,
            // so it must not be unloaded.
            fixed (byte* p = atlas.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = UiAtlas.Size,
                    Height = UiAtlas.Size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _atlas = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_atlas, TextureWrap.Clamp);
            _atlasLoaded = true;
            atlas.ClearDirty();
            return;
        }
        if (atlas.DirtyTop >= atlas.DirtyBottom)
            return;
        int top = atlas.DirtyTop, rows = atlas.DirtyBottom - atlas.DirtyTop;
        // Full-width rows are contiguous in memory, so the source is just offset by whole rows of
        // 4-byte pixels. DirtyBottom is exclusive: 10 to 14 uploads 4 rows.
        fixed (byte* p = atlas.Pixels)
            Raylib.UpdateTextureRec(_atlas, new Rectangle(0, top, UiAtlas.Size, rows), p + (long)top * UiAtlas.Size * 4);
        atlas.ClearDirty();
    }

    /// <summary>The vertices into the buffer, which grows to the largest frame seen.</summary>
    private void Upload(ReadOnlySpan<UiVertex> vertices)
    {
        int stride = sizeof(UiVertex);
        if (vertices.Length > _capacity)
        {
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            // 3000 vertices get room for 6144, and 7000 get 8192. The old contents need no
            // copying, since the whole frame is written below.
            _capacity = Math.Max(6 * 1024, (int)BitOperations.RoundUpToPowerOf2((uint)vertices.Length));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * stride, true);
        }
        fixed (UiVertex* p = vertices)
            Rlgl.UpdateVertexBuffer(_buffer, p, vertices.Length * stride, 0);
    }

    /// <summary>
    /// Runs every draw with the vertex array bound, because attribute pointers refer to the buffer
    /// bound when they are set, and Upload may have replaced it.
    /// </summary>
    private void Bind()
    {
        int stride = sizeof(UiVertex);
        Rlgl.EnableVertexBuffer(_buffer);
        for (int i = 0; i < s_attributes.Length; i++)
        {
            // A negative location means the linked program has no such input; cast to uint it
            // would become a huge index.
            if (_locations[i] < 0)
                continue;
            var (_, size, type, normalized, offset) = s_attributes[i];
            uint index = (uint)_locations[i];
            Rlgl.SetVertexAttribute(index, size, type, normalized, stride, offset);
            Rlgl.SetVertexAttributeDivisor(index, 0);
            Rlgl.EnableVertexAttribute(index);
        }
    }
}
