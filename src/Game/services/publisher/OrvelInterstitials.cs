using Tundrel.Engine;

namespace Tundrel;

/// <summary>The publisher's interstitial advertisements; none are served yet.</summary>
public static class OrvelInterstitials
{
    /// <summary>False: nothing is shown and <paramref name="onContinueAction"/> never runs.</summary>
    public static bool Show(int location, Action? onContinueAction)
    {
        Log.Info("Orvel Interstitials", "No interstitial shown: no advertisement provider is connected.");
        return false;
    }
}
