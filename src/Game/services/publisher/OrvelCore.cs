using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Our local stand-in for the publisher's services: analytics are appended to "analytics.jsonl" in the
/// data folder, consent is kept in the preference store, the rating prompt is the platform's, and no
/// advertisements are served. Nothing goes over the network. <see cref="Setup"/> comes first.
/// </summary>
public static class OrvelCore
{
    private const string Tag = "Orvel";

    public static bool IsReady => Analytics is not null;

    internal static AnalyticsFile? Analytics { get; private set; }

    /// <summary>Readies the services on the open game storage; again on the same storage, it changes nothing.</summary>
    public static void Setup()
    {
        if (!GameStorage.IsOpen)
        {
            Log.Error(Tag, "Setup needs the game storage open; the publisher services stay off.");
            return;
        }
        if (Analytics is { } current && current.Folder == GameStorage.Folder.Root && current.Clock == GameStorage.Clock)
            return;
        Analytics = new AnalyticsFile(GameStorage.Folder.Root, GameStorage.Clock);
        Log.Info(Tag, $"Local publisher services ready: analytics in {AnalyticsFile.FILE_NAME}, no advertisements, no network.");
    }

    /// <summary>Forgets the set-up and every open mission, for tests.</summary>
    internal static void Reset()
    {
        Analytics = null;
        OrvelGameProgression.Reset();
    }
}
