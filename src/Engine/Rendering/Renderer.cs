using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws a scene into the current window frame: the camera's view of every mesh renderer with the lit
/// shader, the sky behind them, the trails over both, then the text overlays. GPU resources load on the first draw; meshes
/// upload when first seen and again when their version changes. Call between
/// <see cref="GameWindow.BeginFrame"/> and <see cref="GameWindow.EndFrame"/>. GPU resources live until the
/// window closes, which frees the whole context.
/// </summary>
public sealed class Renderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Material s_defaultMaterial = new("Default");

    private readonly RenderList _list = new();
    private readonly MeshCache _meshes = new();
    private readonly DrawBatches _batches = new();
    private readonly OverlayPass _overlay = new();
    private readonly TrailPass _trails = new();
    private LitShader? _lit;
    private SkyPass? _sky;
    private ParticlePass? _particles;
    private bool _loaded;
    private bool _warnedNoCamera;

    /// <summary>Mesh renderers drawn in the last frame, after culling.</summary>
    public int DrawnMeshes { get; private set; }

    public void Draw(Scene scene, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        if (!_loaded)
            Load();

        _list.Collect(scene);
        var settings = scene.GetService<RenderSettings>();
        // 2D drawing batched so far goes out first, under the 3D view.
        Rlgl.DrawRenderBatchActive();
        DrawnMeshes = 0;

        var camera = _list.Camera;
        if (camera is null)
        {
            if (!_warnedNoCamera)
                Log.Warning("Renderer", "The scene has no enabled camera; only overlays are drawn.");
            _warnedNoCamera = true;
        }
        else
        {
            camera.Aspect = (float)width / height;
            Draw3D(camera, camera.Aspect, settings);
        }

        _overlay.Draw(_list.Overlays, width, height);
        _meshes.EndFrame();
    }

    private void Load()
    {
        _loaded = true;
        _lit = LitShader.Load();
        _sky = SkyPass.Load();
        _particles = ParticlePass.Load();
    }

    private void Draw3D(Camera camera, float aspect, RenderSettings? settings)
    {
        var sky = _list.Sky;
        if (sky is null || _sky is null)
        {
            var c = RaylibColors.ToRaylib(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
        }
        // rlgl clears colour and depth together; under a sky the colour is painted over anyway.
        Rlgl.ClearScreenBuffers();

        var view = camera.ViewMatrix;
        var viewProjection = view * camera.GetProjectionMatrix(aspect);
        var light = LightState.From(_list.Light);
        var cameraPosition = camera.Transform.Position;

        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        // Our front faces are clockwise on screen; OpenGL calls counter-clockwise "front", so cull those.
        Rlgl.SetCullFace(CullFront);
        if (_lit is not null)
        {
            GatherBatches(camera, viewProjection, cameraPosition, settings);
            SubmitBatches(_lit, viewProjection, cameraPosition, light, settings);
        }
        if (sky is not null && _sky is not null)
            _sky.Draw(sky, camera, aspect, light, settings);
        // Trails and particles blend over everything opaque, the sky included.
        _trails.Draw(_list.Trails, camera, viewProjection, settings);
        _particles?.Draw(_list.Particles, camera, viewProjection, settings);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Culls the renderers against the view and the fog and groups the rest by mesh and material.</summary>
    private void GatherBatches(Camera camera, in Matrix4x4 viewProjection, Vector3 cameraPosition, RenderSettings? settings)
    {
        var frustum = new Frustum(viewProjection);
        int mask = camera.CullingMask;
        foreach (var renderer in _list.Meshes)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || (mask & (1 << renderer.GameObject.Layer)) == 0)
                continue;
            // Both meshes are looked up every frame, culled or not, so neither counts as unused.
            var gpu = _meshes.Get(mesh);
            var distant = renderer.DistantMesh is { } distantMesh ? _meshes.Get(distantMesh) : null;
            if (gpu.IsEmpty)
                continue;
            var model = renderer.Transform.LocalToWorld;
            var (center, extents) = ViewMath.TransformBounds(gpu.LocalBounds, model);
            float distance = Vector3.Distance(cameraPosition, Vector3.Clamp(cameraPosition, center - extents, center + extents));
            if (!frustum.Intersects(center, extents) || IsLostInFog(settings, distance))
                continue;
            if (distant is not null && distance >= renderer.DistantMeshFrom)
            {
                gpu = distant;
                if (gpu.IsEmpty)
                    continue;
            }
            _batches.Add(gpu, renderer.Material ?? s_defaultMaterial, new InstanceData(model), distance);
            DrawnMeshes++;
        }
    }

    private void SubmitBatches(LitShader lit, in Matrix4x4 viewProjection, Vector3 cameraPosition, in LightState light, RenderSettings? settings)
    {
        lit.Begin(viewProjection, cameraPosition, light, settings);
        lit.Instances.Upload(_batches.Pack());
        long total = _batches.TriangleCount, submitted = 0;
        bool handedOver = false;
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            lit.SetMaterial(batch.Material.LitValues);
            batch.Mesh.Bind();
            lit.Instances.Bind(batch.First);
            batch.Mesh.DrawInstanced(batch.Count);
            submitted += batch.TriangleCount;
            if (!handedOver && submitted * 2 >= total)
            {
                // Let the driver start shading the first half while the rest is being set up.
                GlFlush.Run();
                handedOver = true;
            }
        }
        _batches.Clear();
    }

    /// <summary>True when even the nearest point of a mesh is so deep in fog that it would draw as pure fog colour.</summary>
    private static bool IsLostInFog(RenderSettings? settings, float distance) =>
        settings is { FogEnabled: true } && settings.Visibility(distance) < 0.5f / 255f;
}
