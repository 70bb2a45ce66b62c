/*
 * Checks how an upgradable object turns a level into the one visible stage and which hooks it
 * calls on the way. The constructor builds four stages under a holder, the child's position being
 * its level, and a recording subclass writes each hook call into one list. Tests set a level, then
 * compare the visible stages and the order of calls, clearing the list first when only the second
 * change matters.
 */
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// Needs no storage collection, since it works on a scene of its own and doesn't open the static
/// storage.
/// </summary>
public sealed class UpgradableTests
{
    private readonly Scene _scene = new(new ManualClock(StorageSandbox.Start));
    private readonly RecordingUpgradable _upgradable;
    private readonly UpgradeInfo[] _stages;

    public UpgradableTests()
    {
        var root = _scene.CreateGameObject("Slingshot");
        var holder = _scene.CreateGameObject("Stages", root.Transform);
        _stages = new UpgradeInfo[4];
        for (int i = 0; i < _stages.Length; i++)
            _stages[i] = _scene.CreateGameObject($"Stage {i}", holder.Transform).AddComponent(new UpgradeInfo { Name = $"Tier {i}" });
        _upgradable = root.AddComponent(new RecordingUpgradable { UpgradesHolder = holder.Transform });
    }

    private IEnumerable<bool> Shown => _stages.Select(s => s.GameObject.ActiveSelf);

    [Fact]
    public void The_first_level_shows_its_stage_at_once_without_effects()
    {
        _upgradable.SetLevel(2);

        Assert.Equal([false, false, true, false], Shown);
        Assert.Equal(2, _upgradable.Level);
        Assert.Equal(["OnLevelSet(Tier 2)"], _upgradable.Calls);
    }

    [Fact]
    public void A_rise_begins_a_level_up_and_leaves_the_showing_to_the_presentation()
    {
        _upgradable.SetLevel(1);
        _upgradable.Calls.Clear();

        // A rise only announces itself: stage 1 stays visible until the presentation shows the new
        // one.
        _upgradable.SetLevel(3);

        Assert.Equal([false, true, false, false], Shown);
        Assert.Equal(["OnLevelUped(Tier 3)", "OnLevelUp(Tier 3)", "OnLevelSet(Tier 3)"], _upgradable.Calls);

        _upgradable.Calls.Clear();
        // Plays the part of the presentation. Showing stage 3 with effects also hides stage 1.
        _stages[3].SetActive(true, true);

        Assert.Equal([false, false, false, true], Shown);
        Assert.Equal(["OnLevelUpFX(Tier 3)", "PlayParticlesFX", "PlaySoundFX"], _upgradable.Calls);
    }

    [Fact]
    public void A_fall_shows_the_lower_stage_at_once_and_with_effects_only_after_the_first_showing()
    {
        _upgradable.SetLevel(3);
        _upgradable.Calls.Clear();

        // A fall has no presentation to wait for: the stage changes within SetLevel and the
        // effects run before OnLevelSet. Neither OnLevelUped nor OnLevelUp is called.
        _upgradable.SetLevel(1);

        Assert.Equal([false, true, false, false], Shown);
        Assert.Equal(["OnLevelUpFX(Tier 1)", "PlayParticlesFX", "PlaySoundFX", "OnLevelSet(Tier 1)"], _upgradable.Calls);
    }

    /// <summary>
    /// Levels are clamped to 0..3, and Level itself returns the clamped number, not the one passed
    /// in.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(-5, 0)]
    public void Levels_beyond_the_stages_show_the_nearest_one(int level, int shown)
    {
        _upgradable.SetLevel(level);

        Assert.Equal(shown, _upgradable.Level);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), Shown);
    }

    [Fact]
    public void The_same_level_again_changes_nothing_but_is_reported_as_set()
    {
        _upgradable.SetLevel(2);
        _upgradable.Calls.Clear();

        _upgradable.SetLevel(2);

        Assert.Equal(["OnLevelSet(Tier 2)"], _upgradable.Calls);
        Assert.Equal([false, false, true, false], Shown);
    }

    private sealed class RecordingUpgradable : Upgradable<UpgradeInfo>
    {
        /// <summary>
        /// The event and the overrides write to the same list, so their order can be compared.
        /// Calls is already set here, because property initialisers run before the constructor
        /// body.
        /// </summary>
        public RecordingUpgradable() => OnLevelUped += info => Calls.Add($"OnLevelUped({info.Name})");

        public List<string> Calls { get; } = [];

        /// <summary>
        /// The base method is not called, yet the particle and sound hooks are still recorded, so
        /// the base class calls them separately.
        /// </summary>
        protected override void OnLevelUpFX(UpgradeInfo upgradeInfo) => Calls.Add($"OnLevelUpFX({upgradeInfo.Name})");
        protected override void PlayParticlesFX() => Calls.Add("PlayParticlesFX");
        protected override void PlaySoundFX() => Calls.Add("PlaySoundFX");
        protected override void OnLevelUp(UpgradeInfo upgradeInfo) => Calls.Add($"OnLevelUp({upgradeInfo.Name})");
        protected override void OnLevelSet(UpgradeInfo upgradeInfo) => Calls.Add($"OnLevelSet({upgradeInfo.Name})");
    }
}
