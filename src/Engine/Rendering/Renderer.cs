using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tundrel.Engine;

/// <summary>
/// Draws a scene into the current window frame: the sun's shadow map, the camera's view of every mesh
/// renderer with the lit shader or its material's own, the sky behind them, the trails and particles over
/// both, then the UI, the screen quads and the text overlays. GPU resources load on the first draw and shaders compile
/// when first needed; meshes
/// upload when first seen and again when their version changes. Call between
/// <see cref="GameWindow.BeginFrame"/> and <see cref="GameWindow.EndFrame"/>. GPU resources live until the
/// window closes, which frees the whole context.
/// </summary>
public sealed class Renderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Depth pulled towards the sun, and the lookup pushed off the surface in texels, so lit faces stay clean.
    private const float ShadowBiasMetres = 0.05f;
    private const float ShadowNormalOffsetTexels = 1.5f;

    /// <summary>
    /// Share of a renderer's distant-mesh distance from which it casts with its distant mesh: where its
    /// shadow lies far enough off that the coarser outline does not show in it (a tree's shadow keeps the
    /// teeth of its branches until about 40 m, where shadows start fading out).
    /// </summary>
    private const float CoarseCasterShare = 0.75f;

    private static readonly Material s_defaultMaterial = new("Default");

    private readonly RenderList _list = new();
    private readonly MeshCache _meshes = new();
    private readonly DrawBatches _batches = new();
    private readonly DrawBatches _casters = new();
    private readonly InstanceBuffer _instances = new();
    private readonly OverlayPass _overlay = new();
    private readonly TrailPass _trails = new();
    private readonly SurfacePrograms _programs = new();
    private SkyPass? _sky;
    private ParticlePass? _particles;
    // Two maps: the one drawn last frame is read while the next is drawn (see DrawShadowMap).
    private ShadowMap? _shownMap, _drawnMap;
    private int _failedShadowResolution;
    private UiPass? _ui;
    private double _uiPassTotal;
    private long _uiFrames;
    private bool _loaded;
    private bool _warnedNoCamera;
    private long _frame;

    /// <summary>Mesh renderers drawn in the last frame, after culling.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the last frame: meshes, shadow casters and sky.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame, the shadow pass included.</summary>
    public long Triangles { get; private set; }

    /// <summary>Mesh renderers casting into the last frame's shadow map (redrawn only when they or the camera moved).</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Time the last frame spent issuing the shadow pass, in milliseconds (the GPU's share runs later).</summary>
    public double ShadowPassMilliseconds { get; private set; }

    /// <summary>Mean time per frame spent on the UI (layout, triangles and issuing its draws), in milliseconds, over every frame drawn.</summary>
    public double UiPassMilliseconds => _uiFrames > 0 ? _uiPassTotal / _uiFrames : 0;

    /// <summary>Draw calls the UI took in the last frame.</summary>
    public int UiDrawCalls => _ui?.DrawCalls ?? 0;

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
        DrawnMeshes = DrawCalls = ShadowCasters = 0;
        Triangles = 0;
        ShadowPassMilliseconds = 0;
        _frame++;

        var camera = _list.Camera;
        if (camera is null)
        {
            if (!_warnedNoCamera)
                Log.Warning("Renderer", "The scene has no enabled camera; only overlays are drawn.");
            _warnedNoCamera = true;
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            camera.Aspect = (float)width / height;
            Draw3D(camera, width, height, settings, (float)scene.Time.UnscaledTime);
        }

        if (scene.GetSystem<UiSystem>() is { } ui && _ui is not null)
        {
            long start = Stopwatch.GetTimestamp();
            _ui.Draw(ui, width, height);
            _uiPassTotal += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _uiFrames++;
        }
        _overlay.Draw(_list.ScreenQuads, _list.Overlays, width, height);
        _meshes.EndFrame();
    }

    private void Load()
    {
        _loaded = true;
        _sky = SkyPass.Load();
        _particles = ParticlePass.Load();
        _ui = UiPass.Load();
        Log.Info("Renderer", GlNative.HasBaseInstance
            ? "Instanced draws name their first instance (base instance)."
            : "No base instance in this context: each instanced draw points its attributes at its batch.");
    }

    private void Draw3D(Camera camera, int width, int height, RenderSettings? settings, float time)
    {
        float aspect = (float)width / height;
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(aspect);
        var light = LightState.From(_list.Light);
        var cameraPosition = camera.Transform.Position;
        var shadowing = FitShadow(camera, aspect, light, settings);

        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        // Our front faces are clockwise on screen; OpenGL calls counter-clockwise "front", so cull those.
        Rlgl.SetCullFace(CullFront);
        Gather(camera, viewProjection, cameraPosition, settings, shadowing?.Cull);
        var view = _batches.Pack();
        // Before the window is touched: a software rasterizer then starts the window's frame from a
        // clear rather than writing out a cleared screen and reading it back after the switch.
        ShadowFrame? shadow = null;
        if (shadowing is { } s)
        {
            long start = Stopwatch.GetTimestamp();
            var casters = CastersToRedraw(s.Fit);
            _instances.Upload(view, casters);
            shadow = DrawShadowMap(s.Fit, casters, view.Length, width, height);
            ShadowPassMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        else
        {
            _instances.Upload(view, []);
        }

        var sky = _list.Sky;
        if (sky is not null && _sky is not null)
            DrawCalls += _sky.DrawBackdrop(sky, camera, light, settings, time, width, height, _frame);
        else
        {
            var c = RaylibColors.ToRaylib(camera.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
        }
        // rlgl clears colour and depth together; under a sky the colour is painted over anyway.
        Rlgl.ClearScreenBuffers();

        bool fog = settings is { FogEnabled: true };
        var uniforms = new FrameUniforms(viewProjection, cameraPosition, light,
            settings?.FogColor ?? Color.Black, fog ? settings!.FogDensity : 0f, fog && settings!.FogMode == FogMode.ExponentialSquared,
            time, shadow ?? default);
        SubmitBatches(uniforms, shadow is not null);
        if (sky is not null && _sky is not null)
            DrawCalls += _sky.Draw(sky, camera, aspect, light, settings, time, height);
        // Trails and particles blend over everything opaque, the sky included.
        _trails.Draw(_list.Trails, camera, viewProjection, settings);
        _particles?.Draw(_list.Particles, camera, viewProjection, settings);

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Where this frame's shadow map lies and what casts into it, or null when the sun casts none.</summary>
    private (ShadowFit Fit, ShadowCasterCull Cull)? FitShadow(Camera camera, float aspect, in LightState light, RenderSettings? settings)
    {
        if (_list.Light is not { Shadows: true } sun || settings is { ShadowsEnabled: false } || sun.ShadowResolution == _failedShadowResolution)
            return null;
        float distance = MathF.Min(sun.ShadowDistance, camera.EffectiveFar);
        var fit = ShadowFit.Around(camera.Transform.Position, camera.Transform.Rotation, camera.VerticalFieldOfView(aspect), aspect, camera.Near,
            distance, light.Direction, sun.ShadowResolution, reach: sun.ShadowDistance);
        var shadowedView = camera.ViewMatrix * ViewMath.Perspective(camera.VerticalFieldOfView(aspect), aspect, camera.Near, MathF.Max(distance, camera.Near * 1.001f));
        return (fit, new ShadowCasterCull(fit, shadowedView, light.Direction, sun.ShadowDistance));
    }

    /// <summary>
    /// Culls the renderers against the view and the fog and groups the rest by mesh and material; with a
    /// shadow cull, also groups by mesh the casters it keeps.
    /// </summary>
    private void Gather(Camera camera, in Matrix4x4 viewProjection, Vector3 cameraPosition, RenderSettings? settings, ShadowCasterCull? cull)
    {
        var frustum = new Frustum(viewProjection);
        var casters = cull.GetValueOrDefault();
        bool casting = cull is not null;
        int mask = camera.CullingMask;
        foreach (var renderer in _list.Meshes)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || (mask & (1 << renderer.GameObject.Layer)) == 0)
                continue;
            // Every level is looked up every frame, culled or not, so none counts as unused.
            ref var uploads = ref renderer.Uploads;
            var gpu = _meshes.Get(mesh, ref uploads.Mesh)!;
            var distant = _meshes.Get(renderer.DistantMesh, ref uploads.Distant);
            var far = _meshes.Get(renderer.FarMesh, ref uploads.Far);
            var outline = _meshes.Get(renderer.ShadowMesh, ref uploads.Shadow);
            if (gpu.IsEmpty)
                continue;
            renderer.Placement.Update(renderer.Transform, gpu);
            var center = renderer.Placement.Center;
            var extents = renderer.Placement.Extents;
            float distance = Vector3.Distance(cameraPosition, Vector3.Clamp(cameraPosition, center - extents, center + extents));
            bool seen = frustum.Intersects(center, extents) && !IsLostInFog(settings, distance);
            bool casts = casting && renderer.CastShadows && casters.Casts(center, extents);
            if (!seen && !casts)
                continue;
            var caster = gpu;
            if (far is not null && distance >= renderer.FarMeshFrom)
                gpu = caster = far;
            else if (distant is not null && distance >= renderer.DistantMeshFrom)
                gpu = caster = distant;
            else if (distant is { IsEmpty: false } && distance >= renderer.DistantMeshFrom * CoarseCasterShare)
                caster = distant;
            if (outline is { IsEmpty: false } && caster == distant)
                caster = outline;
            var instance = renderer.Placement.Instance;
            if (seen && !gpu.IsEmpty)
            {
                _batches.Add(gpu, renderer.Material ?? s_defaultMaterial, instance, distance);
                DrawnMeshes++;
            }
            if (casts && !caster.IsEmpty)
            {
                _casters.Add(caster, s_defaultMaterial, instance, distance);
                ShadowCasters++;
            }
        }
    }

    /// <summary>
    /// The gathered casters packed for drawing into a shadow map, or none when there is no map, nothing
    /// casts, or the map shown holds these casters from this light box already (it is read as it is).
    /// </summary>
    private ReadOnlySpan<InstanceData> CastersToRedraw(in ShadowFit fit)
    {
        if (!MakeShadowMaps(_list.Light!.ShadowResolution) || _casters.Count == 0)
            return [];
        var instances = _casters.Pack();
        return _shownMap!.Contents.Matches(fit.LightViewProjection, _casters, instances) ? [] : instances;
    }

    /// <summary>
    /// Brings the shadow maps up to the gathered casters and returns the one to read; null when there is
    /// no map or nothing casts. New <paramref name="casters"/> (uploaded from <paramref name="firstCaster"/> on)
    /// go into the other map while this frame reads the one drawn last frame:
    /// a software rasterizer stalls a frame that reads a map it is still drawing, and the price of not
    /// stalling is that shadows of moving things trail them by one frame. Once nothing moves, the map
    /// drawn last is also the one read.
    /// </summary>
    private ShadowFrame? DrawShadowMap(in ShadowFit fit, ReadOnlySpan<InstanceData> casters, int firstCaster, int width, int height)
    {
        var shown = _shownMap;
        if (shown is null || _casters.Count == 0)
        {
            _casters.Clear();
            return null;
        }
        if (!casters.IsEmpty)
        {
            var sun = _list.Light!;
            var map = _drawnMap!;
            map.Begin(fit.LightViewProjection);
            for (int i = 0; i < _casters.Count; i++)
            {
                var batch = _casters[i];
                _instances.Draw(batch.Mesh, firstCaster + batch.First, batch.Count);
                DrawCalls++;
                Triangles += batch.TriangleCount;
            }
            map.End(width, height);
            map.Contents.Take(fit.LightViewProjection, _casters, casters);
            map.Frame = new ShadowFrame(fit.WorldToMap(ShadowBiasMetres), 1f / map.Resolution, fit.Texel * ShadowNormalOffsetTexels,
                sun.ShadowDistance * 0.8f, sun.ShadowDistance);
            // The very first map has nothing before it to show.
            if (shown.Contents.IsEmpty)
                shown = map;
            (_shownMap, _drawnMap) = (map, _shownMap);
        }
        _casters.Clear();
        shown.Bind();
        return shown.Frame;
    }

    /// <summary>Both maps at <paramref name="resolution"/>, made (again) when the resolution changes; false when the driver cannot make them.</summary>
    private bool MakeShadowMaps(int resolution)
    {
        if (_shownMap?.Resolution == resolution)
            return true;
        _shownMap?.Unload();
        _drawnMap?.Unload();
        _shownMap = ShadowMap.Create(resolution);
        _drawnMap = _shownMap is null ? null : ShadowMap.Create(resolution);
        if (_drawnMap is not null)
            return true;
        _shownMap?.Unload();
        _shownMap = null;
        _failedShadowResolution = resolution;
        return false;
    }

    /// <summary>
    /// Draws the gathered view, whose instances are already uploaded. The driver gets the work so far once
    /// the custom shaders' batches (the ground, drawn first) are in, so its raster threads shade the bulk of
    /// the pixels while the many triangles of the rest are set up; without any, halfway through the triangles.
    /// </summary>
    private void SubmitBatches(in FrameUniforms uniforms, bool shadows)
    {
        long total = _batches.TriangleCount, submitted = 0;
        bool handedOver = false;
        SurfaceProgram? current = null;
        for (int i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            bool groundIn = batch.Material.Shader is null && i > 0 && _batches[i - 1].Material.Shader is not null;
            if (!handedOver && (groundIn || submitted * 2 >= total))
            {
                GlNative.Flush();
                handedOver = true;
            }
            // Meshes wholly beyond the shadowed distance skip the shadow lookups, and beyond their shader's near distance its close-up detail.
            var program = _programs.For(batch.Material.Shader, batch.Material.Keywords, shadows && batch.Nearest < uniforms.Shadow.FadeEnd, batch.Nearest);
            if (program is null)
                continue;
            if (program != current)
            {
                program.Use(_frame, uniforms);
                current = program;
            }
            program.SetMaterial(batch.Material);
            _instances.Draw(batch.Mesh, batch.First, batch.Count);
            DrawCalls++;
            Triangles += batch.TriangleCount;
            submitted += batch.TriangleCount;
        }
        _batches.Clear();
    }

    /// <summary>True when even the nearest point of a mesh is so deep in fog that it would draw as pure fog colour.</summary>
    private static bool IsLostInFog(RenderSettings? settings, float distance) =>
        settings is { FogEnabled: true } && settings.Visibility(distance) < 0.5f / 255f;
}
