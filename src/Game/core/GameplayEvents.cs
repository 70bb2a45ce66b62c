namespace Tundrel;

/// <summary>The game's flow events; anyone may raise or listen. Listeners are kept for the application's life.</summary>
public static class GameplayEvents
{
    public static event Action<LevelStartType>? OnRestarted;

    /// <summary>The stored level number, before the level loads.</summary>
    public static event Action<int>? OnLevelChanged;

    /// <summary>Level number and level slot, when an asynchronous load begins.</summary>
    public static event Action<int, int>? OnLevelLoading;

    /// <summary>Level number and level slot, when a level becomes current.</summary>
    public static event Action<int, int>? OnLevelLoaded;

    public static event Action<IUpgradeShowcase>? OnUpgradeLevelUped;

    public static void RaiseRestarted(LevelStartType startType) => OnRestarted?.Invoke(startType);

    public static void RaiseLevelChanged(int level) => OnLevelChanged?.Invoke(level);

    public static void RaiseLevelLoading(int level, int slot) => OnLevelLoading?.Invoke(level, slot);

    public static void RaiseLevelLoaded(int level, int slot) => OnLevelLoaded?.Invoke(level, slot);

    public static void RaiseUpgradeLevelUped(IUpgradeShowcase upgrade) => OnUpgradeLevelUped?.Invoke(upgrade);

    /// <summary>Drops every listener, so one test's scene cannot hear another's events.</summary>
    internal static void Reset()
    {
        OnRestarted = null;
        OnLevelChanged = null;
        OnLevelLoading = null;
        OnLevelLoaded = null;
        OnUpgradeLevelUped = null;
    }
}
