namespace Tundrel.Engine;

/// <summary>
/// What one frame draws, gathered by walking the scene tree: the chosen camera, the first light and
/// sky, and every mesh renderer, particle system, trail, screen quad and text overlay that is enabled on
/// an active object. The walk is kept until a component starts or stops running or an object moves in
/// the tree; only the camera, whose priority may change at any time, is chosen again every frame.
/// Index loops and reused lists keep the walk free of allocations.
/// </summary>
internal sealed class RenderList
{
    private readonly List<Camera> _cameras = [];
    private Scene? _scene;
    private int _structureVersion;

    public Camera? Camera { get; private set; }
    public DirectionalLight? Light { get; private set; }
    public Sky? Sky { get; private set; }
    public List<MeshRenderer> Meshes { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];
    public List<ScreenQuad> ScreenQuads { get; } = [];
    public List<TextOverlay> Overlays { get; } = [];
    public List<TrailRenderer> Trails { get; } = [];

    public void Collect(Scene scene)
    {
        if (scene != _scene || scene.StructureVersion != _structureVersion)
            Walk(scene);
        Camera = null;
        foreach (var camera in _cameras)
        {
            if (Camera is null || camera.Priority > Camera.Priority)
                Camera = camera;
        }
    }

    private void Walk(Scene scene)
    {
        _scene = scene;
        _structureVersion = scene.StructureVersion;
        _cameras.Clear();
        Light = null;
        Sky = null;
        Meshes.Clear();
        Particles.Clear();
        ScreenQuads.Clear();
        Overlays.Clear();
        Trails.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.Destroyed)
            return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled)
                continue;
            switch (c)
            {
                case MeshRenderer r:
                    Meshes.Add(r);
                    break;
                case ParticleSystem p:
                    Particles.Add(p);
                    break;
                case TextOverlay t:
                    Overlays.Add(t);
                    break;
                case TrailRenderer trail:
                    Trails.Add(trail);
                    break;
                case ScreenQuad q:
                    ScreenQuads.Add(q);
                    break;
                case Camera cam:
                    _cameras.Add(cam);
                    break;
                case DirectionalLight l when Light is null:
                    Light = l;
                    break;
                case Sky s when Sky is null:
                    Sky = s;
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].GameObject);
    }
}
