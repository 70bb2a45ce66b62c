/*
 * Drives scenes frame by frame and checks which component and system hooks run, in what order and
 * how often. A test builds its own Scene, attaches small private helpers that record or count
 * their calls, advances time with Frame, and compares the records. Whether FixedUpdate shows up
 * depends on the delta passed in: a delta equal to the fixed step gives one, while the 0.001
 * second frames give none. Where a hook is expected to throw, or must not, the test opens a log
 * capture before the frame and reads the errors from it.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// Writes the name of each hook into one list, so a single comparison checks order, count and
    /// absence together.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        public Action? OnStartAction { get; init; }

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start()
        {
            Calls.Add("Start");
            // Runs after "Start" is recorded and still inside the hook, so whatever the callback
            // adds or throws happens while the scene is starting components.
            OnStartAction?.Invoke();
        }
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Quiet : Component
    {
        /// <summary>
        /// A count rather than a flag, so a repeated Start would show as 2.
        /// </summary>
        public int Starts;
        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void Hooks_run_in_the_documented_order_and_start_runs_once()
    {
        var scene = new Scene();
        var rec = scene.CreateGameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable have run by the time AddComponent returns; Start waits for the first
        // frame.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);

        // The delta of both frames equals the fixed step, so each frame yields exactly one
        // FixedUpdate, ahead of its Update.
        scene.Time.FixedDeltaTime = 0.02f;
        scene.Frame(0.02f);
        scene.Frame(0.02f);
        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate"],
            rec.Calls);

        scene.Destroy(rec.GameObject);
        scene.Frame(0.02f);
        // Being the last two entries also shows that no update followed the teardown.
        Assert.Equal(["OnDisable", "OnDestroy"], rec.Calls[^2..]);
        Assert.Single(rec.Calls, "Start");
    }

    [Fact]
    public void Disabled_components_get_no_updates_and_start_when_first_enabled()
    {
        var scene = new Scene();
        var rec = scene.CreateGameObject("a").AddComponent<Recorder>();
        rec.Enabled = false;
        scene.Frame(0.05f);
        // Disabled before its first frame, the component gets OnDisable, but the frame brings
        // neither Start nor an update.
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], rec.Calls);

        rec.Enabled = true;
        scene.Frame(0.001f);
        // Enabling again repeats OnEnable but not Awake, and the Start that was held back comes
        // just before the first Update. One millisecond does not complete a fixed step, so
        // FixedUpdate is absent.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"], rec.Calls);
    }

    [Fact]
    public void Inactive_parent_deactivates_children_and_defers_awake()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("parent");
        var child = scene.CreateGameObject("child", parent.Transform);
        // Must come before AddComponent: under an active parent, Awake and OnEnable would run at
        // once and there would be nothing to defer.
        parent.SetActive(false);
        var rec = child.AddComponent<Recorder>();
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also takes the
        // ancestors into account.
        Assert.True(child.ActiveSelf);
        Assert.Empty(rec.Calls);

        scene.Frame(0.05f);
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        scene.Frame(0.001f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], rec.Calls);

        parent.SetActive(false);
        // OnDisable is recorded by SetActive itself, before another frame runs, and the frame
        // below adds nothing after it.
        Assert.Equal("OnDisable", rec.Calls[^1]);
        scene.Frame(0.05f);
        Assert.Equal("OnDisable", rec.Calls[^1]);
    }

    [Fact]
    public void Look_up_finds_inactive_components_only_when_asked()
    {
        var scene = new Scene();
        var root = scene.CreateGameObject("root");
        var hidden = scene.CreateGameObject("hidden", root.Transform);
        hidden.SetActive(false);
        // This object's own flag is untouched; it is inactive only through its parent, so the
        // look-ups have to judge by the hierarchy.
        var deep = scene.CreateGameObject("deep", hidden.Transform).AddComponent<Quiet>();

        Assert.Null(root.GetComponentInChildren<Quiet>());
        Assert.Same(deep, root.GetComponentInChildren<Quiet>(includeInactive: true));
        Assert.Same(deep, scene.FindObjectOfType<Quiet>(includeInactive: true));
        Assert.Null(scene.FindObjectOfType<Quiet>());
        // A look-up by name finds the inactive object without a flag, unlike the look-ups by type.
        Assert.Same(hidden, scene.Find("hidden"));
        // The scene holds no Recorder, so the upward search runs out of parents and gives null.
        Assert.Null(deep.GetComponentInParent<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Components_added_during_start_start_in_the_same_frame()
    {
        var scene = new Scene();
        var go = scene.CreateGameObject("a");
        Quiet? late = null;
        // The lambda fills the captured variable from inside Start, so it stays null until the
        // frame runs.
        go.AddComponent(new Recorder { OnStartAction = () => late = go.AddComponent<Quiet>() });
        scene.Frame(0.01f);
        Assert.NotNull(late);
        // Only one frame has run, so a count of 1 means the new component was started in that
        // frame and not put off to the next.
        Assert.Equal(1, late.Starts);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var scene = new Scene();
        var go = scene.CreateGameObject("a");
        go.AddComponent(new Recorder { OnStartAction = () => throw new InvalidOperationException("boom") });
        // Added after the throwing component, so its Update shows that the frame went on past the
        // failure.
        var other = scene.CreateGameObject("b").AddComponent<Recorder>();
        using var log = Log.Capture();
        scene.Frame(0.01f);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
        Assert.Contains("Update", other.Calls);
    }

    /// <summary>
    /// The empty override gives the component an Update without allocating anything that could blur
    /// the measurement below.
    /// </summary>
    private sealed class Ticker : Component
    {
        protected internal override void Update() { }
    }

    [Fact]
    public void Enabling_and_disabling_a_started_component_allocates_nothing()
    {
        var scene = new Scene();
        var ticker = scene.CreateGameObject("t").AddComponent<Ticker>();
        scene.Frame(0.01f);
        // Warms up the path, so one-off allocations such as a list growing fall outside the
        // measurement. Ten toggles are an even number and leave the component enabled.
        for (int i = 0; i < 10; i++)
            ticker.Enabled = !ticker.Enabled;

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            ticker.Enabled = !ticker.Enabled;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Adds a counting system to its scene the first time it runs each of its hooks.</summary>
    private sealed class SpawningSystem(Scene scene) : ISceneSystem
    {
        /// <summary>
        /// Kept in order of creation: in a frame with one fixed step, that is the fixed step's
        /// system, then the update's, then the late update's.
        /// </summary>
        public readonly List<CountingSystem> Spawned = [];

        public void FixedStep(float deltaTime) => Spawn();

        public void Update(float deltaTime, float unscaledDeltaTime) => Spawn();

        public void LateUpdate() => Spawn();

        /// <summary>
        /// Adds another system at each call, not just once, so the test runs a single frame with a
        /// single fixed step to get exactly three.
        /// </summary>
        private void Spawn()
        {
            var spawned = new CountingSystem();
            Spawned.Add(spawned);
            scene.AddSystem(spawned);
        }
    }

    private sealed class CountingSystem : ISceneSystem
    {
        public int Calls;

        public void FixedStep(float deltaTime) => Calls++;

        public void Update(float deltaTime, float unscaledDeltaTime) => Calls++;

        public void LateUpdate() => Calls++;
    }

    [Fact]
    public void A_system_added_while_the_systems_run_joins_the_same_pass()
    {
        var scene = new Scene();
        var spawner = new SpawningSystem(scene);
        scene.AddSystem(spawner);
        using var log = Log.Capture();

        // One fixed step, then the update and the late update: each adds a system that runs in that pass.
        scene.Frame(scene.Time.FixedDeltaTime);

        // Changing a collection while enumerating it would throw, and a throwing system is logged,
        // so an empty log shows that adding during the pass went through.
        Assert.Empty(log.Errors);
        Assert.Equal(3, spawner.Spawned.Count);
        // The system added in the fixed step runs in that pass, the update and the late update,
        // which makes 3. The one added in the update gets 2, and the one from the late update gets
        // 1.
        Assert.Equal([3, 2, 1], spawner.Spawned.Select(s => s.Calls));
    }

    /// <summary>
    /// Counts before it throws, so a failed update is still counted. It leaves out the other two
    /// hooks, which works because the interface supplies defaults for them.
    /// </summary>
    private sealed class FaultySystem : ISceneSystem
    {
        public int Updates;

        public void Update(float deltaTime, float unscaledDeltaTime)
        {
            Updates++;
            throw new InvalidOperationException("system fault");
        }
    }

    [Fact]
    public void A_throwing_system_is_logged_and_the_next_systems_and_frames_still_run()
    {
        var scene = new Scene();
        var faulty = new FaultySystem();
        var after = new FaultySystem();
        scene.AddSystem(faulty);
        scene.AddSystem(after);
        using var log = Log.Capture();
        scene.Frame(0.01f);
        scene.Frame(0.01f);
        Assert.Equal((2, 2), (faulty.Updates, after.Updates));
        // Two systems failing in two frames make four entries: a system is neither dropped after
        // its first fault nor logged only once.
        Assert.Equal(4, log.Errors.Count(e => e.Contains("system fault")));
    }

    [Fact]
    public void Templates_build_independent_trees_that_wake_whole()
    {
        var scene = new Scene();
        var template = new TreeTemplate();
        var a = scene.Instantiate(template);
        var b = scene.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.NotSame(a.GetComponentInChildren<Quiet>(), b.GetComponentInChildren<Quiet>());
        // The root's component woke after the child was in place.
        Assert.Equal(1, a.GetComponent<ChildCounter>()!.ChildrenAtAwake);
    }

    private sealed class TreeTemplate : ITemplate
    {
        public GameObject Build(Scene scene)
        {
            var root = scene.CreateGameObject("tree");
            // Switched off before components are added, so Awake is held back until the tree is
            // complete. Instantiate has to activate the returned root, otherwise ChildrenAtAwake
            // would keep its starting value.
            root.SetActive(false);
            root.AddComponent<ChildCounter>();
            scene.CreateGameObject("trunk", root.Transform).AddComponent<Quiet>();
            return root;
        }
    }

    private sealed class ChildCounter : Component
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw no children.
        /// </summary>
        public int ChildrenAtAwake { get; private set; } = -1;

        protected internal override void Awake() => ChildrenAtAwake = Transform.Children.Count;
    }
}
