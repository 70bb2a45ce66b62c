using System.Globalization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>The publisher's analytics: events recorded locally, and the player's country as the device's region.</summary>
public static class OrvelAnalytics
{
    private const string Tag = "Orvel Analytics";

    /// <summary>Records <paramref name="eventName"/> with its parameters; the local record keeps no timed or internal flag.</summary>
    public static void LogEvent(string eventName, IReadOnlyDictionary<string, object>? eventParams, bool timed = false, bool orvelInternal = false) =>
        Record(eventName, eventParams);

    /// <summary>
    /// Calls back with the two-letter country code of the device's region, at once; there is no
    /// geolocation, so when the region is unknown the callback never runs.
    /// </summary>
    public static void GetGeoCodeWhenReady(Action<string>? callback)
    {
        if (callback is null)
            return;
        if (TryGetRegion(out string code))
            callback(code);
        else
            Log.Info(Tag, "The device names no region; no country code will be reported.");
    }

    internal static void Record(string eventName, IReadOnlyDictionary<string, object>? parameters, string? leadKey = null, int leadValue = 0)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Error(Tag, "An event without a name was dropped.");
            return;
        }
        if (OrvelCore.Analytics is not { } file)
        {
            Log.Error(Tag, $"'{eventName}' was dropped: the publisher services are not set up.");
            return;
        }
        file.Append(eventName, parameters, leadKey, leadValue);
    }

    private static bool TryGetRegion(out string code)
    {
        code = string.Empty;
        var culture = CultureInfo.CurrentCulture;
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name))
            return false;
        try
        {
            code = new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return false;
        }
        return code.Length == 2 && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]);
    }
}
