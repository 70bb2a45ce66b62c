/*
 * Drives the static game settings through a sandbox that runs the real start-up and records the
 * frame rate it asks for. xUnit makes a new instance of the class for each test, so a test begins
 * with an empty data folder and freshly started statics. Persistence is checked in two ways: by
 * restarting the game on the same folder, and by opening the preferences file a second time to see
 * what has reached the disk. The time-scale test advances frames by hand, so its timings are exact
 * and need no waiting.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Services;

[Collection(ServicesCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    /// <summary>
    /// A 144 Hz screen differs from both the floor of 60 and the battery saver's 30, so the target
    /// rate shows which rule set it. The field is writable because the frame-rate test swaps in
    /// another sandbox.
    /// </summary>
    private ServicesSandbox _game = new(refreshRate: 144f);

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void A_first_start_has_effects_on_music_off_vibration_on_and_no_battery_saver()
    {
        Assert.True(Settings.SFX);
        Assert.False(Settings.Music);
        Assert.True(Settings.Haptic);
        Assert.False(Settings.BatterySaverMode);
        Assert.False(Settings.DebugMode);
        Assert.Equal(144, _game.FrameRate.TargetFps);
        Assert.Contains("[Settings]: Set target frame rate to: 144", _log.Lines.Select(l => l.Line));
        Assert.True(OrvelCore.IsReady);
    }

    [Fact]
    public void The_switches_persist_across_a_restart_of_the_game()
    {
        Settings.SFX = false;
        Settings.Music = true;
        Settings.Haptic = false;
        Settings.BatterySaverMode = true;
        Settings.SetDebugMode(true);

        // Init and LateInit run again here, so the values below can only come from the data
        // folder. Debug mode is the exception: it was switched on above and must come back off.
        _game.Restart();

        Assert.False(Settings.SFX);
        Assert.True(Settings.Music);
        Assert.False(Settings.Haptic);
        Assert.True(Settings.BatterySaverMode);
        Assert.False(Settings.DebugMode);
        Assert.Equal(Settings.BATTERY_SAVER_FRAME_RATE, _game.FrameRate.TargetFps);
    }

    [Fact]
    public void Each_change_is_on_disk_before_its_event_is_raised()
    {
        var seen = new List<(bool Value, int Stored)>();
        // The handler reads the file while the event is being raised, so a value saved only
        // afterwards would show up as the old one or as -99.
        Settings.OnMusicUpdated += on => seen.Add((on, StoredOnDisk(Settings.MUSIC_KEY)));
        Settings.OnSFXUpdated += on => seen.Add((on, StoredOnDisk(Settings.SFX_KEY)));
        Settings.OnHapticUpdated += on => seen.Add((on, StoredOnDisk(Settings.HAPTIC_KEY)));

        Settings.Music = true;
        Settings.SFX = false;
        Settings.Haptic = false;

        Assert.Equal([(true, 1), (false, 0), (false, 0)], seen);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_a_stored_one_reads_as_on(int stored, bool on)
    {
        // The callback runs after the storage has restarted and before Settings.Init, so Init
        // finds these raw numbers. Effects default to on, so reading 2 or -1 as off shows that an
        // odd value does not fall back to the default.
        _game.Restart(beforeInit: () =>
        {
            LocalStorage.SetInt(Settings.MUSIC_KEY, stored);
            LocalStorage.SetInt(Settings.SFX_KEY, stored);
        });

        Assert.Equal((on, on), (Settings.Music, Settings.SFX));
    }

    /// <summary>
    /// 59.94 rounds up to 60 and 143.9 to 144, while 30 is lifted to the floor. A rate of 0 or NaN,
    /// which says nothing about the screen, also gives 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(30f, 60)]
    [InlineData(59.94f, 60)]
    [InlineData(143.9f, 144)]
    [InlineData(240f, 240)]
    [InlineData(float.NaN, 60)]
    public void The_frame_rate_is_the_fastest_screen_rounded_up_and_never_below_sixty(float refresh, int fps)
    {
        _game.Dispose();
        _game = new ServicesSandbox(refreshRate: refresh);

        Assert.Equal(fps, _game.FrameRate.TargetFps);
    }

    [Fact]
    public void The_battery_saver_sets_thirty_at_once_and_turning_it_off_restores_the_screen_rate()
    {
        Settings.BatterySaverMode = true;
        Assert.Equal(30, _game.FrameRate.TargetFps);
        Assert.Equal(1, StoredOnDisk(Settings.BATTERY_SAVER_KEY));

        Settings.BatterySaverMode = false;
        Assert.Equal(144, _game.FrameRate.TargetFps);
    }

    [Fact]
    public void Late_init_gives_the_scene_a_tween_runner_only_when_it_made_none()
    {
        var runners = new List<TweenRunner>();
        foreach (var system in _game.Scene.Systems)
            if (system is TweenRunner runner)
                runners.Add(runner);
        Assert.Single(runners);

        // A bare scene whose only system is its own runner: the count of one at the end shows that
        // neither Init nor LateInit added another.
        var scene = new Scene();
        var own = new TweenRunner(seed: 7);
        scene.AddSystem(own);
        Settings.Init(scene);
        Settings.LateInit();
        Assert.Same(own, scene.GetSystem<TweenRunner>());
        Assert.Single(scene.Systems);
    }

    [Fact]
    public void The_time_scale_changes_at_once_or_over_real_time_and_a_new_change_stops_a_running_one()
    {
        // Linear from 1 to 0.1 over one second: halfway it is 1 - 0.9 * 0.5 = 0.55. Driven by
        // scaled time it would lag behind that, because the change slows the game it runs in.
        TimeManager.SetTimeScale(0.1f, 1f, Ease.Linear);
        _game.Run(0.5);
        Assert.Equal(0.55f, _game.Time.TimeScale, 2);
        _game.Run(0.6);
        Assert.Equal(0.1f, _game.Time.TimeScale, 4);

        TimeManager.SetTimeScale(2f, 1f, Ease.Linear);
        _game.Run(0.5);
        // A duration of 0 applies before any frame runs. The second that follows would carry the
        // scale on towards 2 if the earlier change were still alive.
        TimeManager.SetTimeScale(1f, 0f, Ease.Linear);
        Assert.Equal(1f, _game.Time.TimeScale);
        _game.Run(1.0);
        Assert.Equal(1f, _game.Time.TimeScale);
    }

    /// <summary>
    /// Opens a separate store on the same file, so values held only in the game's memory do not
    /// count. The fallback of -99 keeps a missing key apart from a stored 0 or 1.
    /// </summary>
    private int StoredOnDisk(string key) => PreferenceStore.Open(Path.Combine(_game.DataFolder, DataFolder.PreferencesFileName)).GetInt(key, -99);
}
