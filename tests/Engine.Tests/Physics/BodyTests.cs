/*
 * Runs small physics scenes and checks how rigid bodies move, rest, sleep, interpolate and obey
 * joints. Each test builds its own PhysicsRig, sets up bodies, advances the world and compares the
 * result with a hand-worked value or a range that leaves room for solver error. Step and
 * StepSeconds drive the simulation directly, while Scene.Frame feeds it frame time that need not
 * match a whole number of fixed steps. Tests that need exact motion switch gravity off first.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Sphere_comes_to_rest_on_terrain_at_the_sampled_height()
    {
        using var f = new PhysicsRig();
        var terrain = f.Terrain(33, new Vector3(64f, 10f, 64f), (x, z) => 3f + x * 0.02f, new Vector3(0f, -2f, 0f));
        var ball = f.Sphere(new Vector3(30f, 5f, 30f), 0.5f);
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { StaticFriction = 1f, DynamicFriction = 1f };
        f.StepSeconds(3f);
        float ground = terrain.SampleWorldHeight(ball.Position);
        // A resting ball's centre sits one radius, 0.5, above the ground; the range allows slight
        // sinking into the surface. The height is sampled where the ball ended, so rolling down
        // the slope does not matter.
        Assert.InRange(ball.Position.Y - ground, 0.45f, 0.52f);
    }

    [Fact]
    public void Fast_falling_body_does_not_tunnel_through_terrain()
    {
        using var f = new PhysicsRig();
        var terrain = f.Terrain(17, new Vector3(32f, 10f, 32f), (_, _) => 0f);
        var ball = f.Sphere(new Vector3(16f, 3f, 16f), 0.3f);
        // At 40 m/s a step of 0.02 s covers 0.8 m, more than the ball's 0.6 m diameter, so
        // checking for overlap only at step ends could miss the surface.
        ball.Velocity = new Vector3(0f, -40f, 0f);
        f.StepSeconds(1f);
        Assert.True(ball.Position.Y > 0f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Moving_the_transform_by_hand_teleports_the_body()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var ball = f.Sphere(Vector3.Zero);
        ball.Velocity = Vector3.UnitX;
        f.Step();
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        f.Step();
        Assert.Equal(10f, ball.Position.Y, 4);
        // The first step's 0.02 m is discarded by the move to X = 0, and the second step adds 0.02
        // m again. A result of 0.04 would mean that the old position survived, while the unchanged
        // velocity shows that a teleport does not stop the body.
        Assert.Equal(0.02f, ball.Position.X, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interpolated_body_moved_by_hand_between_frames_goes_there_at_the_next_step(bool kinematic)
    {
        // Frames of 1/60 s over steps of 0.05 s: most frames step nothing, and a frame's end must not
        // take the hand-set transform for one the world wrote.
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        f.Scene.Time.FixedDeltaTime = 0.05f;
        var ball = f.Sphere(Vector3.Zero);
        ball.IsKinematic = kinematic;
        ball.Interpolate = true;
        // Ten frames make about 0.167 s, which is three steps with about 0.017 s left over, so the
        // move below lands between steps.
        for (int i = 0; i < 10; i++)
            f.Scene.Frame(1f / 60f);

        var seat = f.Scene.CreateGameObject("Seat");
        seat.Transform.Position = new Vector3(3f, 4f, 5f);
        // With keepWorld off and a zero local position, the ball's world position becomes the
        // seat's. The six frames after it add 0.1 s, enough for the world to step and overwrite
        // the transform if it had missed the move.
        ball.Transform.SetParent(seat.Transform, keepWorld: false);
        ball.Transform.LocalPosition = Vector3.Zero;
        for (int i = 0; i < 6; i++)
            f.Scene.Frame(1f / 60f);

        Assert.Equal(new Vector3(3f, 4f, 5f), ball.Position);
        Assert.Equal(new Vector3(3f, 4f, 5f), ball.Transform.Position);
    }

    [Fact]
    public void Kinematic_body_follows_move_position_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var pusher = f.Scene.CreateGameObject("Pusher");
        var kinematic = pusher.AddComponent(new Rigidbody { IsKinematic = true });
        pusher.AddComponent<BoxCollider>();
        var ball = f.Sphere(new Vector3(1.2f, 0f, 0f));
        for (int i = 1; i <= 50; i++)
        {
            // The target advances 0.02 m per step, so after 50 steps the body must stand at X = 1.
            // Without gravity, the ball can leave its starting X of 1.2 only by being pushed.
            kinematic.MovePosition(new Vector3(i * 0.02f, 0f, 0f));
            f.Step();
        }
        Assert.Equal(1f, kinematic.Position.X, 3);
        Assert.True(ball.Position.X > 1.3f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Interpolation_draws_between_steps_while_position_stays_simulated()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var ball = f.Sphere(Vector3.Zero);
        ball.Interpolate = true;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        f.Scene.Frame(0.02f);
        f.Scene.Frame(0.03f);
        // The two frames total 0.05 s: two steps of 0.02 s put the simulated X at 0.04, and 0.01 s
        // is left over. That is half a step, so the drawn X lies halfway between 0.02 and 0.04.
        // The next 0.01 s completes the third step, giving 0.06.
        Assert.Equal(0.04f, ball.Position.X, 4);
        Assert.InRange(ball.Transform.Position.X, 0.02f, 0.04f);
        Assert.Equal(0.03f, ball.Transform.Position.X, 3);
        f.Scene.Frame(0.01f);
        Assert.Equal(0.06f, ball.Position.X, 4);
    }

    [Fact]
    public void Child_collider_shapes_the_parent_body_and_moves_the_centre_of_mass()
    {
        using var f = new PhysicsRig();
        var root = f.Scene.CreateGameObject("Body");
        var body = root.AddComponent<Rigidbody>();
        var child = f.Scene.CreateGameObject("Part", root.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        child.AddComponent<SphereCollider>();
        Assert.Same(body, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The sphere is the body's only collider, so the computed centre of mass is the sphere's
        // centre, 2 m along Z.
        Assert.Equal(new Vector3(0f, 0f, 2f), body.CenterOfMass);
        Assert.Equal(new Vector3(0f, 0f, 2f), body.WorldCenterOfMass);
        // A centre set by hand replaces the one worked out from the colliders.
        body.CenterOfMass = Vector3.Zero;
        Assert.Equal(Vector3.Zero, body.WorldCenterOfMass);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_wakes_on_a_push()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 0.5f, 0f));
        f.StepSeconds(3f);
        Assert.True(ball.IsSleeping);
        ball.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        f.Step(5);
        Assert.False(ball.IsSleeping);
        // Five steps at nearly 5 m/s lift the ball by over 0.4 m from its resting height of 0.5,
        // well past this bound.
        Assert.True(ball.Position.Y > 0.6f);
    }

    [Fact]
    public void Hinge_limit_holds_a_swinging_arm()
    {
        using var f = new PhysicsRig();
        var arm = f.Scene.CreateGameObject("Arm");
        arm.Transform.Position = new Vector3(1f, 5f, 0f);
        var body = arm.AddComponent<Rigidbody>();
        arm.AddComponent(new BoxCollider { Size = new Vector3(2f, 0.2f, 0.2f) });
        // The anchor is the arm's left end, which puts the pivot at (0, 5, 0) in the world.
        arm.AddComponent(new HingeJoint { Anchor = new Vector3(-1f, 0f, 0f), Axis = Vector3.UnitZ, UseLimits = true, MinAngle = -30f, MaxAngle = 30f });
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            // The tip is 1 m beyond the centre and so 2 m from the pivot. That makes the drop
            // divided by 2 the sine of the angle below: a lowest tip at Y = 4 gives asin(0.5), or
            // 30 degrees.
            var tip = body.Position + Vector3.Transform(Vector3.UnitX, body.Rotation);
            lowest = MathF.Min(lowest, tip.Y);
        }
        float angle = MathF.Asin((5f - lowest) / 2f) * 180f / MathF.PI;
        Assert.InRange(angle, 25f, 33f);
        var pivot = body.Position - Vector3.Transform(Vector3.UnitX, body.Rotation);
        Assert.True(Vector3.Distance(pivot, new Vector3(0f, 5f, 0f)) < 0.05f, $"pivot drifted to {pivot}");
    }

    [Fact]
    public void Character_joint_keeps_the_swing_inside_its_cone()
    {
        using var f = new PhysicsRig();
        var limb = f.Scene.CreateGameObject("Limb");
        limb.Transform.Position = new Vector3(0f, 5f, 1f);
        var body = limb.AddComponent<Rigidbody>();
        limb.AddComponent(new CapsuleCollider { Radius = 0.1f, Height = 2f, Direction = CapsuleDirection.Z });
        limb.AddComponent(new CharacterJoint { Anchor = new Vector3(0f, 0f, -1f), Axis = Vector3.UnitZ, SwingLimit = 20f });
        float widest = 0f;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            var along = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            // The Z part of the turned unit axis is the cosine of its angle to world Z. Rounding
            // can push it just past 1, where Acos returns NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(along.Z, -1f, 1f)) * 180f / MathF.PI);
        }
        // The lower bound proves that the limb really swung out to its limit; the upper one allows
        // a small overshoot of the 20 degrees.
        Assert.InRange(widest, 15f, 23f);
    }

    [Fact]
    public void Fixed_joint_holds_a_body_in_the_air()
    {
        using var f = new PhysicsRig();
        var ball = f.Sphere(new Vector3(0f, 5f, 0f));
        ball.GameObject.AddComponent<FixedJoint>();
        f.StepSeconds(1f);
        // In free fall the ball would drop about 4.9 m in this second.
        Assert.Equal(5f, ball.Position.Y, 1);
    }
}
