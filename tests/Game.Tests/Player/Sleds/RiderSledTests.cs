/*
 * Runs the whole game scene through GameRig and checks which sled sits on the rider as levels,
 * menu choices, upgrades and restarts change it. The constructor steps frames until the player's
 * sled module has a sled, so each test starts with one in place. Tests then act through shared
 * static state (UpgradesManager, SledsDatabase, LocalStorage), step frames where the scene needs
 * time, and compare the module's Sled, the sleds found under the board holder and the changes
 * recorded from the event.
 */
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Sleds;

/// <summary>The sled on the rider in the game scene: which one, at which stage, and how it changes.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class RiderSledTests : IDisposable
{
    private readonly List<Sled> _changes = [];
    private readonly GameRig _game;
    private readonly PlayerSledModule _module;

    public RiderSledTests()
    {
        // Subscribed before the scene is built, so the arrival of the very first sled is recorded
        // too; the first test reads it from the list's end.
        _game = new GameRig(beforeBuild: () => CustomizationEvents.OnSledChanged += _changes.Add);
        _module = _game.Player.GetModule<PlayerSledModule>()!;
        Assert.True(_game.FramesUntil(() => _module.Sled is not null, 30), "no sled arrived");
    }

    public void Dispose() => _game.Dispose();

    private Sled[] SledsOnTheRider()
    {
        var found = new List<Sled>();
        _module.BoardHolder.GameObject.GetComponentsInChildren(found);
        return [.. found];
    }

    [Fact]
    public void The_first_level_rides_the_first_sled_at_the_stage_of_its_upgrade()
    {
        var sled = Assert.Single(SledsOnTheRider());
        Assert.Same(_module.Sled, sled);
        Assert.Equal("Sled (Wooden)", sled.GameObject.Name);
        Assert.Equal(0, sled.Level);
        Assert.Same(sled, _changes[^1]);
    }

    [Fact]
    public void A_new_choice_in_the_menu_replaces_the_sled_and_keeps_the_upgrade_stage()
    {
        UpgradesManager.Sled.SetValue(12, false, true);
        Assert.Equal(2, _module.Sled!.Level);
        int before = _changes.Count;

        SledsDatabase.Data[3].Select();
        Assert.True(_game.FramesUntil(() => _module.Sled!.GameObject.Name == "Sled (Snowmobile)", 30));
        // One more frame before counting: a single sled is expected below, so the old one must
        // have left the holder by then.
        _game.Frames(1);

        var sled = Assert.Single(SledsOnTheRider());
        Assert.Equal(2, sled.Level);
        Assert.Equal(before + 1, _changes.Count);
        Assert.NotNull(sled.LeftHandIK);
        Assert.NotNull(sled.RightLegIK);
    }

    [Fact]
    public void A_restart_keeps_the_sled_the_rider_sits_on_and_selecting_it_again_allocates_nothing()
    {
        var sled = _module.Sled;
        int before = _changes.Count;
        _game.Manager.Restart(true, false);
        _game.Frames(2);
        Assert.Same(sled, Assert.Single(SledsOnTheRider()));
        Assert.Equal(before, _changes.Count);

        // The delegate is made once, before the measuring starts, so it is not counted.
        long allocated = Allocations.LeastOf(3, SledsDatabase.Data[0].Select);

        Assert.Equal(0, allocated);
        Assert.Same(sled, _module.Sled);
    }

    [Fact]
    public void An_upgrade_across_a_cycle_boundary_advances_the_stage_and_punches_the_board()
    {
        var shown = new List<IUpgradeShowcase>();
        GameplayEvents.OnUpgradeLevelUped += shown.Add;
        int cycle = UpgradesManager.Sled.CycleSize;
        // A value equal to the cycle size still belongs to stage 0 and shows nothing; cycle + 1 is
        // the first value of stage 1.
        UpgradesManager.Sled.SetValue(cycle, false, true);
        Assert.Equal(0, _module.Sled!.Level);
        Assert.Empty(shown);

        UpgradesManager.Sled.SetValue(cycle + 1, false, true);
        _game.Frames(3);

        Assert.Equal(1, _module.Sled.Level);
        Assert.Single(shown);
        Assert.NotEqual(System.Numerics.Vector3.One, _module.BoardHolder.LocalScale);
    }

    [Fact]
    public void Restarting_on_the_second_level_slot_puts_its_own_sled_on_the_rider()
    {
        // Slots count from 0, so 1 is the second. It must be stored before LoadLevel for the load
        // to pick it up.
        LocalStorage.SetInt(LevelsManager.LEVEL_KEY, 1);
        _game.Levels.LoadLevel();
        Assert.True(_game.FramesUntil(() => _module.Sled!.GameObject.Name == "Sled (Saucer)", 60));

        Assert.Equal(1, SledsDatabase.GetSelected());
    }
}
