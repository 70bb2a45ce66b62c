/*
 * Runs levels inside a LevelsRig and checks three things the controller answers for: the
 * minimission index, the stored marks of one-time pickups, and the finish line's glow and effects.
 * A level loads over several frames, so each test waits on FramesUntilLoaded before it touches
 * CurrentLevel. Changes to the template's markers have to come before that wait, since the level
 * is built from them.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Levels;

/// <summary>
/// The marks live in static LocalStorage. Tests of one xUnit collection don't run in parallel, so
/// they can't overwrite each other's keys.
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class LevelControllerTests
{
    /// <summary>
    /// The index counts from 1 for the first checkpoint ahead; 0 is the answer of a level without
    /// checkpoints.
    /// </summary>
    [Theory]
    [InlineData(50f, 1)]
    [InlineData(150f, 2)]
    [InlineData(250f, 2)]
    public void The_minimission_is_the_next_checkpoint_ahead(float distance, int index)
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        Assert.Equal(index, rig.Manager.CurrentLevel!.GetMinimissionIndex(distance));
    }

    [Fact]
    public void An_inactive_marker_discards_the_markers_before_it()
    {
        using var rig = new LevelsRig();
        // The inactive marker at 150 drops itself and the one at 100, leaving 200 and 300. From
        // 120 the next is 200, index 1; from 250 it is 300, index 2.
        rig.Template.Markers = [(100f, true), (150f, false), (200f, true), (300f, true)];
        Assert.True(rig.FramesUntilLoaded(0));
        var level = rig.Manager.CurrentLevel!;

        Assert.Equal([200f, 300f], level.CheckPoints);
        Assert.Equal(1, level.GetMinimissionIndex(120f));
        Assert.Equal(2, level.GetMinimissionIndex(250f));
    }

    [Fact]
    public void A_level_without_checkpoints_is_always_minimission_zero()
    {
        using var rig = new LevelsRig();
        rig.Template.Markers = [];
        Assert.True(rig.FramesUntilLoaded(0));
        Assert.Equal(0, rig.Manager.CurrentLevel!.GetMinimissionIndex(400f));
    }

    [Fact]
    public void One_time_pickups_stay_taken_across_restarts_of_the_game_until_the_level_is_finished()
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        var pickups = rig.Manager.CurrentLevel!.Pickups;
        // EndCollection is the last step of a collection, called here without the touch and the
        // flight.
        pickups[0].EndCollection();
        pickups[1].EndCollection();
        // One character per pickup, in list order, 1 for taken. The second pickup was collected
        // too but is repeatable, so it leaves no mark.
        Assert.Equal("100", LocalStorage.GetString(LevelController.LEVEL_KEY));

        // A new attempt: the repeatable pickup comes back, the one-time one stays gone.
        rig.Manager.Restart();
        Assert.Equal([false, true, true], pickups.Select(p => p.GameObject.ActiveSelf));

        // After this only the storage can still know what was taken. The pickups are read from the
        // new CurrentLevel, as the list above belongs to the game before.
        rig.RestartGame();
        Assert.True(rig.FramesUntilLoaded(0));
        Assert.Equal([false, true, true], rig.Manager.CurrentLevel!.Pickups.Select(p => p.GameObject.ActiveSelf));

        // Moving on clears the marks, while going back keeps them.
        rig.Manager.NextLevel(false);
        Assert.Equal("", LocalStorage.GetString(LevelController.LEVEL_KEY));
    }

    [Fact]
    public void Going_back_a_level_keeps_the_marks()
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        rig.Manager.CurrentLevel!.Pickups[2].EndCollection();
        rig.Manager.PrevLevel(false);
        Assert.Equal("001", LocalStorage.GetString(LevelController.LEVEL_KEY));
    }

    [Fact]
    public void The_finish_glows_from_the_crossing_and_plays_every_effect_there()
    {
        using var rig = new LevelsRig();
        Assert.True(rig.FramesUntilLoaded(0));
        rig.Frames(2);
        var level = rig.Manager.CurrentLevel!;
        // The glow is driven through this material's properties, so the test reads it there.
        var material = level.LevelFinishFX.Finishline.GameObject.GetComponent<MeshRenderer>()!.Material!;

        var confetti = level.LevelFinishFX.GroundConfettis[0];
        var firework = level.LevelFinishFX.Fireworks[0];
        var crossing = new Vector3(10f, 0.5f, TestLevelTemplate.FinishZ);
        rig.Manager.Finish(crossing);
        // The first of each list goes off at once; the rest follow one delay apart.
        Assert.True(confetti.ParticleSystem!.IsPlaying && firework.ParticleSystem!.IsPlaying);
        // The firework's climb, a system of its own below the burst, goes up with it.
        Assert.True(firework.GameObject.Transform.Children[0].GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(new Vector4(crossing, 0f), material.GetVector(LevelFinish.CONTACT_POSITION));
        // After 90 frames the threshold is still climbing; after 210 in all it has settled at 20.
        rig.Frames(90);
        Assert.InRange(material.GetFloat(LevelFinish.CONTACT_THRESHOLD), 5f, 19.9f);
        rig.Frames(120);
        Assert.Equal(20f, material.GetFloat(LevelFinish.CONTACT_THRESHOLD), 3);
        Assert.Equal(20f, material.GetFloat(LevelFinish.CONTACT_SMOOTHNESS), 3);

        // Confetti lands on the ground under the crossing; the firework goes up 15 to 30 m above it.
        AssertNear(new Vector3(14f, 0f, TestLevelTemplate.FinishZ + 2f), confetti.Position);
        Assert.InRange(firework.Position.Y, crossing.Y + 15f, crossing.Y + 30f);
        // Effects keep their sideways offset from the crossing at X 10: the confetti stands at 10
        // + 4 = 14, the firework at 10 - 6 = 4.
        Assert.Equal(4f, firework.Position.X, 3);

        // The level object is reused, so a restart has to put the material back or the next run
        // would begin with a glowing line.
        level.Restart();
        Assert.Equal(0f, material.GetFloat(LevelFinish.CONTACT_THRESHOLD));
        Assert.Equal(1f, material.GetFloat(LevelFinish.CONTACT_SMOOTHNESS));
        Assert.Equal(Vector4.Zero, material.GetVector(LevelFinish.CONTACT_POSITION));

        // A second finish on the cached level places the effects from where they were authored.
        rig.Manager.Finish(crossing);
        // Had the first finish changed the authored offsets, these positions would differ from the
        // first run's.
        AssertNear(new Vector3(14f, 0f, TestLevelTemplate.FinishZ + 2f), confetti.Position);
        Assert.Equal(4f, firework.Position.X, 3);
    }

    /// <summary>
    /// Compares by distance with a millimetre to spare, because the positions come from float sums.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
