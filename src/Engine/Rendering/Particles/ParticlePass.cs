using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws the frame's particles after the opaque scene and the sky, in one instanced draw from one
/// instance buffer and one atlas texture, sorted farthest first. Blending is premultiplied, which
/// serves both looks in that one draw: a painted sprite covers what is behind it by its alpha, a
/// glowing one adds its light and dims the background only by <c>GlowCover</c> of its alpha, so
/// coloured sparks still read against a bright sky. Sprites test depth, so scenery hides them, but
/// write none, so they never cut holes in each other. Each sprite is six vertices made in the vertex
/// shader from its instance; fog thins painted sprites towards the fog colour and glowing ones to
/// nothing, as the lit shader fogs meshes.
/// </summary>
internal sealed unsafe class ParticlePass
{
    private const int GlFloat = 0x1406;

    private const string VertexSource = """
        #version 330
        in vec4 particlePositionSize;
        in vec4 particleVelocityRotation;
        in vec4 particleColor;
        in vec4 particleShape;

        uniform mat4 matViewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform float fogDensity;
        uniform float fogSquared;

        out vec2 uv;
        out vec4 color;
        out float tail;
        out float visibility;
        flat out float glow;

        const vec2 corners[6] = vec2[](vec2(-1.0, -1.0), vec2(1.0, -1.0), vec2(1.0, 1.0),
                                       vec2(-1.0, -1.0), vec2(1.0, 1.0), vec2(-1.0, 1.0));

        void main()
        {
            vec2 c = corners[gl_VertexID];
            vec3 center = particlePositionSize.xyz;
            float radius = 0.5 * particlePositionSize.w;
            vec3 velocity = particleVelocityRotation.xyz;
            float stretch = particleShape.y;
            float speed = length(velocity);
            vec3 world;
            tail = 0.0;
            if (stretch > 0.0 && speed > 1e-3)
            {
                // A streak: the head at the particle, the tail reaching back along its path, broadside to the eye.
                vec3 axis = velocity / speed;
                vec3 side = cross(axis, center - cameraPosition);
                float sideLength = length(side);
                side = sideLength > 1e-6 ? side / sideLength : cameraRight;
                world = center + side * (c.x * radius) + axis * (c.y > 0.0 ? radius : -(radius + speed * stretch));
                tail = c.y > 0.0 ? 0.0 : 1.0;
            }
            else
            {
                float r = particleVelocityRotation.w;
                vec2 q = vec2(c.x * particleShape.z, c.y);
                vec2 turned = vec2(q.x * cos(r) - q.y * sin(r), q.x * sin(r) + q.y * cos(r));
                world = center + (cameraRight * turned.x + cameraUp * turned.y) * radius;
            }
            // The sprite is the middle half of its tile in the 2 x 2 atlas.
            float tile = particleShape.x;
            uv = (vec2(mod(tile, 2.0), floor(tile * 0.5)) + 0.25 + (c * 0.5 + 0.5) * 0.5) * 0.5;
            color = particleColor;
            glow = particleShape.w;
            float depth = fogDensity * length(cameraPosition - world);
            visibility = exp(-mix(depth, depth * depth, fogSquared));
            gl_Position = matViewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 color;
        in float tail;
        in float visibility;
        flat in float glow;

        uniform sampler2D atlas;
        uniform vec3 fogColor;

        out vec4 finalColor;

        const float GlowCover = 0.8;

        void main()
        {
            vec4 texel = texture(atlas, uv);
            float a = texel.a * color.a * (1.0 - 0.85 * tail);
            vec3 rgb = texel.rgb * color.rgb;
            rgb = mix(mix(fogColor, rgb, visibility), rgb * visibility, glow);
            finalColor = vec4(rgb * a, a * mix(1.0, GlowCover * visibility, glow));
        }
        """;

    private readonly ShaderProgram _program;
    private readonly ParticleBatches _batches = new();
    private readonly Texture2D _atlas;
    private readonly uint _vertexArray;
    private readonly int[] _attributes = new int[4];
    private readonly int _viewProjection, _cameraPosition, _cameraRight, _cameraUp;
    private readonly int _fogColor, _fogDensity, _fogSquared;
    private uint _buffer;
    private int _capacity;

