namespace Tundrel.Player.Modules;

/// <summary>
/// The rocket booster's look by upgrade level: one <see cref="RocketBoosterUpgradeInfo"/> stage per
/// level, levels beyond the last stage showing the last. A rise hands the new stage to the game's
/// level-up show.
/// </summary>
public sealed class RocketBoosterUpgradable : Upgradable<RocketBoosterUpgradeInfo>
{
    private RocketBoosterUpgradeInfo? _currentUpgrade;

    /// <summary>The stage of the level last set.</summary>
    public RocketBoosterUpgradeInfo? CurrentUpgrade => _currentUpgrade;

    /// <summary>The current stage's rockets back on, then every stage's.</summary>
    public void ResetRockets()
    {
        _currentUpgrade?.ResetRockets();
        for (int i = 0; i < Upgrades.Count; i++)
            Upgrades[i].ResetRockets();
    }

    protected override void OnLevelSet(RocketBoosterUpgradeInfo upgradeInfo) => _currentUpgrade = upgradeInfo;

    protected override void OnLevelUp(RocketBoosterUpgradeInfo upgradeInfo) => GameplayEvents.RaiseUpgradeLevelUped(upgradeInfo);
}
