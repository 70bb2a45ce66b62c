using System.Collections.Concurrent;
using System.Reflection;

namespace Tundrel.Engine;

/// <summary>
/// The object tree and its loop. <see cref="Frame"/> runs one frame: pending Starts, the frame's fixed
/// steps (components' FixedUpdate, then each system's FixedStep), Update, LateUpdate, then the
/// destruction of objects destroyed during the frame. See <see cref="Component"/> for the hook order.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<Type, UpdateHooks> s_hooks = new();

    private readonly List<GameObject> _roots = [];
    private readonly List<ISceneSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly UpdateList _fixedUpdates = new();
    private readonly UpdateList _updates = new();
    private readonly UpdateList _lateUpdates = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<GameObject> _pendingDestroy = [];
    // Component lists for walking a tree, one per level of nesting: lifecycle hooks may add components
    // and re-enter, so a walk never shares its list, and reusing them keeps (de)activation allocation-free.
    private readonly Stack<List<Component>> _treeLists = new();

    public Scene(IClock? clock = null)
    {
        Clock = clock ?? SystemClock.Instance;
    }

    public Time Time { get; } = new();
    public IClock Clock { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public IReadOnlyList<ISceneSystem> Systems => _systems;

    /// <summary>Bumped whenever a component starts or stops running or an object moves in the tree, so what is gathered from the tree can be kept until then.</summary>
    internal int StructureVersion { get; private set; }

    public GameObject CreateGameObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent is not null)
            go.Transform.SetParent(parent, keepWorld: false);
        return go;
    }

    /// <summary>Builds a tree from the template, hangs it under <paramref name="parent"/> and activates it.</summary>
    public GameObject Instantiate(ITemplate template, Transform? parent = null)
    {
        var root = template.Build(this);
        if (parent is not null)
            root.Transform.SetParent(parent, keepWorld: false);
        root.SetActive(true);
        return root;
    }

    /// <summary>Marks an object tree for destruction at the end of the frame; it stops updating at once.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.Destroyed || _pendingDestroy.Contains(gameObject))
            return;
        _pendingDestroy.Add(gameObject);
        DisableTree(gameObject);
    }

    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.Destroyed)
            return;
        DisableTree(gameObject);
        DestroyTree(gameObject);
        gameObject.Transform.SetParentForDestroy();
        _roots.Remove(gameObject);
    }

    public void AddSystem(ISceneSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>Registers a shared object that components can look up by type (the renderer, the input, ...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>First component of that type in the scene, depth first from the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name)
                return root;
            var found = root.FindChild(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        int steps = Time.BeginFrame(realDeltaSeconds);
        RunPendingStarts();
        for (int i = 0; i < steps; i++)
            FixedStep();

        RunPendingStarts();
        _updates.Run(static c => c.Update());
        float dt = Time.DeltaTime, udt = Time.UnscaledDeltaTime;
        // By index: a system's work may add another (a model arriving with the first animator of the scene).
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try
            {
                system.Update(dt, udt);
            }
            catch (Exception e)
            {
                LogSystemFault(system, "Update", e);
            }
        }

        _lateUpdates.Run(static c => c.LateUpdate());
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try
            {
                system.LateUpdate();
            }
            catch (Exception e)
            {
                LogSystemFault(system, "LateUpdate", e);
            }
        }

        FlushDestroyed();
    }

    /// <summary>Runs one fixed step outside the frame loop (tests and benchmarks drive physics this way).</summary>
    public void FixedStep()
    {
        RunPendingStarts();
        Time.EnterFixedStep();
        try
        {
            _fixedUpdates.Run(static c => c.FixedUpdate());
            float dt = Time.FixedDeltaTime;
            for (int i = 0; i < _systems.Count; i++)
            {
                var system = _systems[i];
                try
                {
                    system.FixedStep(dt);
                }
                catch (Exception e)
                {
                    LogSystemFault(system, "FixedStep", e);
                }
            }
        }
        finally
        {
            Time.ExitFixedStep();
        }
    }

    internal void OnParentChanged(Transform transform)
    {
        StructureVersion++;
        if (transform.Parent is null)
        {
            if (!_roots.Contains(transform.GameObject))
                _roots.Add(transform.GameObject);
        }
        else
        {
            _roots.Remove(transform.GameObject);
        }
    }

    /// <summary>Brings every component in the tree in line with its object's activation.</summary>
    internal void RefreshHierarchy(GameObject root)
    {
        var batch = RentTreeList(root);
        try
        {
            for (int i = 0; i < batch.Count; i++)
                RefreshComponent(batch[i]);
        }
        finally
        {
            ReturnTreeList(batch);
        }
    }

    private List<Component> RentTreeList(GameObject root)
    {
        var list = _treeLists.Count > 0 ? _treeLists.Pop() : [];
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private void ReturnTreeList(List<Component> list)
    {
        list.Clear();
        _treeLists.Push(list);
    }

    /// <summary>Runs whatever lifecycle hooks the component's current state calls for.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.Destroyed)
            return;
        bool activeObject = c.GameObject.ActiveInHierarchy;
        if (activeObject && !c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
        }

        bool shouldRun = activeObject && c.Enabled && !c.Destroyed;
        if (shouldRun == c.Registered)
            return;
        if (shouldRun)
        {
            c.Registered = true;
            Register(c);
            Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            c.Registered = false;
            Unregister(c);
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void Register(Component c)
    {
        StructureVersion++;
        var hooks = HooksOf(c.GetType());
        if (!c.Started)
            _pendingStart.Add(c);
        if ((hooks & UpdateHooks.Fixed) != 0) _fixedUpdates.Add(c);
        if ((hooks & UpdateHooks.Frame) != 0) _updates.Add(c);
        if ((hooks & UpdateHooks.Late) != 0) _lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        StructureVersion++;
        _fixedUpdates.Remove(c);
        _updates.Remove(c);
        _lateUpdates.Remove(c);
    }

    private void RunPendingStarts()
    {
        // Starts may enable further components; those start in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // A component disabled before its Start is queued again when it is enabled.
                if (c.Started || !c.Registered)
                    continue;
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
    }

    private void DisableTree(GameObject root)
    {
        var batch = RentTreeList(root);
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.Registered)
                {
                    c.Registered = false;
                    Unregister(c);
                    Invoke(c, static x => x.OnDisable(), "OnDisable");
                }
            }
        }
        finally
        {
            ReturnTreeList(batch);
        }
        MarkDestroyed(root);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.Destroyed = true;
        foreach (var child in go.Transform.Children)
            MarkDestroyed(child.GameObject);
    }

    private void FlushDestroyed()
    {
        if (_pendingDestroy.Count == 0)
            return;
        var batch = _pendingDestroy.ToArray();
        _pendingDestroy.Clear();
        foreach (var go in batch)
        {
            DestroyTree(go);
            go.Transform.SetParentForDestroy();
            _roots.Remove(go);
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
            DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.Destroyed)
                continue;
            c.Destroyed = true;
            if (c.Awoken)
                Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        go.Destroyed = true;
    }

    /// <summary>A system that throws is logged like a component hook; the frame and the other systems go on.</summary>
    private static void LogSystemFault(ISceneSystem system, string phase, Exception e) =>
        Log.Error("Scene", $"{phase} of {system.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>A hook that throws is logged and the loop goes on, as in any engine.</summary>
    private static void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error("Scene", $"{name} of {c} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private static UpdateHooks HooksOf(Type type) => s_hooks.GetOrAdd(type, static t =>
    {
        var hooks = UpdateHooks.None;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= UpdateHooks.Fixed;
        if (Overrides(t, nameof(Component.Update))) hooks |= UpdateHooks.Frame;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= UpdateHooks.Late;
        return hooks;
    });

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    [Flags]
    private enum UpdateHooks
    {
        None = 0,
        Fixed = 1,
        Frame = 2,
        Late = 4,
    }

    /// <summary>
    /// An update list that tolerates changes while it runs: removals leave a hole that is compacted
    /// after the pass, additions join at the end and run in the same pass.
    /// </summary>
    private sealed class UpdateList
    {
        private readonly List<Component?> _items = [];
        private int _running;
        private bool _holes;

        public void Add(Component c) => _items.Add(c);

        public void Remove(Component c)
        {
            int i = _items.IndexOf(c);
            if (i < 0)
                return;
            if (_running > 0)
            {
                _items[i] = null;
                _holes = true;
            }
            else
            {
                _items.RemoveAt(i);
            }
        }

        public void Run(Action<Component> hook)
        {
            _running++;
            try
            {
                for (int i = 0; i < _items.Count; i++)
                {
                    var c = _items[i];
                    if (c is null || !c.Started)
                        continue;
                    Invoke(c, hook, "update");
                }
            }
            finally
            {
                _running--;
            }
            if (_running == 0 && _holes)
            {
                _items.RemoveAll(static c => c is null);
                _holes = false;
            }
        }
    }
}
