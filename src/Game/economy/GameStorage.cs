using Tundrel.Engine;
using Tundrel.Timers;

namespace Tundrel;

/// <summary>
/// Where the game's persistent state lives and what it runs on: the data folder with the preference
/// store and the saves, the wall clock of every countdown, the application's pause and quit notices,
/// and the scene that hosts the timers. The host opens it before any game code runs (the preference
/// store is usable from then on) and attaches the scene once it is built.
/// </summary>
public static class GameStorage
{
    private static DataFolder? s_folder;
    private static PreferenceStore? s_preferences;

    public static bool IsOpen => s_preferences is not null;

    public static DataFolder Folder => s_folder ?? throw NotOpen();

    /// <summary>The local wall clock that countdowns read.</summary>
    public static IClock Clock { get; private set; } = SystemClock.Instance;

    /// <summary>Pause and quit notices; the host raises them, the scene offers the same object as a service.</summary>
    public static ApplicationLifecycle Lifecycle { get; private set; } = new();

    internal static PreferenceStore Preferences => s_preferences ?? throw NotOpen();

    /// <summary>The scene the timers manager is created in; null until <see cref="Attach"/>.</summary>
    internal static Scene? Scene { get; private set; }

    /// <summary>
    /// Opens the preference store of <paramref name="dataDirectory"/> (a damaged file is moved aside and
    /// logged) and sets the clock. Saves go to its "saves" folder.
    /// </summary>
    public static void Open(string dataDirectory, IClock clock)
    {
        var folder = new DataFolder(dataDirectory);
        s_preferences = PreferenceStore.Open(folder.PreferencesPath, clock);
        s_folder = folder;
        Clock = clock;
    }

    /// <summary>
    /// Binds the game scene: it offers <see cref="Lifecycle"/> as its <see cref="ApplicationLifecycle"/>
    /// service, runs the scheduled storage callbacks in its frames, and hosts the timers manager.
    /// </summary>
    public static void Attach(Scene scene)
    {
        Scene = scene;
        scene.SetService(Lifecycle);
        if (!scene.Systems.Contains(LocalStorage.Callbacks))
            scene.AddSystem(LocalStorage.Callbacks);
    }

    /// <summary>Forgets all static persistence state, for tests: store, scene, timers, subscribers, callbacks, culture.</summary>
    public static void Reset()
    {
        s_folder = null;
        s_preferences = null;
        Clock = SystemClock.Instance;
        Lifecycle = new ApplicationLifecycle();
        Scene = null;
        LocalStorage.Reset();
        TimersManager.Reset();
    }

    private static InvalidOperationException NotOpen() =>
        new("Game storage is not open: the host calls GameStorage.Open with the data folder before any game code runs.");
}
