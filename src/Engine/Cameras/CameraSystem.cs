namespace Tundrel.Engine;

/// <summary>
/// Updates the live virtual cameras and the brain once a frame, after the systems added before it
/// (add it after the physics world so followed bodies are at their drawn pose).
/// </summary>
public sealed class CameraSystem(Scene scene) : ISceneSystem
{
    private static long s_activations;
    private readonly List<VirtualCamera> _cameras = [];
    private CameraBrain? _brain;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The candidate the brain shows: highest priority, then the most recently activated.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                    best = c;
            return best;
        }
    }

    internal static long NextActivation() => Interlocked.Increment(ref s_activations);

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void SetBrain(CameraBrain brain) => _brain = brain;

    public void LateUpdate()
    {
        float dt = scene.Time.DeltaTime;
        // Every candidate tracks its targets, so one that goes live (or is blended from) is where it should be.
        for (int i = 0; i < _cameras.Count; i++)
            _cameras[i].UpdatePose(dt);
        var live = Live;
        if (_brain is { IsActiveAndEnabled: true })
            _brain.Drive(live, dt, scene.Time.GameTime);
    }
}
