/*
 * Checks that the physics body reports the velocity's length as its speed, that the controller
 * passes on the same value, and that vertical speed stays zero in the body's own frame even when
 * moving straight up or down.
 */
using System.Numerics;
using Tundrel.Game.Tests.Core;

namespace Tundrel.Game.Tests.Player;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerPhysicsBodyTests
{
    [Theory]
    [InlineData(3f, 0f, 4f, 5f)]
    [InlineData(0f, 7f, 0f, 7f)]
    [InlineData(0f, -2f, 0.01f, 2f)]
    [InlineData(1f, -1f, 1f, 1.7320508f)]
    [InlineData(0.000005f, 0f, 0f, 0f)]
    public void Speed_is_the_length_of_the_velocity_and_vertical_speed_zero_in_its_own_frame(float x, float y, float z, float speed)
    {
        // Without ground or gravity nothing alters the velocity between setting it and reading it
        // a frame later.
        using var rig = new RiderRig(new Vector3(0f, 50f, 0f), ground: false, gravity: false);
        rig.Frames();
        rig.Body.Velocity = new Vector3(x, y, z);
        rig.Frames();

        Assert.Equal(speed, rig.PhysicsBody.Speed, 4);
        Assert.Equal(0f, rig.PhysicsBody.VerticalSpeed, 4);
        Assert.Equal(rig.PhysicsBody.Speed, rig.Controller.Speed, 4);
    }
}
