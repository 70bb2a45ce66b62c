/*
 * Takes pickups through the trigger callback and the frames after it, then compares the stored
 * mark string and the coins paid. AddRider makes the collider that touches, and Collect plays one
 * whole collection. OrvelCore.Setup runs before the rig is made.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Levels;

/// <summary>The level's one-time marks as real collections write them: a touch, the flight, the arrival.</summary>
[Collection(StorageCollection.Name)]
public sealed class LevelPickupMarksTests
{
    /// <summary>
    /// Puts the collider on the layer the pickups know as the player's.
    /// </summary>
    private static Collider AddRider(LevelsRig rig)
    {
        var rider = rig.Scene.CreateGameObject("Rider");
        rider.Layer = PickUp.PLAYER_LAYER;
        return rider.AddComponent(new SphereCollider { Radius = 0.5f });
    }

    /// <summary>
    /// Calls the trigger handler directly, so no physics overlap is needed. Fifteen frames are
    /// enough for the flight to end, and the inactive pickup proves that it did.
    /// </summary>
    private static void Collect(LevelsRig rig, Collider rider, PickUp pickup)
    {
        ((ITriggerHandler)pickup).OnTriggerEnter(rider);
        rig.Frames(15);
        Assert.False(pickup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_single_collect_pickup_taken_by_the_rider_pays_once_and_stays_taken_in_later_runs_and_games()
    {
        OrvelCore.Setup();
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        var rider = AddRider(rig);
        var pickups = rig.Manager.CurrentLevel!.Pickups;
        Collect(rig, rider, pickups[0]);
        Collect(rig, rider, pickups[1]);
        Assert.Equal("100", LocalStorage.GetString(LevelController.LEVEL_KEY));
        // Both pickups pay a coin, though only the first leaves a mark.
        Assert.Equal(2, rig.Template.Coins.Value);

        rig.Manager.Restart();
        Assert.Equal([false, true, true], pickups.Select(p => p.GameObject.ActiveSelf));

        rig.RestartGame();
        Assert.True(rig.FramesUntilLoaded(0));
        Assert.Equal([false, true, true], rig.Manager.CurrentLevel!.Pickups.Select(p => p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_single_collect_pickup_brought_back_on_a_later_visit_of_the_level_stores_its_mark_again()
    {
        OrvelCore.Setup();
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        var rider = AddRider(rig);
        var level = rig.Manager.CurrentLevel!;
        Collect(rig, rider, level.Pickups[0]);
        Assert.Equal("100", LocalStorage.GetString(LevelController.LEVEL_KEY));

        // Finished: the marks are cleared, and the level comes round again in the cycle.
        LevelController.ClearPickups();
        // Switching the root off and on replays a later visit to the cached level, and the pickup
        // must come back because its mark is gone.
        level.GameObject.SetActive(false);
        level.GameObject.SetActive(true);
        Assert.True(level.Pickups[0].GameObject.ActiveSelf);
        Collect(rig, rider, level.Pickups[0]);

        // The mark must be written anew although this same object stored it once before. The two
        // coins are one from each visit.
        Assert.Equal("100", LocalStorage.GetString(LevelController.LEVEL_KEY));
        Assert.Equal(2, rig.Template.Coins.Value);
    }
}
