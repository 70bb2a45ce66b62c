using Tundrel.Engine;

namespace Tundrel;

/// <summary>Changes the game's time scale at once or smoothly (the tween runs in real time, so it ends however slow the game gets).</summary>
public static class TimeManager
{
    private const string Tag = "Time Manager";

    private static Tween s_timeScaleTween;

    public static void SetTimeScale(float value, float duration, Ease ease)
    {
        s_timeScaleTween.Kill();
        if (ServiceScene.Time is not { } time)
        {
            Log.Error(Tag, "No game scene is bound; the time scale is unchanged.");
            return;
        }
        if (!(duration > 0f))
        {
            time.TimeScale = value;
            return;
        }
        var tweens = ServiceScene.Tweens(Tag);
        if (tweens is null)
        {
            time.TimeScale = value;
            return;
        }
        s_timeScaleTween = tweens.TimeScaleTo(time, value, duration).SetEase(ease);
    }

    internal static void Reset() => s_timeScaleTween = default;
}