    private ParticlePass(ShaderProgram program)
    {
        _program = program;
        _attributes[0] = program.AttributeLocation("particlePositionSize");
        _attributes[1] = program.AttributeLocation("particleVelocityRotation");
        _attributes[2] = program.AttributeLocation("particleColor");
        _attributes[3] = program.AttributeLocation("particleShape");
        _viewProjection = program.Location("matViewProjection");
        _cameraPosition = program.Location("cameraPosition");
        _cameraRight = program.Location("cameraRight");
        _cameraUp = program.Location("cameraUp");
        _fogColor = program.Location("fogColor");
        _fogDensity = program.Location("fogDensity");
        _fogSquared = program.Location("fogSquared");
        _vertexArray = Rlgl.LoadVertexArray();
        _atlas = LoadAtlas();
    }

    public static ParticlePass? Load()
    {
        var program = ShaderProgram.Compile("particle", VertexSource, FragmentSource, "particles are not drawn");
        return program is null ? null : new ParticlePass(program);
    }

    /// <summary>Expects depth testing on and the 3D view's state; leaves blending off and depth writes and culling on, as it found them.</summary>
    public void Draw(List<ParticleSystem> systems, Camera camera, in Matrix4x4 viewProjection, RenderSettings? settings)
    {
        if (systems.Count == 0)
            return;
        var cameraPosition = camera.Transform.Position;
        _batches.Build(systems, viewProjection, cameraPosition, camera.CullingMask, settings);
        int count = _batches.Count;
        if (count == 0)
            return;
        Upload(_batches.Instances);

        // Changing the blend mode makes rlgl flush its own batch, which binds its program and arrays: ours come after.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var rotation = camera.Transform.Rotation;
        _program.Use();
        ShaderProgram.Set(_viewProjection, viewProjection);
        ShaderProgram.Set(_cameraPosition, cameraPosition);
        ShaderProgram.Set(_cameraRight, Vector3.Transform(Vector3.UnitX, rotation));
        ShaderProgram.Set(_cameraUp, Vector3.Transform(Vector3.UnitY, rotation));
        bool fog = settings is { FogEnabled: true };
        ShaderProgram.Set(_fogColor, settings?.FogColor ?? Color.Black);
        ShaderProgram.Set(_fogDensity, fog ? settings!.FogDensity : 0f);
        ShaderProgram.Set(_fogSquared, fog && settings!.FogMode == FogMode.ExponentialSquared ? 1f : 0f);

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_atlas.Id);
        Rlgl.EnableVertexArray(_vertexArray);
        BindInstances();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawVertexArrayInstanced(0, 6, count);

        // rlgl remembers the blend mode; the overlays drawn later expect plain alpha.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
    }

    /// <summary>The instances into the buffer, which grows to the largest frame seen.</summary>
    private void Upload(ReadOnlySpan<ParticleInstance> instances)
    {
        int stride = sizeof(ParticleInstance);
        if (instances.Length > _capacity)
        {
            if (_buffer != 0)
                Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)instances.Length));
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * stride, true);
        }
        fixed (ParticleInstance* p = instances)
            Rlgl.UpdateVertexBuffer(_buffer, p, instances.Length * stride, 0);
    }

    /// <summary>With our vertex array bound, points each instance attribute at its part of the buffer.</summary>
    private void BindInstances()
    {
        int stride = sizeof(ParticleInstance);
        Rlgl.EnableVertexBuffer(_buffer);
        for (int i = 0; i < _attributes.Length; i++)
        {
            if (_attributes[i] < 0)
                continue;
            uint index = (uint)_attributes[i];
            Rlgl.SetVertexAttribute(index, 4, GlFloat, false, stride, i * 16);
            Rlgl.SetVertexAttributeDivisor(index, 1);
            Rlgl.EnableVertexAttribute(index);
        }
    }

    private static Texture2D LoadAtlas()
    {
        var pixels = ParticleAtlas.Build();
        Texture2D atlas;
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = ParticleAtlas.Size,
                Height = ParticleAtlas.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            atlas = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(atlas, TextureWrap.Clamp);
        return atlas;
    }
}
