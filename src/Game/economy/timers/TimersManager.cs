using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tundrel.Engine;

namespace Tundrel.Timers;

/// <summary>
/// Keeps every <see cref="Timer"/> on a scene object of its own, created at the first use of any timer
/// operation, which also loads the save file "game_data_01". Once a second of real time it updates all
/// timers from the wall clock, then reports the ones that are over. The save file is rewritten (always
/// atomically) whenever a timer is added, removed or completes, and when the application pauses or quits,
/// so a crash can neither lose a countdown that was started nor credit a completion twice.
/// </summary>
public sealed class TimersManager : Component
{
    public const string SAVE_NAME = "game_data_01";
    public const string OBJECT_NAME = "timers_manager";

    private const string Tag = "Timers Manager";
    private const float TickSeconds = 1f;

    private static TimersManager? _instance;

    private readonly List<Timer> _ticking = [];
    private readonly List<Timer> _ended = [];
    private Dictionary<string, Timer> _timers = [];
    private ApplicationLifecycle? _lifecycle;
    private float _untilTick;

    internal static TimersManager Instance
    {
        get
        {
            if (_instance is null || _instance.GameObject.Destroyed)
                _instance = Create();
            return _instance;
        }
    }

    internal int Count => _timers.Count;

    /// <summary>Adds a timer under its key and saves; a key already present throws <see cref="ArgumentException"/>.</summary>
    public static void Add(Timer timer)
    {
        var manager = Instance;
        manager._timers.Add(timer.Key, timer);
        manager.Save();
    }

    /// <summary>Removes the timer of the key <paramref name="timer"/> has, and saves.</summary>
    public static void Remove(Timer timer)
    {
        var manager = Instance;
        if (manager._timers.Remove(timer.Key))
            manager.Save();
    }

    public static bool TryGetTimer(string key, [MaybeNullWhen(false)] out Timer timer) => Instance._timers.TryGetValue(key, out timer);

    internal static void Reset() => _instance = null;

    protected override void OnEnable()
    {
        _lifecycle = Scene.GetService<ApplicationLifecycle>();
        if (_lifecycle is not null)
        {
            _lifecycle.Paused += OnPaused;
            _lifecycle.Quitting += OnQuitting;
        }
        Tick();
        _untilTick = TickSeconds;
    }

    protected override void Update()
    {
        _untilTick -= Time.UnscaledDeltaTime;
        if (_untilTick > 0f)
            return;
        _untilTick = TickSeconds;
        Tick();
    }

    protected override void OnDisable()
    {
        if (_lifecycle is null)
            return;
        _lifecycle.Paused -= OnPaused;
        _lifecycle.Quitting -= OnQuitting;
        _lifecycle = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    private static TimersManager Create()
    {
        var scene = GameStorage.Scene ?? throw new InvalidOperationException(
            "The timers manager may not be used before the game scene is attached (GameStorage.Attach): it has no scene to live in.");
        var host = scene.CreateGameObject(OBJECT_NAME);
        Log.Info(Tag, "Create Instance");
        var manager = host.AddComponent<TimersManager>();
        manager.Load();
        return manager;
    }

    private void Load()
    {
        if (!SaveData<Timer[]>.IsSaveExists(SAVE_NAME))
            return;
        try
        {
            var now = GameStorage.Clock.Now;
            var loaded = SaveData<Timer[]>.Load(SAVE_NAME);
            if (loaded is null)
            {
                Log.Error(Tag, $"No timers could be read from {SAVE_NAME}; starting without timers.");
                return;
            }
            Log.Info(Tag, $"Loaded {loaded.Length} timers");
            _timers = [];
            foreach (var timer in loaded)
            {
                _timers.Add(timer.Key, timer);
                timer.Update(now);
                Log.Info(Tag, string.Create(CultureInfo.InvariantCulture, $"Loaded {timer.Key} - {timer.TargetDateTime:yyyy-MM-dd HH:mm:ss}"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error(Tag, e.Message);
        }
    }

    private void Save()
    {
        var timers = new Timer[_timers.Count];
        _timers.Values.CopyTo(timers, 0);
        try
        {
            if (SaveData<Timer[]>.Save(timers, SAVE_NAME))
                Log.Info(Tag, $"Saved {timers.Length} timers");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, e.Message);
        }
    }

    // Updates first, completions after; a timer removed by another's handler during the tick is skipped.
    private void Tick()
    {
        var now = GameStorage.Clock.Now;
        _ticking.AddRange(_timers.Values);
        foreach (var timer in _ticking)
        {
            if (!Holds(timer))
                continue;
            UpdateGuarded(timer, now);
            if (timer.SecondsRemaining <= 0f)
                _ended.Add(timer);
        }
        bool completed = false;
        foreach (var timer in _ended)
        {
            if (Holds(timer))
                completed |= CompleteGuarded(timer);
        }
        _ticking.Clear();
        _ended.Clear();
        if (completed)
            Save();
    }

    // An owner's handler that throws is logged; the other timers still tick.
    private static void UpdateGuarded(Timer timer, DateTime now)
    {
        try
        {
            timer.Update(now);
        }
        catch (Exception e)
        {
            LogHandlerError(timer, e);
        }
    }

    private static bool CompleteGuarded(Timer timer)
    {
        try
        {
            return timer.Complete();
        }
        catch (Exception e)
        {
            LogHandlerError(timer, e);
            return true;
        }
    }

    private static void LogHandlerError(Timer timer, Exception e) =>
        Log.Error(Tag, $"A handler of timer '{timer.Key}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private bool Holds(Timer timer) => _timers.TryGetValue(timer.Key, out var held) && ReferenceEquals(held, timer);

    private void OnPaused(bool paused)
    {
        if (paused)
            Save();
    }

    private void OnQuitting()
    {
        Save();
        Scene.Destroy(GameObject);
    }
}
