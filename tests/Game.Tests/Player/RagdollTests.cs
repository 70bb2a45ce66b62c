/*
 * Checks the rider's ragdoll: taking over from the animated rider, tumbling on snow, knee limits,
 * joints rebuilt away from their rest pose, and memory use over repeated falls. Build puts the
 * default skin into a physics rig, and the ragdoll is switched on before it is given a velocity.
 * Tumble runs one full fall and measures it, with joint lengths taken beforehand as the reference.
 * The joint fixer test builds its own two-body limb instead, so that nothing but the one hinge
 * acts on it.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Player;

public sealed class RagdollTests
{
    [Fact]
    public void Switched_on_it_leaves_the_sled_where_it_stands_and_takes_the_riders_velocity()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var rider = rig.Scene.CreateGameObject("Rider");
        rider.Transform.Position = new Vector3(0f, 0.3f, 0f);
        var (character, ragdoll) = Build(rig, rider.Transform);
        rig.Step(3);
        var hips = ragdoll.HipsBone.Position;

        ragdoll.SetActive(true);
        ragdoll.SetVelocity(new Vector3(2f, 0f, 12f));

        // Switching on detaches the character, so the fall no longer moves with the rider's
        // transform.
        Assert.Null(character.Transform.Parent);
        Assert.Equal(hips, ragdoll.HipsBone.Position);
        Assert.All(ragdoll.Rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.Enabled));
        rig.Step();
        // Y is left out because gravity and the ground change it within the step; the tolerance
        // covers what joints and contacts do to the rest.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(Vector3.Distance(new Vector3(2f, 0f, 12f), b.Velocity with { Y = 0f }) < 0.5f, $"{b.GameObject.Name} {b.Velocity}"));
    }

    [Fact]
    public void Thrown_onto_the_snow_it_tumbles_whole_and_finite_and_comes_to_rest_the_same_way_every_time()
    {
        // Each call builds a world of its own, so equal end positions mean the simulation depends
        // on nothing left over from the first fall.
        var first = Tumble(out float spread, out float speed);
        var second = Tumble(out _, out _);

        // A joint gives a few centimetres in the hardest landings; how many varies a little between processes.
        Assert.True(spread < 0.06f, $"a bone came {spread} m off its joint");
        Assert.True(speed < 0.3f, $"still moving at {speed} m/s");
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void Knees_bend_backwards_only(float push, bool bends)
    {
        using var rig = new PhysicsRig();
        // With no gravity the spin given to the shin is the one thing that moves the knee.
        rig.World.Gravity = Vector3.Zero;
        var (character, ragdoll) = Build(rig, null);
        ragdoll.SetActive(true);
        var shin = character.FindChild("lowerLeg.L")!.GetComponent<Rigidbody>()!;
        // A push of 1 spins the shin at -8 rad/s about X, against the knee's stop; a push of -1
        // spins it at +8 rad/s, the way it bends.
        shin.AngularVelocity = Vector3.UnitX * (-push * 8f);

        rig.StepSeconds(0.5f);

        float knee = Angle(character, "upperLeg.L", "lowerLeg.L", "foot.L");
        Assert.True(bends ? knee > 30f : knee < 12f, $"knee at {knee} degrees");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_enabling_a_bone_leaves_it_where_it_is_with_its_joint_resting_at_the_authored_pose(bool fixer)
    {
        using var rig = new PhysicsRig();
        rig.World.Gravity = Vector3.Zero;
        var anchor = rig.Scene.CreateGameObject("Anchor");
        // Kinematic, so the anchor holds still and any motion is the limb's.
        var upper = anchor.AddComponent(new Rigidbody { IsKinematic = true });
        var limb = rig.Scene.CreateGameObject("Limb", anchor.Transform);
        limb.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        limb.AddComponent(new CapsuleCollider { Radius = 0.05f, Height = 0.4f, Center = new Vector3(0f, -0.2f, 0f) });
        var body = limb.AddComponent(new Rigidbody { Mass = 2f });
        var joint = limb.AddComponent(new HingeJoint { ConnectedBody = upper, Axis = Vector3.UnitX, UseLimits = true, MinAngle = -5f, MaxAngle = 5f });
        var seat = limb.AddComponent(new JointFixer());
        // Anchor and rotation are saved while the limb still hangs in its authored pose; saved
        // after the swing they would record the wrong rest.
        seat.SaveAnchor();
        seat.SaveRotation();
        rig.Step();

        // Swung out 60 degrees, far past its limits, then re-enabled there.
        var swung = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f);
        // The limb is moved along its arc about the anchor, not just turned: (0, -0.5, 0) swung 60
        // degrees becomes about (0, -0.25, -0.433), so the hinge stays together.
        body.Teleport(Vector3.Transform(new Vector3(0f, -0.5f, 0f), swung), swung);
        seat.Enabled = false;
        // Rebuilt with the fixer off, the joint takes the swung pose as its rest, and its 5 degree
        // limits then hold the limb near 60. Enabling the fixer afterwards brings the authored
        // rest back, and the limb swings home.
        joint.Rebuild();
        seat.Enabled = fixer;
        Assert.True(Vector3.Distance(Vector3.Transform(new Vector3(0f, -0.5f, 0f), swung), limb.Transform.Position) < 1e-4f);

        rig.StepSeconds(1f);

        // The rotation's angle is twice the arc cosine of W: 60 degrees has W = cos 30 = 0.866.
        // The absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding from giving NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(limb.Transform.Rotation).W), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(fixer ? angle < 8f : angle > 50f, $"at {angle} degrees");
    }

    [Fact]
    public void Falling_and_getting_up_again_and_again_allocates_nothing()
    {
        using var rig = new PhysicsRig();
        rig.Ground(new Vector3(200f, 1f, 200f));
        var rider = rig.Scene.CreateGameObject("Rider");
        var (_, ragdoll) = Build(rig, rider.Transform);
        rig.Step(3);
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                ragdoll.SetActive(true);
                ragdoll.SetVelocity(new Vector3(0f, 1f, 6f));
                rig.Step(40);
                ragdoll.SetActive(false);
                // Switching on detached the character, so it has to be put back under the rider
                // before the next fall.
                ragdoll.ResetParent();
                rig.Step(5);
            }
        }
        // The first falls grow the contact tables to what a fall needs; the least of several rounds leaves
        // out the library's pools shared with tests running beside this one.
        for (int i = 0; i < 3; i++)
            Round();
        Assert.Equal(0, Allocations.LeastOf(6, Round));
    }

    /// <summary>The first skin, standing in its rest pose with its soles on the ground under <paramref name="parent"/>.</summary>
    private static (GameObject Character, Ragdoll Ragdoll) Build(PhysicsRig rig, Transform? parent)
    {
        // With no parent the local position set below is the world position, so the soles stand on
        // ground at y = 0.
        var character = rig.Scene.Instantiate(RiderSkins.Default, parent);
        character.Transform.LocalPosition = new Vector3(0f, RiderSkeleton.StandingHipHeight, 0f);
        return (character, character.GetComponent<Ragdoll>()!);
    }

    /// <summary>A ragdoll thrown forward and up onto flat snow for six seconds: where its pelvis ends, how far any bone strayed from its joint, its last speed.</summary>
    private static Vector3 Tumble(out float spread, out float speed)
    {
        using var rig = new PhysicsRig();
        rig.Ground(new Vector3(200f, 1f, 200f));
        var (_, ragdoll) = Build(rig, null);
        // Measured before the ragdoll is switched on, while the bones are still in their authored
        // pose.
        var rest = RestLengths(ragdoll);
        ragdoll.SetActive(true);
        ragdoll.SetVelocity(new Vector3(1f, 3f, 15f));
        spread = 0f;
        for (int step = 0; step < 360; step++)
        {
            rig.Step();
            for (int i = 0; i < ragdoll.Joints.Length; i++)
                spread = MathF.Max(spread, MathF.Abs(JointLength(ragdoll.Joints[i]) - rest[i]));
            // A NaN or infinity in any coordinate makes the sum non-finite, so one check covers
            // all three.
            Assert.All(ragdoll.Rigidbodies, b => Assert.True(float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z), b.GameObject.Name));
        }
        speed = ragdoll.GetPhysicsBody().Velocity.Length();
        return ragdoll.HipsBone.Position;
    }

    /// <summary>
    /// Kept in the order of the ragdoll's joints, so entry i belongs to joint i.
    /// </summary>
    private static float[] RestLengths(Ragdoll ragdoll) => [.. ragdoll.Joints.Select(JointLength)];

    /// <summary>
    /// Distance between the two bones' origins; a change from the rest length is how far the joint
    /// has given. The joint must have a connected body.
    /// </summary>
    private static float JointLength(Joint joint) => Vector3.Distance(joint.Transform.Position, joint.ConnectedBody!.Transform.Position);

    /// <summary>
    /// Angle in degrees between the directions a to b and b to c: 0 for a straight limb, 90 for a
    /// right-angled bend. The clamp keeps rounding from pushing the cosine past 1, where the arc
    /// cosine is NaN.
    /// </summary>
    private static float Angle(GameObject character, string a, string b, string c)
    {
        var pa = character.FindChild(a)!.Transform.Position;
        var pb = character.FindChild(b)!.Transform.Position;
        var pc = character.FindChild(c)!.Transform.Position;
        float cos = Vector3.Dot(Vector3.Normalize(pb - pa), Vector3.Normalize(pc - pb));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }
}
