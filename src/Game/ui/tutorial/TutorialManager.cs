using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One-time hints. The ice hint shows once per installation: the first time the sled meets ice the
/// game slows almost to a stop and falls silent while the hint is up, and <see cref="Continue"/>
/// brings it back. <see cref="Init"/> runs after the scene is built and reads whether it was shown.
/// </summary>
public static class TutorialManager
{
    public const string ICE_TUTOR_ID = "ice_tutor";
    public const float SLOW_TIME_SCALE = 0.1f;
    public const float FADE_DURATION = 1f;

    private static bool s_iceTutor;

    /// <summary>A hint is to be shown, by its ID.</summary>
    public static event Action<string>? OnShowed;

    public static bool IceTutorShown => s_iceTutor;

    public static void Init() => s_iceTutor = LocalStorage.GetInt(ICE_TUTOR_ID, 0) == 1;

    public static void ShowIceTutorial()
    {
        if (s_iceTutor)
            return;
        s_iceTutor = true;
        LocalStorage.SetInt(ICE_TUTOR_ID, 1);
        Log.Info("Tutorial", "The sled met ice for the first time: the ice hint is up and the game slows down.");
        TimeManager.SetTimeScale(SLOW_TIME_SCALE, FADE_DURATION, Ease.Default);
        AudioManager.SetGlobalVolume(0f, FADE_DURATION, Ease.Default);
        OnShowed?.Invoke(ICE_TUTOR_ID);
    }

    public static void Continue()
    {
        TimeManager.SetTimeScale(1f, 0f, Ease.Default);
        AudioManager.SetGlobalVolume(1f, FADE_DURATION, Ease.Default);
    }

    /// <summary>Not shown, no listeners, for tests.</summary>
    internal static void Reset()
    {
        s_iceTutor = false;
        OnShowed = null;
    }
}
