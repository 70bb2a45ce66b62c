/*
 * Opens a mission by storing its ID and recording the start; both endings go through CloseMission,
 * which reads that ID back.
 */
namespace Tundrel;

public static partial class OrvelGameProgression
{
    /// <summary>Mission (level) starts and ends.</summary>
    public static class FirebaseEvents
    {
        public static void MissionStarted(int missionID, IReadOnlyDictionary<string, object>? additionalParams)
        {
            // A second start replaces the open mission without recording an end for it.
            s_openMission = missionID;
            OrvelAnalytics.Record("missionStarted", additionalParams, "missionID", missionID);
        }

        public static void MissionComplete(IReadOnlyDictionary<string, object>? additionalParams) => CloseMission("missionComplete", additionalParams);

        public static void MissionFailed(IReadOnlyDictionary<string, object>? additionalParams) => CloseMission("missionFailed", additionalParams);
    }
}
