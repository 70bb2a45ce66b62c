/*
 * Keeps a node's components and its own active flag, and tells the scene when either changes so
 * that the scene can run the matching hooks. Activity in the hierarchy is not stored: it is worked
 * out on each read by walking up the parents. The component searches follow the same Transform
 * links, down through Children or up through Parent, and skip components marked destroyed.
 */
namespace Tundrel.Engine;

/// <summary>A named node of the scene: a transform, components, a layer and a tag.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; }
    public Transform Transform { get; }
    public bool Destroyed { get; internal set; }

    /// <summary>Layer index 0..31; physics and cameras filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into huge numbers (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value > 31)
            {
                Log.Error("Scene", $"Layer {value} of '{Name}' is out of range 0..31; kept {_layer}.");
                return;
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// False as soon as this object or one ancestor is switched off, so it can be false while
    /// ActiveSelf is true. Each read costs a walk to the root.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed)
            return;
        // Set before the refresh, so that whatever reads ActiveInHierarchy during it sees the new
        // state.
        _activeSelf = value;
        Scene.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already configured component; Awake and OnEnable run now if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component} already belongs to an object.");
        // Attach comes first because a component reaches its Transform, Scene and Time through its
        // object. Listing it before the refresh lets its Awake find it with GetComponent.
        component.Attach(this);
        _components.Add(component);
        Scene.RefreshComponent(component);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component type; with several matches, the one added first
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed)
                return t;
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which GetComponentsInChildren relies on to gather a
    /// whole tree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed)
                results.Add(t);
    }

    /// <summary>Depth first, self included; inactive objects are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Index loops: an enumerator over the read-only list would be boxed at every call.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Tested again at each level, so an inactive child cuts off its whole subtree.
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips rather than stops: above an inactive object there may still be an active
            // parent to search.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first, inactive ones included.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
                return child.GameObject;
            // A child's whole subtree comes before its next sibling: with children A and X, where
            // A also holds an X, the one under A is returned.
            var deeper = child.GameObject.FindChild(name);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    public override string ToString() => Name;
}
