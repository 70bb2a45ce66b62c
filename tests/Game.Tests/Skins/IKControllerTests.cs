/*
 * Checks that the IK rigs pull a seated skin's hands to their anchors, fade in over time and leave
 * limbs without an anchor to the animation. Seat builds the common situation: a sled, a default
 * skin on it and two anchors placed from the skin's own pose. A test hands the anchors to
 * IKController, switches it on, steps the stage and compares world positions of bones and anchors.
 * The rigs act only as frames run, so positions are read after stepping.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Skins;

public sealed class IKControllerTests
{
    /// <summary>
    /// The constructor's order matters: the skin needs the sled as its parent, and the anchors need
    /// a posed skin to be measured from.
    /// </summary>
    private sealed class Seat
    {
        public readonly SkinStage Stage = new();
        public readonly Skin Skin;
        public readonly IKController IK;
        public readonly Transform LeftAnchor, RightAnchor;

        public Seat()
        {
            var sled = Stage.Scene.CreateGameObject("Sled").Transform;
            // With the sled moved and turned, local and world positions differ, so code that took
            // one for the other would miss the anchors.
            sled.LocalPosition = new Vector3(2f, 0f, 5f);
            sled.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            Skin = Stage.AddDefaultSkin(sled);
            IK = Skin.GetComponent<IKController>()!;
            // The frames let the animator pose the bones; before that, the hand and shoulder
            // positions would not be those of the seated rider.
            Stage.Frames(2);
            // Within reach: a little nearer the shoulders than the seated hands, and off to one side.
            LeftAnchor = Anchor(sled, Reachable(RiderBones.HandL, RiderBones.UpperArmL, new Vector3(-0.04f, 0f, 0.03f)));
            RightAnchor = Anchor(sled, Reachable(RiderBones.HandR, RiderBones.UpperArmR, new Vector3(0.03f, -0.02f, 0f)));
        }

        /// <summary>
        /// Gives a world position a quarter of the way from hand to shoulder, shifted by a few
        /// centimetres along the world axes.
        /// </summary>
        private Vector3 Reachable(string hand, string shoulder, Vector3 aside) =>
            Vector3.Lerp(Skin.GetBone(hand)!.Position, Skin.GetBone(shoulder)!.Position, 0.25f) + aside;

        private Transform Anchor(Transform sled, Vector3 position)
        {
            var anchor = Stage.Scene.CreateGameObject("Anchor", sled).Transform;
            // Position is set in world space after parenting, so the anchor lands on the measured
            // point despite the sled's own turn, and would then move with the sled.
            anchor.Position = position;
            return anchor;
        }
    }

    [Fact]
    public void Hands_reach_their_anchors_once_the_rig_has_faded_in()
    {
        var seat = new Seat();
        seat.IK.SetHandsTargets(seat.LeftAnchor, seat.RightAnchor);

        seat.IK.SetActive(true, false);
        // A quarter of a second is 16 frames and falls inside the fade, so the weight must be
        // strictly between the ends. Both rigs share the same fade.
        seat.Stage.Seconds(0.25f);
        Assert.InRange(seat.IK.HandsRig.Weight, 0.05f, 0.95f);
        Assert.Equal(seat.IK.HandsRig.Weight, seat.IK.LegsRig.Weight);
        // This brings the total to about 0.55 s, by which time the weight must be exactly 1.
        seat.Stage.Seconds(0.3f);

        Assert.Equal(1f, seat.IK.HandsRig.Weight);
        Assert.True(Vector3.Distance(seat.Skin.GetBone(RiderBones.HandL)!.Position, seat.LeftAnchor.Position) < 2e-3f, $"left {Vector3.Distance(seat.Skin.GetBone(RiderBones.HandL)!.Position, seat.LeftAnchor.Position)}");
        Assert.True(Vector3.Distance(seat.Skin.GetBone(RiderBones.HandR)!.Position, seat.RightAnchor.Position) < 2e-3f, $"right {Vector3.Distance(seat.Skin.GetBone(RiderBones.HandR)!.Position, seat.RightAnchor.Position)}");
    }

    [Fact]
    public void Switching_off_at_once_drops_the_weights_now_and_a_repeat_is_ignored()
    {
        var seat = new Seat();
        seat.IK.SetActive(true, true);
        Assert.Equal(1f, seat.IK.LegsRig.Weight);

        seat.IK.SetActive(false, false);
        // No frame runs between these calls and the check, so zero has to be reached without
        // stepping. The 0.6 s that follow would expose a fade still running and changing the
        // weight again.
        seat.IK.SetActive(false, true);
        Assert.Equal(0f, seat.IK.HandsRig.Weight);
        seat.Stage.Seconds(0.6f);
        Assert.Equal(0f, seat.IK.HandsRig.Weight);
        Assert.False(seat.IK.Active);
    }

    [Fact]
    public void A_limb_without_an_anchor_stays_where_the_animation_puts_it()
    {
        var seat = new Seat();
        // The twin sits under the same parent and its rig is left alone, so its bones show where
        // the animation by itself puts them.
        var twin = seat.Stage.AddDefaultSkin(seat.Skin.Transform.Parent);
        // The right hand gets null and the legs no targets at all, yet the rigs run at full
        // weight; a missing anchor must not pull a limb anywhere.
        seat.IK.SetHandsTargets(seat.LeftAnchor, null);
        seat.IK.SetActive(true, true);

        seat.Stage.Frames(3);

        Assert.True(Vector3.Distance(seat.Skin.GetBone(RiderBones.HandL)!.Position, seat.LeftAnchor.Position) < 2e-3f, $"left {Vector3.Distance(seat.Skin.GetBone(RiderBones.HandL)!.Position, seat.LeftAnchor.Position)}");
        Assert.True(Vector3.Distance(seat.Skin.GetBone(RiderBones.HandR)!.Position, twin.GetBone(RiderBones.HandR)!.Position) < 1e-4f);
        Assert.True(Vector3.Distance(seat.Skin.GetBone(RiderBones.FootL)!.Position, twin.GetBone(RiderBones.FootL)!.Position) < 1e-4f);
    }
}
