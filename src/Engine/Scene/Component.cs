namespace Tundrel.Engine;

/// <summary>
/// Base of every scene behaviour. The scene calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component first finds its object active in the hierarchy
/// (at <see cref="GameObject.AddComponent{T}()"/> if the object is active, otherwise at its first activation).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and again whenever the component becomes enabled
/// and its object active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before the first FixedUpdate or Update the component receives.</item>
/// <item><see cref="FixedUpdate"/>: every fixed step, before the physics step of that step.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame, after the frame's fixed steps.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its object deactivated, or before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, when destroyed, if Awake ran.</item>
/// </list>
/// Only components that override FixedUpdate, Update or LateUpdate are put on those lists, so a
/// component without per-frame work costs nothing per frame. Disabled components and components
/// on inactive objects receive no updates. The lists run in the order components were enabled: a tree
/// activated at once enables depth first, each object's components in the order they were added.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Time Time => GameObject.Scene.Time;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Registered { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameObject.Scene.RefreshComponent(this);
        }
    }

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
