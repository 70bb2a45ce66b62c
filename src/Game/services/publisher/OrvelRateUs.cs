using Tundrel.Engine;

namespace Tundrel;

/// <summary>The publisher's rating prompt: the platform's review prompt.</summary>
public static class OrvelRateUs
{
    public static void Popup() => PlatformServices.ReviewPrompt.Show();
}
