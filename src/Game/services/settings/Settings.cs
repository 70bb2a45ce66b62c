using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The user's four switches (sound effects, music, vibration, battery saver), each stored at once in
/// the preference store when changed, and the developer flag of one run. <see cref="Init"/> runs before
/// the scene's components are created, <see cref="LateInit"/> after.
/// </summary>
public static class Settings
{
    public const string SFX_KEY = "options_sfx";
    public const string MUSIC_KEY = "options_music";
    public const string HAPTIC_KEY = "options_haptic";
    public const string BATTERY_SAVER_KEY = "options_battery_aver";
    public const int BATTERY_SAVER_FRAME_RATE = 30;
    public const int MIN_FRAME_RATE = 60;

    private const string Tag = "Settings";

    private static bool s_sfx = true;
    private static bool s_music;
    private static bool s_haptic = true;
    private static bool s_batterySaverMode;

    public static event Action<bool>? OnSFXUpdated;
    public static event Action<bool>? OnMusicUpdated;
    public static event Action<bool>? OnHapticUpdated;

    public static bool SFX
    {
        get => s_sfx;
        set
        {
            s_sfx = value;
            LocalStorage.SetBool(SFX_KEY, value);
            OnSFXUpdated?.Invoke(value);
        }
    }

    public static bool Music
    {
        get => s_music;
        set
        {
            s_music = value;
            LocalStorage.SetBool(MUSIC_KEY, value);
            OnMusicUpdated?.Invoke(value);
        }
    }

    public static bool Haptic
    {
        get => s_haptic;
        set
        {
            s_haptic = value;
            LocalStorage.SetBool(HAPTIC_KEY, value);
            OnHapticUpdated?.Invoke(value);
        }
    }

    /// <summary>Limits the frame rate to <see cref="BATTERY_SAVER_FRAME_RATE"/>; applied at once.</summary>
    public static bool BatterySaverMode
    {
        get => s_batterySaverMode;
        set
        {
            s_batterySaverMode = value;
            LocalStorage.SetBool(BATTERY_SAVER_KEY, value);
            ApplyFrameRate();
        }
    }

    /// <summary>Developer mode, for this run only.</summary>
    public static bool DebugMode { get; private set; }

    public static void SetDebugMode(bool debug) => DebugMode = debug;

    /// <summary>Aims at the fastest refresh rate of the screens, never below <see cref="MIN_FRAME_RATE"/>.</summary>
    public static void SetMaxAvailableFrameRate()
    {
        var target = PlatformServices.FrameRate;
        float rate = MIN_FRAME_RATE;
        float refresh = target.MaxRefreshRate;
        if (float.IsFinite(refresh))
            rate = MathF.Max(rate, refresh);
        target.TargetFps = (int)MathF.Ceiling(rate);
        Log.Info(Tag, $"Set target frame rate to: {target.TargetFps}");
    }

    /// <summary>
    /// The start-up step before the scene's components: sets up the publisher services, reads the switches,
    /// fixes the frame rate and installs the basic vibration module. Binds <paramref name="scene"/> as the
    /// one the static services run on. The preference store must be open.
    /// </summary>
    public static void Init(Scene scene)
    {
        ServiceScene.Bind(scene);
        OrvelCore.Setup();
        s_sfx = LocalStorage.GetBool(SFX_KEY, true);
        s_music = LocalStorage.GetBool(MUSIC_KEY, false);
        s_haptic = LocalStorage.GetBool(HAPTIC_KEY, true);
        s_batterySaverMode = LocalStorage.GetBool(BATTERY_SAVER_KEY, false);
        ApplyFrameRate();
        HapticFeedback.Init(new BasicHapticModule(PlatformServices.Vibration));
        scene.GetService<RunReport>()?.Contribute(static fields => fields["haptics"] = PlatformServices.Vibration.Count);
    }

    /// <summary>The start-up step after the scene's components: the scene gets a tween runner if it made none.</summary>
    public static void LateInit()
    {
        if (ServiceScene.Scene is not { } scene)
        {
            Log.Error(Tag, "LateInit ran before Init; nothing to configure.");
            return;
        }
        if (scene.GetSystem<TweenRunner>() is null)
            scene.AddSystem(new TweenRunner());
    }

    /// <summary>Defaults, no subscribers, no developer mode, for tests.</summary>
    internal static void Reset()
    {
        s_sfx = true;
        s_music = false;
        s_haptic = true;
        s_batterySaverMode = false;
        DebugMode = false;
        OnSFXUpdated = null;
        OnMusicUpdated = null;
        OnHapticUpdated = null;
    }

    private static void ApplyFrameRate()
    {
        if (s_batterySaverMode)
            PlatformServices.FrameRate.TargetFps = BATTERY_SAVER_FRAME_RATE;
        else
            SetMaxAvailableFrameRate();
    }
}
