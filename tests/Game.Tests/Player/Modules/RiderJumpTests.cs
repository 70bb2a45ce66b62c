/*
 * Sends the full game rider down the slope over a ramp and checks the flight and the landing
 * together. It counts the frames in which the stabilizing module is active in the air, then looks
 * at how the body stands, spins and moves once it is past the ramp.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Player.Modules;

/// <summary>The game's rider as composed, over a kicker on the first slope's steep run.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class RiderJumpTests
{
    [Fact]
    public void A_kicker_throws_the_rider_into_a_second_long_flight_and_it_lands_on_its_runners_and_rides_on()
    {
        using var rig = new GameRig();
        const float kickerZ = 100f;
        var kicker = rig.Scene.CreateGameObject("Kicker");
        // The negative turn about X lifts the ramp's far end, by about 7 degrees from level.
        kicker.Transform.SetPositionAndRotation(rig.Surface(0f, kickerZ) + new Vector3(0f, 0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
        kicker.AddComponent(new BoxCollider { Size = new Vector3(6f, 1f, 10f) });
        var stabilizator = rig.Player.GetModule<PlayerStabilizatorModule>()!;
        // The flight itself, not a trick's turns: a draw of exactly 1 never comes.
        rig.Player.GetModule<PlayerAirboneTricksModule>()!.TrickChance = 1f;
        rig.Frames(30);
        rig.Launch();

        int airborneFrames = 0;
        Assert.True(rig.FramesUntil(() =>
        {
            if (stabilizator.IsAirborneActive)
                airborneFrames++;
            // The wait also ends when the run does, so the state is asserted below to tell a ride
            // past 150 m from an early end.
            return rig.Body.Position.Z > 150f || rig.Manager.State != GameState.Play;
        }, 1200));

        var up = Vector3.Transform(Vector3.UnitY, rig.Body.Rotation);
        // The normal of a slope falling 0.25 per metre. A rider standing level would score only
        // 0.97 against it and fail the 0.99 check.
        var slopeUp = Vector3.Normalize(new Vector3(0f, 1f, 0.25f));
        Assert.Equal(GameState.Play, rig.Manager.State);
        Assert.InRange(airborneFrames, 45, 150);
        Assert.True(rig.Player.IsGrounded);
        Assert.True(Vector3.Dot(up, slopeUp) > 0.99f, $"landed with up {up}");
        Assert.True(rig.Body.AngularVelocity.Length() < 0.5f, $"still spinning at {rig.Body.AngularVelocity}");
        Assert.True(rig.Body.Velocity.Length() > 15f, $"left with {rig.Body.Velocity}");
    }
}
