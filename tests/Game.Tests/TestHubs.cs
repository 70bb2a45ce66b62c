using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests;

/// <summary>
/// Every static hub of the game and the platform back to its start-up state: listeners, the bound
/// scene, the open storage, the services and the platform's stand-ins. Each rig calls it when it is
/// built and when it is disposed, so no test hears or reads another's scene. A new static hub gets
/// its reset called here.
/// </summary>
internal static class TestHubs
{
    public static void ResetAll()
    {
        GameplayEvents.Reset();
        PlayerEvents.Reset();
        AudioManager.Reset();
        Settings.Reset();
        HapticFeedback.Reset();
        TimeManager.Reset();
        ServiceScene.Reset();
        // Also closes every open mission and mini-level.
        OrvelCore.Reset();
        // Also the local storage's subscribers, callbacks and culture, and the timers manager.
        GameStorage.Reset();
        PlatformServices.Reset();
        CurrencyManager.Reset();
        // Also the registered soft upgrades and their cached currencies.
        UpgradesManager.Reset();
        StaticRoutineRunner.Reset();
        PickUp.Reset();
        TutorialManager.Reset();
        WindowsManager.Reset();
        SkinsDatabase.Reset();
        SledsDatabase.Reset();
        CustomizationEvents.Reset();
    }
}
