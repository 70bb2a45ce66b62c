/*
 * Checks the impulse a Booster gives to bodies entering its trigger: its size by speed, its
 * direction by the pad's rotation, the lock after a boost, and that a collider without a body gets
 * none. AddPad and AddBody set up a pad and a sphere about to enter it, PhysicsRig steps the
 * world, and OnBoosted reports each impulse.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class BoosterPadTests
{
    /// <summary>
    /// Unturned, the pad spans Z 8 to 12. The direction is given in the pad's own space and turns
    /// with yaw.
    /// </summary>
    private static Booster AddPad(PhysicsRig rig, Vector3 direction, float yaw = 0f)
    {
        var go = rig.Scene.CreateGameObject("Pad");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        go.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 4f), IsTrigger = true });
        return go.AddComponent(new Booster { ForceDirection = direction, Force = 100f });
    }

    /// <summary>
    /// The sphere's front is at Z 7.95, so a gap of 0.05 remains. Without gravity it keeps its
    /// height and speed until the boost.
    /// </summary>
    private static Rigidbody AddBody(PhysicsRig rig, float speed)
    {
        // Just short of the pad's near edge (z 8).
        var body = rig.Sphere(new Vector3(0f, 0f, 7.45f), 0.5f, mass: 10f);
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);
        return body;
    }

    /// <summary>
    /// The impulse is full up to speed 32 and then shrinks in proportion: at 64 it is 100 × 32 / 64
    /// = 50.
    /// </summary>
    [Theory]
    [InlineData(20f, 100f)]
    [InlineData(32f, 100f)]
    [InlineData(64f, 50f)]
    [InlineData(0.5f, 100f)]
    public void A_body_crossing_the_pad_takes_the_full_impulse_up_to_the_divisor_speed_and_less_above(float speed, float impulse)
    {
        using var rig = new PhysicsRig();
        var pad = AddPad(rig, Vector3.UnitZ);
        var body = AddBody(rig, speed);
        Vector3? given = null;
        pad.OnBoosted += (_, _, i) => given = i;
        for (int i = 0; i < 20 && given is null; i++)
            rig.Step();
        Assert.Equal(impulse, given!.Value.Z, 2);
    }

    [Fact]
    public void The_impulse_follows_the_pads_turn_and_a_return_within_two_seconds_gets_nothing()
    {
        using var rig = new PhysicsRig();
        var pad = AddPad(rig, Vector3.UnitZ, yaw: MathF.PI / 2f);
        var body = AddBody(rig, 10f);
        int boosts = 0;
        pad.OnBoosted += (_, _, impulse) =>
        {
            boosts++;
            // A quarter turn about Y carries +Z to +X.
            Assert.Equal(100f, impulse.X, 2);
        };
        rig.Step(6);
        Assert.Equal(1, boosts);
        // An impulse of 100 on mass 10 adds 10 along X; the 10 along Z remains.
        Assert.Equal(10f, body.Velocity.X, 2);
        Assert.Equal(10f, body.Velocity.Z, 2);

        // Out and straight back in: still locked.
        body.Position = new Vector3(0f, 0f, 30f);
        rig.Step();
        body.Position = new Vector3(0f, 0f, 10f);
        rig.Step();
        Assert.Equal(1, boosts);

        rig.StepSeconds(2f);
        // Moved out first, so that the return counts as a new entry.
        body.Position = new Vector3(0f, 0f, 30f);
        rig.Step();
        body.Position = new Vector3(0f, 0f, 10f);
        rig.Step();
        Assert.Equal(2, boosts);
    }

    [Fact]
    public void A_collider_without_a_body_is_ignored()
    {
        using var rig = new PhysicsRig();
        var pad = AddPad(rig, Vector3.UnitZ);
        int boosts = 0;
        pad.OnBoosted += (_, _, _) => boosts++;
        var mover = rig.Scene.CreateGameObject("Static");
        mover.Transform.Position = new Vector3(0f, 0f, 10f);
        mover.AddComponent(new SphereCollider { Radius = 0.5f });
        var body = AddBody(rig, 10f);
        rig.Step(3);
        // The one boost belongs to the moving body, which proves the pad was working while the
        // static collider sat in it.
        Assert.Equal(1, boosts);
    }
}
