/*
 * Exercises colliders, bodies and whole objects that are disabled, changed and enabled again while
 * a physics rig runs. Most tests build a Sled, whose compound body gives them a solid box, a child
 * capsule and a trigger to switch. SwitchOf turns a case name into a toggle action, which the
 * allocation test calls repeatedly between steps. The other tests check the state after a switch
 * through raycasts, bounds, positions and velocities, including a body made after others were
 * destroyed.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>Bodies and colliders switched on and off in play: they keep working, and in steady state cost no memory.</summary>
public sealed class SwitchingTests
{
    /// <summary>A sled-like body sliding over a ground: a box on the body, a capsule on a child, a trigger around it.</summary>
    private sealed class Sled
    {
        /// <summary>
        /// The root's rigidbody is added before the colliders, and the velocity is set last, once
        /// the body is complete. The start at Z -150 leaves a long run of ground ahead for the
        /// slide towards +Z.
        /// </summary>
        public Sled(PhysicsRig f)
        {
            f.Ground(new Vector3(400f, 1f, 400f));
            var root = f.Scene.CreateGameObject("Sled");
            root.Layer = PhysicsRig.BodyLayer;
            // The box is 0.2 high, so its underside starts at 0.2 and the sled drops a little
            // before it slides.
            root.Transform.Position = new Vector3(0f, 0.3f, -150f);
            Body = root.AddComponent<Rigidbody>();
            Body.Mass = 60f;
            Box = root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.2f, 1.6f) });
            var seat = f.Scene.CreateGameObject("Seat", root.Transform);
            // The child gets the body layer as well, since the raycasts below filter on that layer
            // and must find the capsule.
            seat.Layer = PhysicsRig.BodyLayer;
            seat.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.2f);
            Capsule = seat.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 1f });
            // This sphere encloses the sled on the same layer, so a ray meant for the solid parts
            // has to ignore triggers or it would meet this first.
            Trigger = root.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
            Body.Velocity = new Vector3(0.5f, 0f, 6f);
        }

        public Rigidbody Body { get; }
        public BoxCollider Box { get; }
        public CapsuleCollider Capsule { get; }
        public SphereCollider Trigger { get; }
    }

    /// <summary>
    /// The names must match the arms in SwitchOf. "static collider" has no arm of its own and
    /// reaches the default one, as any unmatched name would.
    /// </summary>
    public static TheoryData<string> Switches => ["collider", "collider in another pose", "trigger", "kinematic", "centre of mass", "object", "static collider"];

    private static Action SwitchOf(string kind, PhysicsRig f, Sled sled)
    {
        // The post is built for every case, so the scene holds the same objects whichever switch
        // is tested.
        var post = f.Box(new Vector3(5f, 1f, 0f), Vector3.One, name: "Post");
        return kind switch
        {
            "collider" => () => sled.Capsule.Enabled = !sled.Capsule.Enabled,
            // A ragdoll's hand: off while the animation moves it, on again somewhere else on its body.
            "collider in another pose" => () =>
            {
                var seat = sled.Capsule.Transform;
                sled.Capsule.Enabled = !sled.Capsule.Enabled;
                // The pose changes only on the call that switches the capsule off. A full cycle
                // takes four calls: off and moved to Z 0.3 with a tilt, on, off and moved back to
                // -0.2 upright, on.
                if (sled.Capsule.Enabled)
                    return;
                bool forward = seat.LocalPosition.Z < 0f;
                seat.LocalPosition = new Vector3(0f, 0.6f, forward ? 0.3f : -0.2f);
                seat.LocalRotation = forward ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f) : Quaternion.Identity;
            },
            "trigger" => () => sled.Trigger.Enabled = !sled.Trigger.Enabled,
            "kinematic" => () => sled.Body.IsKinematic = !sled.Body.IsKinematic,
            "centre of mass" => () =>
            {
                // The centre of mass itself serves as the toggle's state: the lowered value is
                // reset, and anything else is replaced by it.
                if (sled.Body.CenterOfMass == new Vector3(0f, -0.5f, 0f))
                    sled.Body.ResetCenterOfMass();
                else
                    sled.Body.CenterOfMass = new Vector3(0f, -0.5f, 0f);
            },
            "object" => () => sled.Body.GameObject.SetActive(!sled.Body.GameObject.ActiveSelf),
            _ => () => post.Enabled = !post.Enabled,
        };
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_on_and_off_in_steady_state_allocates_nothing(string kind)
    {
        using var f = new PhysicsRig();
        var sled = new Sled(f);
        var toggle = SwitchOf(kind, f, sled);
        void Round()
        {
            // Forty calls are a multiple of both the two-call and the four-call cycles, so a round
            // ends in the switch state it began with and the next one repeats the same work.
            for (int i = 0; i < 40; i++)
            {
                toggle();
                f.Step(2);
            }
        }
        // This unmeasured round absorbs first-use costs such as JIT compilation and growing
        // buffers, which would otherwise count as steady-state allocations.
        Round();
        long allocated = Allocations.LeastOf(3, Round);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_switched_off_object_leaves_nothing_behind_and_comes_back_whole()
    {
        using var f = new PhysicsRig();
        var sled = new Sled(f);
        f.Step(30);
        var go = sled.Body.GameObject;
        go.SetActive(false);
        // Its colliders go with it, rather than staying behind as static ones.
        var above = sled.Body.Position + new Vector3(0f, 3f, 0f);
        // The ray passes down through the place the sled just occupied, with the mask limited to
        // the body layer, so a hit would mean one of its colliders was left behind.
        Assert.False(f.World.Raycast(above, -Vector3.UnitY, out var gone, 10f, 1 << PhysicsRig.BodyLayer), $"hit {gone.Collider}");

        // The object is moved while inactive, so coming back must pick up the new pose.
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.SetActive(true);
        Assert.Same(sled.Body, sled.Capsule.AttachedRigidbody);
        // The sled was sliding when it was switched off. Its speed must not return, and the later
        // ray at X 0, Z -0.2 also relies on it dropping straight down.
        Assert.Equal(Vector3.Zero, sled.Body.Velocity);
        f.StepSeconds(2f);
        // Lands on its box, with the seat above it and the trigger no obstacle.
        Assert.InRange(sled.Body.Position.Y, 0.08f, 0.12f);
        Assert.True(f.World.Raycast(new Vector3(0f, 3f, -0.2f), -Vector3.UnitY, out var seat, 5f, 1 << PhysicsRig.BodyLayer,
            QueryTriggerInteraction.Ignore));
        Assert.Same(sled.Capsule, seat.Collider);
    }

    [Fact]
    public void A_collider_switched_on_in_another_pose_on_its_body_stands_there_and_not_where_it_was()
    {
        using var f = new PhysicsRig();
        var sled = new Sled(f);
        // Without its starting speed the sled settles in place before the capsule is moved.
        sled.Body.Velocity = Vector3.Zero;
        f.Step(30);
        var seat = sled.Capsule.Transform;
        sled.Capsule.Enabled = false;
        // Half a metre to the side and lying along the body's X axis.
        seat.LocalPosition = new Vector3(0.5f, 0.6f, -0.2f);
        // A quarter turn about Z lays the capsule along X. With height 1 centred at 0.5 it spans 0
        // to 1, whereas upright it would span only 0.25 to 0.75.
        seat.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        sled.Capsule.Enabled = true;
        f.Step();

        // The ray starts 3 above the given point and is 2.9 long, so it ends 0.1 above that point.
        // At local height 0.6 that is low enough to meet the lying capsule, whose top is at 0.85,
        // yet well above the sled's box.
        bool Hits(Vector3 local) => f.World.Raycast(sled.Body.Transform.TransformPoint(local) + new Vector3(0f, 3f, 0f), -Vector3.UnitY,
            out var hit, 2.9f, 1 << PhysicsRig.BodyLayer, QueryTriggerInteraction.Ignore) && hit.Collider == sled.Capsule;
        Assert.True(Hits(new Vector3(0.5f, 0.6f, -0.2f)));
        // Lying down, it reaches past the side it was moved to, and no longer covers the middle.
        Assert.True(Hits(new Vector3(0.9f, 0.6f, -0.2f)));
        // The old upright capsule had radius 0.25 around X 0 and would be hit here, so a miss
        // shows that nothing stayed in the former pose.
        Assert.False(Hits(new Vector3(-0.15f, 0.6f, -0.2f)));
    }

    [Fact]
    public void A_body_taken_from_the_spares_starts_afresh()
    {
        using var f = new PhysicsRig();
        f.Ground();
        for (int i = 0; i < 2; i++)
        {
            var spinner = f.Sphere(new Vector3(i, 3f, 0f));
            // The kinematic flag, the spin and the move target are the state that must not carry
            // over to a later user of the same library body.
            spinner.IsKinematic = true;
            spinner.AngularVelocity = new Vector3(0f, 5f, 0f);
            spinner.MovePosition(new Vector3(i, 4f, 0f));
            f.Step();
            f.Scene.DestroyImmediate(spinner.GameObject);
        }

        // The two freed library bodies now carry a ball, which must not spin nor hang, and a static box,
        // which stays where it is put.
        var ball = f.Sphere(new Vector3(-4f, 3f, 0f));
        var post = f.Box(new Vector3(4f, 2f, 0f), Vector3.One, name: "Post");
        f.StepSeconds(1.5f);
        // The expected centre lies half the post's height below the 2 passed in, and exact
        // equality means it has not moved at all.
        Assert.Equal(new Vector3(4f, 1.5f, 0f), post.Bounds.Center);
        Assert.False(ball.IsKinematic);
        // A ball still kinematic would hang at 3. A free fall of 2.5 takes about 0.7 seconds, so
        // 1.5 seconds are enough to land and rest at its radius.
        Assert.InRange(ball.Position.Y, 0.45f, 0.52f);
        Assert.Equal(-4f, ball.Position.X, 3);
    }

    [Fact]
    public void A_collider_moved_or_changed_while_off_is_built_anew_when_it_comes_back()
    {
        using var f = new PhysicsRig();
        var sled = new Sled(f);
        sled.Capsule.Enabled = false;
        sled.Capsule.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.5f);
        sled.Trigger.Enabled = false;
        sled.Trigger.Radius = 3f;
        sled.Capsule.Enabled = true;
        sled.Trigger.Enabled = true;

        // No step runs after the colliders are enabled, so the bounds must already be current: the
        // capsule's centre is 0.5 ahead of the body, and the trigger is 6 wide rather than 3.
        var capsule = sled.Capsule.Bounds;
        Assert.Equal(sled.Body.Position.Z + 0.5f, capsule.Center.Z, 3);
        Assert.Equal(6f, sled.Trigger.Bounds.Size.X, 3);
    }
}
