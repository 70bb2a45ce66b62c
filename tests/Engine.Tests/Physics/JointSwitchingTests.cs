using System.Numerics;
using Tundrel.Engine;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>Joints switched off and on in play, as a ragdoll's are at every crash and restart.</summary>
public sealed class JointSwitchingTests
{
    private static readonly Vector3 Hanging = new(0f, -0.5f, 0f);

    /// <summary>A forearm on a kinematic elbow in zero gravity, hinged about X within five degrees either way.</summary>
    private sealed class Arm
    {
        public Arm(PhysicsRig f)
        {
            f.World.Gravity = Vector3.Zero;
            var elbow = f.Scene.CreateGameObject("Elbow");
            Elbow = elbow.AddComponent(new Rigidbody { IsKinematic = true });
            var forearm = f.Scene.CreateGameObject("Forearm");
            forearm.Transform.Position = Hanging;
            Forearm = forearm.AddComponent(new Rigidbody { Mass = 2f });
            forearm.AddComponent(new CapsuleCollider { Radius = 0.05f, Height = 0.4f });
            Hinge = forearm.AddComponent(new HingeJoint
            {
                ConnectedBody = Elbow, Anchor = new Vector3(0f, 0.5f, 0f), Axis = Vector3.UnitX, UseLimits = true, MinAngle = -5f, MaxAngle = 5f,
            });
        }

        public Rigidbody Elbow { get; }
        public Rigidbody Forearm { get; }
        public HingeJoint Hinge { get; }

        /// <summary>The forearm's turn about X from hanging straight down, in degrees.</summary>
        public float Angle => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(Forearm.Transform.Rotation).W), 0f, 1f)) * 180f / MathF.PI;
    }

    public static TheoryData<string> Switches => ["joint", "body", "connected body", "object"];

    private static Action<bool> SwitchOf(string kind, Arm arm) => kind switch
    {
        "joint" => on => arm.Hinge.Enabled = on,
        "body" => on => arm.Forearm.Enabled = on,
        "connected body" => on => arm.Elbow.Enabled = on,
        _ => on => arm.Forearm.GameObject.SetActive(on),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switched_on_again_it_holds_at_its_anchor_with_its_limits_counted_from_where_it_is(string kind)
    {
        using var f = new PhysicsRig();
        var arm = new Arm(f);
        var toggle = SwitchOf(kind, arm);
        f.Step(10);

        toggle(false);
        // Swung out 60 degrees, far past its limits, and switched on there.
        var swung = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f);
        arm.Forearm.Teleport(Vector3.Transform(Hanging, swung), swung);
        toggle(true);
        f.Step();
        Assert.True(arm.Hinge.IsConnected);
        // A turn well past five degrees, which the limits stop.
        arm.Forearm.AngularVelocity = new Vector3(3f, 0f, 0f);
        f.StepSeconds(1f);

        Assert.InRange(arm.Angle, 52f, 68f);
        var elbow = arm.Forearm.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        Assert.True(elbow.Length() < 0.02f, $"the elbow drifted to {elbow}");
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_on_and_off_in_steady_state_allocates_nothing(string kind)
    {
        using var f = new PhysicsRig();
        var arm = new Arm(f);
        var toggle = SwitchOf(kind, arm);
        bool on = true;
        void Round()
        {
            for (int i = 0; i < 40; i++)
            {
                toggle(on = !on);
                f.Step(2);
            }
        }
        Round();
        Assert.Equal(0, Allocations.LeastOf(3, Round));
    }

    [Fact]
    public void A_destroyed_arm_hands_on_its_body_free_of_the_joint()
    {
        using var f = new PhysicsRig();
        var arm = new Arm(f);
        f.Step(10);
        arm.Forearm.GameObject.SetActive(false);
        f.Scene.DestroyImmediate(arm.Forearm.GameObject);

        // The freed library body now carries a ball, which must fly off rather than swing on the elbow.
        var ball = f.Sphere(new Vector3(0f, -0.5f, 0f), radius: 0.1f);
        ball.Velocity = new Vector3(0f, 0f, 2f);
        f.StepSeconds(1f);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.5f, 2f), ball.Position) < 0.02f, $"the ball is at {ball.Position}");
    }
}
