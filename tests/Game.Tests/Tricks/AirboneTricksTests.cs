/*
 * Drives PlayerAirboneTricksModule inside a RiderRig and checks when a take-off starts a trick,
 * how long that trick plays and what ends it. A test builds its rider with Rig, lifts it with
 * Throw, then either runs frames so the sensor reports the leave or calls OnGroundLeave,
 * TryDoTrick or DoTrick itself. Results are read from the module, its Processor queue and the
 * trail. Rig must come first, because it fills the two fields the tests read. Tests that need a
 * set air time switch gravity off and pass the time in.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Game.Tests.Player;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Game.Tests.Tricks;

/// <summary>
/// The trick module on a rider that starts on the ground and is launched; take-offs are made by
/// putting the rider high up with a velocity, so the sensor reports a real (not silent) leave.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class AirboneTricksTests
{
    /// <summary>
    /// The vector is the whole turn in degrees, not a rate: one full turn in 1 s here, three turns
    /// (1080) in 2.7 s for the spin below.
    /// </summary>
    private static readonly TrickSO s_second = new("One Second", 1f, new Vector3(0f, 360f, 0f));
    private static readonly TrickSO s_spin = new("Long Spin", 2.7f, new Vector3(0f, 1080f, 0f));

    /// <summary>
    /// Assigned by the callback inside Rig, so it is null until Rig has run and belongs to the rig
    /// built last.
    /// </summary>
    private PlayerAirboneTricksModule _module = null!;
    private TrailRenderer _trail = null!;

    /// <summary>
    /// Builds a rider whose module knows the given tricks, null entries included. A chance of 0
    /// lets a fitting trick play and a chance of 1 holds it back, so neither result hangs on the
    /// draw; the seeded Random keeps the picks repeatable.
    /// </summary>
    private RiderRig Rig(TrickDataSO?[] tricks, float chance = 0f, bool gravity = true, bool withAirTime = false)
    {
        var rig = new RiderRig(Vector3.Zero, gravity: gravity, addModules: modules =>
        {
            _trail = modules.Scene.CreateGameObject("Trail", modules.Transform).AddComponent(new TrailRenderer());
            _module = modules.AddComponent(new PlayerAirboneTricksModule
            {
                Tricks = tricks,
                TrickFX = [_trail],
                TrickChance = chance,
                Random = new Random(7),
            });
            if (withAirTime)
                modules.AddComponent<PlayerAirTimeModule>();
        });
        // The frame before the launch lets the sensor make its first report on the ground, so that
        // a later leave counts as a real one.
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        return rig;
    }

    /// <summary>
    /// Sets position and velocity straight on the body. Nothing is reported until the next frame
    /// runs, so a test can still predict or call the module by hand in between.
    /// </summary>
    private static void Throw(RiderRig rig, float height, Vector3 velocity)
    {
        rig.Body.Position = new Vector3(0f, height, 0f);
        rig.Body.Velocity = velocity;
    }

    [Fact]
    public void At_take_off_a_trick_that_fits_the_predicted_flight_is_chosen_and_stretched_over_it()
    {
        // The 5 s trick is too long for the flight and the null entry must be passed over, which
        // leaves one candidate and makes the pick certain.
        using var rig = Rig([new TrickSO("Far Too Long", 5f, new Vector3(360f, 0f, 0f)), null, s_second]);
        Throw(rig, 30f, new Vector3(0f, 0f, 10f));

        rig.Frames();
        var playing = _module.Processor!.Current;
        Assert.NotNull(playing);
        Assert.Same(s_second, _module.CurrentTrick);
        Assert.True(_module.IsTrickMode);
        Assert.True(_trail.Emitting);

        // Starts at one because the frame that noticed the take-off has already run. The limit of
        // 500 keeps a rider that never lands from hanging the test.
        int flight = 1;
        while (!rig.Controller.IsGrounded && flight < 500)
        {
            Assert.True(_module.IsTrickMode, $"the trick ended {flight * RiderRig.Dt} s into the flight");
            rig.Frames();
            flight++;
        }
        Assert.Equal(flight * RiderRig.Dt, playing.PlayedLength, 0.1f);
        Assert.False(_module.IsTrickMode);
        Assert.False(_trail.Emitting);
        Assert.Equal(0, _module.Processor.Count);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void A_flight_predicted_exactly_as_long_as_the_threshold_gets_a_trick(float margin, bool plays)
    {
        using var rig = Rig([s_second]);
        Throw(rig, 15f, new Vector3(0f, 2f, 10f));
        // The threshold is taken from the module's own prediction for this very body state, and no
        // frame runs before the call below. A margin of 0 therefore tests exact equality, which
        // still plays, and 0.001 s more refuses the trick.
        _module.TrickThreshold = _module.PredictAirboneTime() + margin;

        _module.OnGroundLeave(silent: false);

        Assert.Equal(plays, _module.IsTrickMode);
    }

    /// <summary>
    /// With 2 s of air, a 3 s trick is just accepted and squeezed into 2 s, while 3.001 s is
    /// refused. A 1 s trick with an offset of 0.5 is stretched to 2 + 0.5 = 2.5 s. A played length
    /// of 0 means that nothing was queued.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 2f)]
    [InlineData(3.001f, 0f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, 2.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void A_trick_may_be_up_to_the_difference_longer_than_the_flight_and_plays_for_the_flight_plus_the_offset(float duration, float offset, float chance, float played)
    {
        using var rig = Rig([new TrickSO("Trick", duration, new Vector3(0f, 90f, 0f))], chance, gravity: false);
        _module.TrickDurationOffset = offset;

        bool done = _module.TryDoTrick(airTime: 2f);

        Assert.Equal(played > 0f, done);
        Assert.Equal(played, _module.Processor!.Current?.PlayedLength ?? 0f, 1e-5f);
    }

    [Fact]
    public void The_sensors_first_report_and_a_stopped_rider_never_start_a_trick()
    {
        using var rig = Rig([s_second]);
        Throw(rig, 30f, Vector3.Zero);

        _module.OnGroundLeave(silent: true);
        Assert.False(_module.IsTrickMode);

        // The second call is not silent, so only the stopped controller can hold the trick back.
        rig.Controller.Stop(false);
        _module.OnGroundLeave(silent: false);
        Assert.False(_module.IsTrickMode);
    }

    [Fact]
    public void Landing_in_the_middle_of_a_trick_stops_the_rotation_at_once_and_drops_the_rest()
    {
        using var rig = Rig([s_spin]);
        Throw(rig, 40f, new Vector3(0f, 0f, 10f));
        rig.Frames(20);
        // Queues a second trick behind the spin, which has to be dropped together with it on
        // landing.
        _module.DoTrick(s_second, 1f);
        Assert.Equal(2, _module.Processor!.Count);

        // Puts the rider back at ground height with no speed, long before the 2.7 s spin could
        // finish. The rotation read after one frame must then stay exactly the same for ten more.
        rig.Body.Position = new Vector3(0f, 0f, 20f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Frames();
        var landed = rig.Body.Rotation;
        rig.Frames(10);

        Assert.Equal(0, _module.Processor.Count);
        Assert.False(_module.IsTrickMode);
        Assert.False(_trail.Emitting);
        Assert.Null(_module.CurrentTrick);
        Assert.Equal(landed, rig.Body.Rotation);
    }

    [Fact]
    public void A_random_sequence_reports_all_its_entries_length_and_so_ends_before_the_flight_does()
    {
        var lucky = new TricksSequenceSO("Lucky", TricksType.Random, s_second, new TrickSO("Other Second", 1f, new Vector3(360f, 0f, 0f)));
        using var rig = Rig([lucky], gravity: false);
        Throw(rig, 10f, new Vector3(0f, 0f, 5f));
        rig.Frames();

        // The sequence reports 1 + 1 = 2 s, so 3 s of air gives a multiplier of 1.5. Only one 1 s
        // entry is drawn, and it plays for 1.5 s, half the flight.
        Assert.True(_module.TryDoTrick(airTime: 3f));

        Assert.Equal(1.5f, _module.Processor!.Current!.PlayedLength, 1e-5f);
        rig.Seconds(1.6f);
        Assert.False(_module.IsTrickMode);
        Assert.False(rig.Controller.IsGrounded);
    }

    [Fact]
    public void The_first_play_of_the_longest_trick_finds_its_rotations_made()
    {
        var inner = new TricksSequenceSO("Pair", TricksType.Sequence, s_second, s_second);
        var either = new TricksSequenceSO("Either", TricksType.Random, s_second, inner);
        var combo = new TricksSequenceSO("Combo", TricksType.Sequence, either, null, s_spin, inner);
        // A random sequence counts its longest entry and an ordered one the sum: "Either" gives
        // max(1, 2) = 2, the null 0, the spin 1 and "Pair" 2, so 5 in total.
        Assert.Equal(5, combo.MostRotations);
        using var rig = Rig([s_second, combo], gravity: false);
        Throw(rig, 10f, new Vector3(0f, 0f, 5f));
        rig.Frames();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int queued = _module.Processor!.Add(combo, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four when "Either" draws the single trick, five when it draws the pair. Neither may
        // allocate, though nothing was played before.
        Assert.InRange(queued, 4, 5);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_flight_with_a_trick_playing_allocates_nothing_per_step()
    {
        using var rig = Rig([s_spin], gravity: false, withAirTime: true);
        Throw(rig, 10f, new Vector3(0f, 0f, 5f));
        rig.Frames();
        _module.TryDoTrick(airTime: 8f);
        // Runs the first frames of the trick outside the measurement, so that one-time allocations
        // are not counted as a cost per step.
        rig.Frames(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_module.IsTrickMode);
        Assert.True(_trail.PointCount > 0);
        Assert.Equal(0, allocated);
    }
}
