/*
 * Checks that TwoBoneIK.Solve puts the hand of a small arm on a target, and that a Rig blends
 * towards that result by its weight. Solve turns the transforms in place, so each test builds its
 * own Limb. Results are compared in world space.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Animation;

public sealed class TwoBoneIKTests
{
    /// <summary>A slightly bent arm: shoulder at (0, 1.5, 0), upper arm 0.3 down, forearm 0.25 on, a target object beside it.</summary>
    private sealed class Limb
    {
        public readonly Scene Scene = new();
        public readonly Transform Shoulder, Elbow, Hand, Target;

        public Limb()
        {
            var body = Scene.CreateGameObject("Body").Transform;
            body.LocalPosition = new Vector3(0f, 1.5f, 0f);
            // The turned body makes world and local axes differ, so a solver that confuses the two
            // would miss the target.
            body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            Shoulder = Scene.CreateGameObject("shoulder", body).Transform;
            Elbow = Scene.CreateGameObject("elbow", Shoulder).Transform;
            Elbow.LocalPosition = new Vector3(0f, -0.3f, 0f);
            // The small bend keeps the three joints off a single line, which gives the elbow a
            // direction to bend in.
            Elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
            Hand = Scene.CreateGameObject("hand", Elbow).Transform;
            Hand.LocalPosition = new Vector3(0f, -0.25f, 0f);
            Target = Scene.CreateGameObject("target").Transform;
        }
    }

    /// <summary>
    /// The bones of 0.3 and 0.25 reach distances from 0.05 to 0.55. These targets lie between about
    /// 0.12 and 0.5 from the shoulder.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(0.2f, 1.2f, 0.3f),
        new Vector3(-0.25f, 1.1f, -0.1f),
        new Vector3(0f, 1.9f, 0.2f),
        new Vector3(0.05f, 1.45f, 0.1f),
        new Vector3(0.5f, 1.5f, 0f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_reachable_target_is_reached_and_the_bones_keep_their_lengths(Vector3 target)
    {
        var limb = new Limb();

        TwoBoneIK.Solve(limb.Shoulder, limb.Elbow, limb.Hand, target);

        Assert.True(Vector3.Distance(limb.Hand.Position, target) < 1e-3f, $"hand at {limb.Hand.Position}, target {target}");
        Assert.Equal(0.3f, Vector3.Distance(limb.Shoulder.Position, limb.Elbow.Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(limb.Elbow.Position, limb.Hand.Position), 4);
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_stretched_limb_pointing_at_it()
    {
        var limb = new Limb();
        // About 2.24 from the shoulder, four times the reach.
        var target = new Vector3(2f, 1.5f, 1f);

        TwoBoneIK.Solve(limb.Shoulder, limb.Elbow, limb.Hand, target);

        var toTarget = Vector3.Normalize(target - limb.Shoulder.Position);
        var toHand = limb.Hand.Position - limb.Shoulder.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(toHand), toTarget) > 0.9999f);
        // Two decimals leave room for a limb held just short of straight.
        Assert.Equal(0.55f, toHand.Length(), 2);
    }

    [Fact]
    public void A_straight_limb_still_bends_to_reach_a_near_target()
    {
        var limb = new Limb();
        // With the joints in line, the pose itself gives no bend direction. The target is about
        // 0.32 away, well under 0.55, so the elbow has to fold.
        limb.Elbow.LocalRotation = Quaternion.Identity;
        var target = limb.Shoulder.Position + new Vector3(0f, -0.3f, 0.1f);

        TwoBoneIK.Solve(limb.Shoulder, limb.Elbow, limb.Hand, target);

        Assert.True(Vector3.Distance(limb.Hand.Position, target) < 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_rig_weight_blends_from_the_animated_hand_to_the_target(float weight)
    {
        var limb = new Limb();
        // Read before Apply moves the hand, since the expected point lies between this place and
        // the target: at weight 0.5, midway.
        var start = limb.Hand.Position;
        limb.Target.SetPositionAndRotation(new Vector3(0.25f, 1.25f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        var rig = new Rig("Hands", new TwoBoneIKConstraint { Root = limb.Shoulder, Mid = limb.Elbow, Tip = limb.Hand, Target = limb.Target }) { Weight = weight };

        rig.Apply();

        var expected = Vector3.Lerp(start, limb.Target.Position, weight);
        Assert.True(Vector3.Distance(limb.Hand.Position, expected) < 1e-3f, $"hand at {limb.Hand.Position}, expected {expected}");
        // Rotation is compared only at full weight, where the hand must match the target's.
        if (weight == 1f)
            Assert.True(MathF.Abs(Quaternion.Dot(limb.Hand.Rotation, limb.Target.Rotation)) > 0.99999f);
    }
}
