/*
 * Checks the timed show that follows an upgrade level-up. A test raises the level-up event with a
 * FakeShowcase, which records the calls made on it, and then steps frames to see when the manager
 * applies the upgrade, hands the camera back and returns to the menu.
 */
namespace Tundrel.Game.Tests.Core;

[Collection(GameSessionCollection.Name)]
public sealed class LevelUpTests
{
    [Fact]
    public void The_show_reveals_the_upgrade_through_its_camera_and_returns_to_the_menu_after_4_25_s()
    {
        using var rig = new GameRig();
        var upgrade = new FakeShowcase(rig.Scene, "Sled upgrade");
        var camera = upgrade.Camera!;
        var shown = new List<IUpgradeShowcase>();
        rig.Manager.OnLevelUped += shown.Add;

        GameplayEvents.RaiseUpgradeLevelUped(upgrade);
        Assert.Equal([upgrade], shown);
        Assert.Equal(GameState.LevelUp, rig.Manager.State);
        // For the show the camera is detached from the upgrade; it is expected back under the same
        // parent when its part ends.
        Assert.Null(camera.Transform.Parent);
        Assert.True(camera.GameObject.ActiveSelf);
        Assert.False(rig.Manager.MenuCamera!.GameObject.ActiveSelf);

        // Frames of 1/60 s: check just before and just after each step of the show.
        rig.Frames(14);
        Assert.Empty(upgrade.Calls);
        rig.Frames(2);
        Assert.Equal(["PreApply"], upgrade.Calls);
        // The running total is 16 + 59 = 75 frames, or 1.25 s, by which time the upgrade must have
        // been revealed. The camera then stays until between frames 194 and 196, around 3.25 s,
        // and the menu follows between frames 254 and 256, around 4.25 s.
        rig.Frames(59);
        Assert.Equal(["PreApply", "SetActive(True, True)"], upgrade.Calls);
        rig.Frames(119);
        Assert.True(camera.GameObject.ActiveSelf);
        rig.Frames(2);
        Assert.Equal(upgrade.Transform, camera.Transform.Parent);
        Assert.False(camera.GameObject.ActiveSelf);
        Assert.True(rig.Manager.MenuCamera.GameObject.ActiveSelf);
        // The menu camera is already active, but the state stays LevelUp for about another second.
        Assert.Equal(GameState.LevelUp, rig.Manager.State);
        rig.Frames(58);
        Assert.Equal(GameState.LevelUp, rig.Manager.State);
        rig.Frames(2);
        Assert.Equal(GameState.Menu, rig.Manager.State);
    }

    [Fact]
    public void A_second_level_up_finishes_the_first_show_at_once()
    {
        using var rig = new GameRig();
        var first = new FakeShowcase(rig.Scene, "Sled upgrade");
        var second = new FakeShowcase(rig.Scene, "Income upgrade");
        var states = new List<GameState>();
        rig.Manager.OnStateChanged += states.Add;

        GameplayEvents.RaiseUpgradeLevelUped(first);
        // Thirty frames are 0.5 s, well short of the full 4.25 s, so the first show is interrupted
        // midway.
        rig.Frames(30);
        GameplayEvents.RaiseUpgradeLevelUped(second);

        Assert.Equal(["PreApply", "SetActive(True, True)"], first.Calls);
        Assert.Equal(first.Transform, first.Camera!.Transform.Parent);
        Assert.False(first.Camera.GameObject.ActiveSelf);
        // The Menu in the middle is the first show ending properly before the second begins; the
        // first upgrade is fully applied and its camera returned.
        Assert.Equal([GameState.LevelUp, GameState.Menu, GameState.LevelUp], states);
        Assert.Empty(second.Calls);
        // Five seconds outlast a full show, so the second one must have run to its end with its
        // two calls made once.
        rig.Frames(300);
        Assert.Equal(GameState.Menu, rig.Manager.State);
        Assert.Equal(2, second.Calls.Count);
    }
}
