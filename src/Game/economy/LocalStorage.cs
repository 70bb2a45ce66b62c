using System.Globalization;
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The game's typed access to the preference store. Every write is flushed to disk at once. Adds bools
/// (1 or 0), vectors (three floats under key + "_x", "_y", "_z") and wall-clock countdowns stored as
/// text under key + "_timer" (<see cref="TimerText"/>).
/// </summary>
public static class LocalStorage
{
    public const string TIMER_SUFFIX = "_timer";

    private const string Tag = "LocalStorage";

    private static CultureInfo? s_culture;

    /// <summary>Raised after <see cref="Clear"/> erased the store; subscribers reset to their defaults.</summary>
    public static event Action? OnCleared;

    /// <summary>The culture of the timer texts: the device's current culture unless set (tests set it).</summary>
    public static CultureInfo Culture
    {
        get => s_culture ?? CultureInfo.CurrentCulture;
        set => s_culture = value;
    }

    /// <summary>The timer callbacks; <see cref="GameStorage.Attach"/> runs them in the scene's frames.</summary>
    internal static TimerCallbacks Callbacks { get; private set; } = new();

    private static PreferenceStore Store => GameStorage.Preferences;

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    public static void SetFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Save();
    }

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Save();
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <summary>The stored string, or the empty string when absent.</summary>
    public static string GetString(string key) => Store.GetString(key, string.Empty);

    /// <summary>True only when the stored integer (or the default, as 1 or 0) is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (Store.DeleteKey(key))
            Store.Save();
    }

    /// <summary>Three float writes, each flushed, in the order x, y, z.</summary>
    public static void SetVector3(Vector3Key key, Vector3 vector)
    {
        SetFloat(key.X, vector.X);
        SetFloat(key.Y, vector.Y);
        SetFloat(key.Z, vector.Z);
    }

    /// <summary>The three floats, each 0 when absent.</summary>
    public static Vector3 GetVector3(Vector3Key key) =>
        new(GetFloat(key.X, 0f), GetFloat(key.Y, 0f), GetFloat(key.Z, 0f));

    /// <summary>
    /// Starts a countdown of <paramref name="duration"/> seconds under key + "_timer". The optional
    /// callback runs once after that much real time; deleting or overwriting the timer does not cancel it.
    /// </summary>
    public static void SetTimer(string key, float duration, Action? callback = null)
    {
        var now = GameStorage.Clock.Now;
        if (!TryAddSeconds(now, duration, out var end))
        {
            Log.Error(Tag, $"Timer '{key}' got the duration {duration.ToString(CultureInfo.InvariantCulture)} s; started it with 0 s instead.");
            duration = 0f;
            end = now;
        }
        SetString(key + TIMER_SUFFIX, TimerText.Format(end, Culture));
        if (callback is not null)
            Callbacks.Schedule(duration, callback);
    }

    /// <summary>
    /// Reads a countdown: false when there is none. When it has run out, the record is deleted and the
    /// callback runs at once. When time is left and a callback is given, the callback is scheduled for the
    /// end, and so is the deletion of the record, which happens only if the record is still this countdown.
    /// </summary>
    public static bool TryGetTimer(string key, out float secondsLeft, Action? callback = null)
    {
        secondsLeft = 0f;
        string timerKey = key + TIMER_SUFFIX;
        string text = GetString(timerKey);
        if (!TimerText.TryParse(text, Culture, out var end, out string? problem))
        {
            if (problem is not null)
            {
                Log.Error(Tag, $"The timer '{key}' cannot be read back ({problem}); removed it: '{text}'.");
                DeleteKey(timerKey);
            }
            return false;
        }

        secondsLeft = (float)(end - GameStorage.Clock.Now).TotalSeconds;
        if (secondsLeft <= 0f)
        {
            DeleteTimer(key);
            callback?.Invoke();
            return true;
        }
        if (callback is not null)
        {
            Callbacks.Schedule(secondsLeft, callback);
            Callbacks.Schedule(secondsLeft, () => DeleteIfUnchanged(timerKey, text));
        }
        return true;
    }

    /// <summary>The instant of a timer text stored under exactly <paramref name="key"/>; false when there is none.</summary>
    public static bool TryGetDateTime(string key, out DateTime dateTime)
    {
        if (TimerText.TryParse(GetString(key), Culture, out dateTime, out string? problem))
            return true;
        if (problem is not null)
            Log.Error(Tag, $"The date under '{key}' cannot be read back ({problem}).");
        return false;
    }

    public static void DeleteTimer(string key) => DeleteKey(key + TIMER_SUFFIX);

    /// <summary>Erases the whole preference store, flushes, then raises <see cref="OnCleared"/>. Save files stay.</summary>
    public static void Clear()
    {
        Store.DeleteAll();
        Store.Save();
        OnCleared?.Invoke();
    }

    internal static void Reset()
    {
        OnCleared = null;
        s_culture = null;
        Callbacks = new TimerCallbacks();
    }

    // A newer countdown under the same key must survive the end of the one that was read.
    private static void DeleteIfUnchanged(string timerKey, string text)
    {
        if (GetString(timerKey) == text)
            DeleteKey(timerKey);
    }

    private static bool TryAddSeconds(DateTime now, float seconds, out DateTime end)
    {
        end = now;
        if (!float.IsFinite(seconds))
            return false;
        try
        {
            end = now.AddSeconds(seconds);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }
}
