/*
 * Checks when a launched rider is judged to be at rest and the run stops without a call to Stop.
 * Each test launches with zero force, sets the body's velocity by hand and lets game time pass.
 * The verdict depends on time since launch, speed, direction and whether ground is near, so each
 * test varies one of these. Frictionless ground keeps the velocity steady, so any loss comes from
 * the controller.
 */
using System.Numerics;
using Tundrel.Game.Tests.Core;

namespace Tundrel.Game.Tests.Player;

/// <summary>When the run ends by itself: the physics step's rest test.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class RestRuleTests
{
    [Fact]
    public void During_the_first_second_after_a_launch_even_a_still_rider_runs_on()
    {
        using var rig = new RiderRig(Vector3.Zero);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);

        // 48 frames are still inside the first second; the 5 after them bring the run to 1.06 s,
        // past it.
        rig.Seconds(0.96f);
        Assert.False(rig.Controller.IsStopped);
        rig.Seconds(0.1f);
        Assert.True(rig.Controller.IsStopped);
        Assert.Equal([false], rig.Stops);
    }

    [Theory]
    [InlineData(-3f, true)]
    [InlineData(-0.09f, true)]
    [InlineData(3f, false)]
    public void Sliding_back_up_the_slope_counts_as_standing_still(float speedZ, bool stops)
    {
        using var rig = new RiderRig(Vector3.Zero);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        // Downhill is +Z: at -3 m/s the rider is fast but still counts as at rest, while +3 runs
        // on.
        rig.Body.Velocity = new Vector3(0f, 0f, speedZ);

        rig.Seconds(1.1f);

        Assert.Equal(stops, rig.Controller.IsStopped);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.94f, true)]
    [InlineData(0.96f, false)]
    [InlineData(2f, false)]
    public void In_the_air_with_nothing_near_only_a_slow_rider_stops(float speed, bool stops)
    {
        // Gravity is off so the rider stays 20 m up, out of the ground's reach, and keeps the
        // speed it was given.
        using var rig = new RiderRig(new Vector3(0f, 20f, 0f), gravity: false);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, speed);

        rig.Seconds(1.1f);

        Assert.Equal(stops, rig.Controller.IsStopped);
        // A rider that runs on must not be braked either, since braking belongs to the ground.
        if (!stops)
            Assert.Equal(speed, rig.Body.Velocity.Z, 4);
    }

    [Fact]
    public void Near_the_ground_two_metres_a_second_or_more_is_left_alone()
    {
        using var rig = new RiderRig(Vector3.Zero);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, 2.05f);

        rig.Seconds(2f);

        Assert.False(rig.Controller.IsStopped);
        Assert.Equal(2.05f, rig.Body.Velocity.Z, 3);
    }

    [Fact]
    public void Between_half_and_two_metres_a_second_near_the_ground_the_rider_is_braked_until_it_stops()
    {
        using var rig = new RiderRig(Vector3.Zero);
        rig.Frames();
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0.6f, 0f, 1.5f);
        // Braking starts after the first second, so the rider still has its full speed of about
        // 1.62 m/s here.
        rig.Seconds(1f);
        var before = rig.Body.Velocity;

        rig.Frames();
        // X and Z lose the step's fraction (0.02) of their value.
        Assert.Equal(before.Z * 0.98f, rig.Body.Velocity.Z, 3);
        Assert.Equal(before.X * 0.98f, rig.Body.Velocity.X, 3);
        Assert.False(rig.Controller.IsStopped);

        // 1.6 m/s shrinks by 2% a step: below 0.5 after about 58 steps.
        rig.Frames(50);
        Assert.False(rig.Controller.IsStopped);
        rig.Frames(15);
        Assert.True(rig.Controller.IsStopped);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }
}
