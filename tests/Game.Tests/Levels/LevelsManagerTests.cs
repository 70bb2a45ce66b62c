/*
 * Drives LevelsManager through LevelsRig, which steps a scene frame by frame over a temporary
 * content folder and logs level events as strings. A test asks for a level with NextLevel,
 * PrevLevel, LoadLevel or a stored number, then steps frames until the matching "loaded" entry is
 * the last one logged. Level numbers run on while three files back them, so number and slot are
 * checked separately. Template.Builds tells a fresh build from a switch to a cached level.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Levels;

[Collection(StorageCollection.Name)]
public sealed class LevelsManagerTests
{
    /// <summary>
    /// The slot wraps for negative numbers too: -1 gives 2, where C#'s % operator would give -1.
    /// File names count from one, so slot 2 reads Levels/level_3.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void Level_numbers_cycle_through_three_slots(int number, int slot)
    {
        Assert.Equal(slot, LevelsManager.SlotOf(number, 3));
        Assert.Equal($"Levels/level_{slot + 1}", LevelsManager.PathOf(slot));
    }

    [Fact]
    public void The_first_load_announces_in_order_and_makes_the_level_current()
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));

        // Comparing the whole list also rejects an extra or repeated event. "loading" carries the
        // number and then the slot.
        Assert.Equal(["changed 0", "loading 0 0", "loaded 0"], rig.Events);
        var level = rig.Manager.CurrentLevel!;
        Assert.True(level.GameObject.ActiveInHierarchy);
        Assert.Same(rig.Manager.Transform, level.Transform.Parent);
        Assert.Equal((0, 0), (rig.Manager.CurrentLevelIndex, rig.Manager.CurrentLevelActualIndex));
        Assert.Equal(TestLevelTemplate.FinishZ, level.FinishPosition);
        Assert.Equal(new Vector3(0f, 0f, 4f), level.SlingshotPosition);
    }

    [Fact]
    public void A_cached_slot_switches_in_without_loading_again()
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        var first = rig.Manager.CurrentLevel!;

        rig.Manager.NextLevel();
        Assert.True(rig.FramesUntilLoaded(1));
        // The old level is switched off but kept, which is what allows the same instance to return
        // below.
        Assert.False(first.GameObject.ActiveSelf);

        // 3 shares slot 0 with 0: switched in inside the call, no new build.
        LocalStorage.SetInt(LevelsManager.LEVEL_KEY, 3);
        rig.Events.Clear();
        rig.Manager.LoadLevel();
        Assert.Same(first, rig.Manager.CurrentLevel);
        Assert.Equal(["changed 3", "loaded 3"], rig.Events);
        Assert.Equal(2, rig.Template.Builds);
        Assert.Equal((3, 0), (rig.Manager.CurrentLevelIndex, rig.Manager.CurrentLevelActualIndex));
    }

    [Fact]
    public void A_new_slot_covers_the_screen_at_once_then_fades_and_a_cached_one_only_fades()
    {
        using var rig = new LevelsRig();
        // No frame has run yet, so the cover has to be opaque from the start.
        Assert.Equal(1f, rig.Cover.Alpha);
        Assert.True(rig.FramesUntilLoaded(0));
        // 30 frames of 1/60 s are half a second, part way through the fade; 40 more pass its end.
        rig.Frames(30);
        Assert.InRange(rig.Cover.Alpha, 0.01f, 0.99f);
        rig.Frames(40);
        Assert.Equal(0f, rig.Cover.Alpha);

        rig.Manager.NextLevel();
        Assert.Equal(1f, rig.Cover.Alpha);
        Assert.True(rig.FramesUntilLoaded(1));
        rig.Frames(70);
        Assert.Equal(0f, rig.Cover.Alpha);

        // Back to the cached slot: the clear cover stays clear.
        rig.Manager.PrevLevel();
        Assert.Equal(0f, rig.Cover.Alpha);
        rig.Frames(5);
        Assert.Equal(0f, rig.Cover.Alpha);
        Assert.Equal(2, rig.Template.Builds);
    }

    [Fact]
    public void A_failed_load_keeps_the_cover_and_the_current_level_and_a_later_request_tries_again()
    {
        // Leaves out the file of slot 1, so level number 1 cannot load until WriteLevel(2)
        // supplies it.
        using var rig = new LevelsRig("level_2");
        Assert.True(rig.FramesUntilLoaded(0));
        var first = rig.Manager.CurrentLevel;
        rig.Frames(70);

        using (var log = Log.Capture())
        {
            rig.Manager.NextLevel();
            rig.Frames(5);
            Assert.Contains(log.Errors, e => e.Contains("Levels/level_2"));
        }
        Assert.Same(first, rig.Manager.CurrentLevel);
        Assert.Equal(0, rig.Manager.CurrentLevelIndex);
        Assert.Equal(1f, rig.Cover.Alpha);
        Assert.DoesNotContain("loaded 1", rig.Events);

        rig.WriteLevel(2);
        // LoadLevel takes no number, yet level 1 arrives: the number requested by NextLevel
        // outlives the failed load.
        rig.Manager.LoadLevel();
        Assert.True(rig.FramesUntilLoaded(1));
        Assert.NotSame(first, rig.Manager.CurrentLevel);
    }

    [Fact]
    public void A_second_request_during_a_load_waits_for_it()
    {
        using var rig = new LevelsRig();
        var loaded = new List<LevelController?>();
        // Stores the current level as it is at the moment of the event, so the NotNull check below
        // proves the level is set before it is announced.
        GameplayEvents.OnLevelLoaded += (_, _) => loaded.Add(rig.Manager.CurrentLevel);
        // Two requests before the first frame (whose start asks a third time): one load, one announcement.
        rig.Manager.LoadLevel();
        rig.Manager.LoadLevel();
        rig.Frames(5);

        Assert.Single(loaded);
        Assert.NotNull(loaded[0]);
        Assert.Equal(1, rig.Template.Builds);
    }

    [Fact]
    public void Clearing_stored_data_reloads_from_level_zero()
    {
        using var rig = new LevelsRig();
        LocalStorage.SetInt(LevelsManager.LEVEL_KEY, 4);
        Assert.True(rig.FramesUntilLoaded(4));

        // Nothing is called on the manager here; clearing the storage must by itself bring it from
        // 4 (slot 1) back to 0 within the following frames.
        LocalStorage.Clear();
        Assert.True(rig.FramesUntilLoaded(0));
        Assert.Equal(0, rig.Manager.CurrentLevelActualIndex);
    }
}
