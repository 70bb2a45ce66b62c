using Tundrel.Engine;

namespace Tundrel;

/// <summary>The publisher's rewarded videos; none are served yet, so none is ever watched.</summary>
public static class OrvelRewardedAds
{
    public static bool IsReady() => false;

    /// <summary>False: no video plays and <paramref name="onResultAction"/> never runs.</summary>
    public static bool Show(string location, Action<bool>? onResultAction)
    {
        Log.Info("Orvel Rewarded Ads", $"No rewarded video at '{location}': no advertisement provider is connected, so it counts as not watched.");
        return false;
    }
}
