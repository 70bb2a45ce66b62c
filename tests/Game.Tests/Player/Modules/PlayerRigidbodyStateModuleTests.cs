/*
 * Checks what the rider's rigid body is set to as a run goes on: held or free, its launch
 * velocity, its angular drag and its centre of mass. Each test builds a sled carrying the state
 * module and drives it through the controller or by moving the body. After a move the test takes
 * one physics step, because the ground sensor has to notice the change before the module can
 * react.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerRigidbodyStateModuleTests
{
    [Fact]
    public void The_launch_releases_the_seated_rider_and_pushes_it_with_the_launch_vector_laid_on_the_ground()
    {
        using var rig = new SledRig(_ => [new PlayerRigidbodyStateModule()]);
        var seat = rig.Scene.CreateGameObject("Seat");
        seat.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Controller.Restart();
        rig.Rider.Transform.SetParent(seat.Transform);
        Assert.True(rig.Body.IsKinematic);

        // The push is divided by the 60 kg mass, and the vector's Y becomes forward Z: 120 / 60 =
        // 2 sideways and 900 / 60 = 15 ahead, with nothing upwards.
        rig.Controller.Launch(new Vector3(120f, 900f, 0f));

        Assert.False(rig.Body.IsKinematic);
        Assert.Null(rig.Rider.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 15f), rig.Body.Velocity);
    }

    [Fact]
    public void Angular_drag_follows_ground_air_and_tricks_and_a_trick_on_the_ground_waits_for_the_take_off()
    {
        var state = new PlayerRigidbodyStateModule();
        using var rig = new SledRig(_ => [state], sensor: true, start: new Vector3(0f, 0.05f, 0f), ground: p => p.Ground());
        Assert.Equal(5f, rig.Body.AngularDrag);

        // Trick mode is remembered on the ground without effect, so the drag stays 5 and turns to
        // 10 only once the sensor reports the take-off.
        state.SetTrickMode(true);
        Assert.Equal(5f, rig.Body.AngularDrag);

        rig.Body.Position = new Vector3(0f, 10f, 0f);
        rig.Step();
        Assert.Equal(10f, rig.Body.AngularDrag);

        // Leaving trick mode in the air acts at once, with no step between, and drops the drag to
        // the plain airborne 0.05.
        state.SetTrickMode(false);
        Assert.Equal(0.05f, rig.Body.AngularDrag);

        rig.Body.Position = new Vector3(0f, 0.05f, 0f);
        rig.Step();
        Assert.Equal(5f, rig.Body.AngularDrag);
    }

    [Fact]
    public void The_centre_of_mass_sits_low_below_the_modules_while_grounded_and_goes_back_to_the_shape_in_the_air()
    {
        // The modules sit 0.4 m up, so the grounded centre of mass lies 0.6 m below the rider's origin.
        using var rig = new SledRig(_ => [new PlayerRigidbodyStateModule()], sensor: true, start: new Vector3(0f, 0.05f, 0f),
            ground: p => p.Ground(), modulesOffset: new Vector3(0f, 0.4f, 0f));
        // One metre below the modules: 0.4 - 1 = -0.6.
        AssertClose(new Vector3(0f, -0.6f, 0f), rig.Body.CenterOfMass);

        rig.Body.Position = new Vector3(0f, 10f, 0f);
        rig.Step();
        // The sled box's own centre.
        AssertClose(new Vector3(0f, 0.1f, 0f), rig.Body.CenterOfMass);

        rig.Body.Position = new Vector3(0f, 0.05f, 0f);
        rig.Step();
        AssertClose(new Vector3(0f, -0.6f, 0f), rig.Body.CenterOfMass);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_ordinary_end_holds_the_rider_where_it_stopped_and_a_finish_lets_it_slide(bool finish, bool held)
    {
        using var rig = new SledRig(_ => [new PlayerRigidbodyStateModule()]);
        rig.Run(new Vector3(0f, 0f, 8f));

        rig.Controller.Stop(finish);

        Assert.Equal(held, rig.Body.IsKinematic);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
