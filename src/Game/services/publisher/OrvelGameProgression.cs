/*
 * Remembers one open mission and one open mini-level by ID, so that an end event carries the ID
 * given at the start. A start stores the ID and records; an end clears it and records, or is
 * logged and dropped when nothing is open. The two are independent: closing a mission leaves an
 * open mini-level open.
 */
using Tundrel.Engine;

namespace Tundrel;

/// <summary>The publisher's progression events: missions (levels) and the mini-levels inside them, each opened and closed.</summary>
public static partial class OrvelGameProgression
{
    private const string Tag = "Orvel Progression";

    private static int? s_openMission;
    private static int? s_openMiniLevel;

    public static void MiniLevelStarted(int miniMissionID, IReadOnlyDictionary<string, object>? additionalParams)
    {
        s_openMiniLevel = miniMissionID;
        OrvelAnalytics.Record("miniLevelStarted", additionalParams, "miniMissionID", miniMissionID);
    }

    public static void MiniLevelCompleted() => CloseMiniLevel("miniLevelCompleted");

    public static void MiniLevelFailed() => CloseMiniLevel("miniLevelFailed");

    internal static void Reset()
    {
        s_openMission = null;
        s_openMiniLevel = null;
    }

    private static void CloseMiniLevel(string eventName)
    {
        if (s_openMiniLevel is not int id)
        {
            Log.Error(Tag, $"'{eventName}' without an open mini-level was dropped.");
            return;
        }
        // Cleared once read, so a second end is dropped: start 12, complete, fail records only the
        // completion of 12.
        s_openMiniLevel = null;
        OrvelAnalytics.Record(eventName, null, "miniMissionID", id);
    }

    private static void CloseMission(string eventName, IReadOnlyDictionary<string, object>? additionalParams)
    {
        if (s_openMission is not int id)
        {
            Log.Error(Tag, $"'{eventName}' without an open mission was dropped.");
            return;
        }
        s_openMission = null;
        // An entry named missionID in additionalParams takes precedence over this id.
        OrvelAnalytics.Record(eventName, additionalParams, "missionID", id);
    }
}
