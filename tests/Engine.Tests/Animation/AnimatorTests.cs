/*
 * Checks an Animator by posing a small two-bone rig and comparing bone rotations with the expected
 * ones. Fixture builds the scene, lets a test add states and transitions to the controller, and
 * only then switches the rig on. Tests move time either with Frames, which runs whole scene frames
 * at 60 a second, or with Animator.Evaluate, which takes the step in seconds. Hold makes the
 * constant poses, and Degrees turns two rotations into the angle between them for the tolerances.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Two bones, "arm" under the root and "hand" under the arm; states "Rest" (no clip), "Up" and "Side" hold a pose each.</summary>
    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly GameObject Root;
        public readonly Transform Arm;
        public readonly Transform Hand;
        public readonly AnimatorController Controller = new("Test");
        public Animator Animator = null!;

        public Fixture(Action<AnimatorController>? author = null)
        {
            Root = Scene.CreateGameObject("Root");
            // The root stays inactive until bones, controller and animator are in place, so the
            // states and transitions from the author callback exist before the animator goes live.
            Root.SetActive(false);
            Arm = Scene.CreateGameObject("arm", Root.Transform).Transform;
            Arm.LocalPosition = new Vector3(0f, 1f, 0f);
            Hand = Scene.CreateGameObject("hand", Arm).Transform;
            Hand.LocalPosition = new Vector3(0f, -0.5f, 0f);
            Controller.AddState("Rest", null);
            Controller.AddState(Hold("Up", 90f));
            Controller.AddState(Hold("Side", 0f, 90f));
            author?.Invoke(Controller);
            Animator = Root.AddComponent(new Animator { Controller = Controller, Bones = [Arm, Hand] });
            Root.SetActive(true);
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
                Scene.Frame(Dt);
        }
    }

    /// <summary>
    /// A single key at time 0 gives the same pose at every moment of the clip, so a test can check
    /// the angle without caring how far the clip has played.
    /// </summary>
    private static AnimationClip Hold(string name, float pitch, float roll = 0f, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("arm").Euler(0f, pitch, 0f, roll);
        return clip;
    }

    /// <summary>
    /// The absolute value is needed because a quaternion and its negative are the same rotation,
    /// and the clamp keeps rounding from pushing the dot product past 1, where Acos gives NaN. For
    /// a quarter turn the dot is 0.7071, its arc cosine 45 degrees, doubled to 90.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_cross_fade_reaches_the_target_pose_at_its_duration_and_not_before(float duration)
    {
        var f = new Fixture();
        f.Frames(2);
        f.Animator.CrossFade("Up", duration);
        // 0.1, 0.25 and 0.5 s make 6, 15 and 30 frames. Rounding matters because the division can
        // land just under the whole number, which a plain cast would cut down by one.
        int frames = (int)MathF.Round(duration / Dt);

        f.Frames(frames / 2);
        float halfway = Degrees(f.Arm.LocalRotation, Pitch(90f));
        // The wide range accepts any easing; it only rules out a pose that has jumped to the
        // target or not started.
        Assert.InRange(halfway, 10f, 80f);
        Assert.True(f.Animator.IsInTransition);

        // Runs the remainder and not a second half, since 15 frames split into 7 and 8.
        f.Frames(frames - frames / 2);
        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(90f)) < 0.05f, $"{Degrees(f.Arm.LocalRotation, Pitch(90f))} degrees short after {duration} s");
        Assert.False(f.Animator.IsInTransition);
    }

    [Fact]
    public void A_fade_interrupted_halfway_starts_from_the_pose_the_bones_are_in()
    {
        var f = new Fixture();
        f.Animator.CrossFade("Up", 0.4f);
        // 12 frames are 0.2 s, half of the 0.4 s fade.
        f.Frames(12);
        var between = f.Arm.LocalRotation;

        f.Animator.CrossFade("Side", 0.4f);
        f.Frames(1);

        // One frame into the new fade the arm has barely moved from where the old one left it.
        Assert.True(Degrees(f.Arm.LocalRotation, between) < 3f);
        // With the frame above this makes 25, one more than the 24 that 0.4 s takes.
        f.Frames(24);
        Assert.True(Degrees(f.Arm.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)) < 0.05f);
    }

    [Fact]
    public void Bones_without_keys_keep_their_rest_pose_and_a_state_without_clip_holds_it()
    {
        var f = new Fixture();
        // The hand is turned after the rig went live, so this is not its rest pose. "Up" has no
        // track for the hand, and playing it must bring the hand back to identity.
        f.Hand.LocalRotation = Pitch(40f);
        f.Animator.Play("Up");
        f.Frames(1);
        Assert.True(Degrees(f.Hand.LocalRotation, Quaternion.Identity) < 0.01f);

        // "Rest" has no clip, so the arm must drop from 90 degrees to its rest rotation and keep
        // its rest offset.
        f.Animator.Play("Rest");
        f.Frames(1);
        Assert.True(Degrees(f.Arm.LocalRotation, Quaternion.Identity) < 0.01f);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Arm.LocalPosition);
    }

    [Fact]
    public void A_partial_clip_leaves_untracked_bones_as_they_were()
    {
        // With keepsUntrackedBones the arm is not sent back to rest, so it should still show the
        // 90 degrees that "Up" left on it.
        var wave = new AnimationClip("Wave", 1f, keepsUntrackedBones: true);
        wave.Track("hand").Euler(0f, 0f, 0f, 30f);
        var f = new Fixture(c => c.AddState(wave));
        f.Animator.Play("Up");
        f.Frames(2);

        f.Animator.Play("Wave");
        f.Frames(3);

        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(90f)) < 0.01f);
        Assert.True(Degrees(f.Hand.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f)) < 0.01f);
    }

    [Fact]
    public void Keys_ease_between_poses_and_a_loop_runs_from_its_last_key_back_to_the_first()
    {
        // The last key is at 1 s of a 2 s clip, which leaves a whole second for the way back to
        // the first key.
        var swing = new AnimationClip("Swing", 2f, loop: true);
        swing.Track("arm").Euler(0f, 0f).Euler(1f, 90f);
        var f = new Fixture(c => c.AddState(swing));
        f.Animator.Play("Swing");

        // Four steps of 0.5 s visit 45, 90, 45 and 0 degrees. Halfway between keys is 45 for a
        // straight blend and for any symmetric easing, so the check does not depend on the curve.
        f.Animator.Evaluate(0.5f);
        Assert.Equal(45f, Degrees(f.Arm.LocalRotation, Quaternion.Identity), 1);
        f.Animator.Evaluate(0.5f);
        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(90f)) < 0.01f);
        // Past the last key a loop heads back to the first, reaching it as the clip wraps.
        f.Animator.Evaluate(0.5f);
        Assert.Equal(45f, Degrees(f.Arm.LocalRotation, Quaternion.Identity), 1);
        f.Animator.Evaluate(0.5f);
        Assert.True(Degrees(f.Arm.LocalRotation, Quaternion.Identity) < 0.01f);
        // At 2 s the normalized time has wrapped to 0 and does not stay at 1.
        Assert.Equal(0f, f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void A_trigger_waits_for_its_transition_and_is_used_up_by_it()
    {
        var f = new Fixture(c => c.AddTransition("Up", "Side", 0f)!.OnTrigger("Go"));
        f.Animator.SetTrigger("Go");
        f.Frames(2);
        // No way from "Rest" uses it: it stays set.
        Assert.Equal("Rest", f.Animator.CurrentState!.Name);
        Assert.True(f.Animator.IsTriggerSet("Go"));

        // From "Up" the waiting trigger has a transition to use, and with a fade of 0 s a single
        // frame is enough to arrive in "Side".
        f.Animator.Play("Up");
        f.Frames(1);

        Assert.Equal("Side", f.Animator.CurrentState!.Name);
        Assert.False(f.Animator.IsTriggerSet("Go"));
    }

    [Fact]
    public void A_trigger_from_any_state_to_the_one_playing_is_used_up_without_restarting_it()
    {
        // A null source state means the transition applies from any state, including "Up" itself.
        var f = new Fixture(c => c.AddTransition(null, "Up", 0.2f)!.OnTrigger("Up"));
        f.Animator.SetTrigger("Up");
        // 30 frames are 0.5 s, past the 0.2 s fade and about halfway through the 1 s clip. One
        // more frame must raise the normalized time; a restart would drop it near 0, and the loop
        // is too far from its end to wrap.
        f.Frames(30);
        float time = f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime;

        f.Animator.SetTrigger("Up");
        f.Frames(1);

        Assert.Equal("Up", f.Animator.CurrentState!.Name);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime > time);
        Assert.False(f.Animator.IsTriggerSet("Up"));
    }

    [Fact]
    public void Bools_lead_both_ways_and_pick_a_state_clip_on_entry()
    {
        var sitting = Hold("Sitting", 45f);
        var f = new Fixture(c =>
        {
            c.FindState("Up")!.When("Seated", sitting);
            c.AddTransition("Rest", "Up", 0f)!.WhenBool("Lifted", true);
            c.AddTransition("Up", "Rest", 0f)!.WhenBool("Lifted", false);
        });
        // Both bools are set before the frame, so "Seated" already holds when "Up" is entered and
        // the 45 degree clip is chosen over the state's own 90.
        f.Animator.SetBool("Seated", true);
        f.Animator.SetBool("Lifted", true);
        f.Frames(1);
        Assert.Equal("Up", f.Animator.CurrentState!.Name);
        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(45f)) < 0.01f);

        f.Animator.SetBool("Lifted", false);
        f.Frames(1);
        Assert.Equal("Rest", f.Animator.CurrentState!.Name);
    }

    [Fact]
    public void A_clip_that_ends_raises_its_end_once_and_leaves_by_its_end_transition()
    {
        // The clip must not loop, or it would not come to an end. 60 frames are 1 s, enough for
        // the 0.5 s clip and the 0.1 s fade, with frames left over in which a repeated end or
        // event would show up in the lists.
        var once = Hold("Once", 30f, length: 0.5f, loop: false);
        once.AddEvent(0.25f, "middle");
        var f = new Fixture(c =>
        {
            c.AddState(once);
            c.AddTransition("Once", "Side", 0.1f)!.OnClipEnd();
        });
        var ended = new List<string>();
        var events = new List<string>();
        f.Animator.OnClipEnded += s => ended.Add(s.Name);
        f.Animator.OnAnimationEvent += events.Add;

        f.Animator.Play("Once");
        f.Frames(60);

        Assert.Equal(["Once"], ended);
        Assert.Equal(["middle"], events);
        Assert.Equal("Side", f.Animator.CurrentState!.Name);
    }

    [Fact]
    public void Speeds_of_the_animator_and_the_state_multiply()
    {
        var f = new Fixture(c => c.AddState("Fast", Hold("Fast", 10f, length: 2f), speed: 2f));
        f.Animator.Speed = 0.5f;
        f.Animator.Play("Fast");
        // 0.5 s at 0.5 times 2 advances the clip by 0.5 s, a quarter of its 2 s length.
        f.Animator.Evaluate(0.5f);
        Assert.Equal(0.25f, f.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
        // The state info reports the state's own speed of 2, not the product of 1.
        Assert.Equal(2f, f.Animator.GetCurrentAnimatorStateInfo().SpeedMultiplier);
    }

    [Fact]
    public void Root_motion_moves_the_object_from_where_it_was_switched_on_and_nothing_while_off()
    {
        var hop = new AnimationClip("Hop", 1f);
        hop.Root().Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0.5f, 0f)).Euler(1f, 0f, 90f);
        var f = new Fixture(c => c.AddState(hop));
        // The starting offset of 3 shows whether root motion is added to the object's place or
        // overwrites it.
        f.Root.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        f.Animator.Play("Hop");
        f.Animator.Evaluate(1f);
        Assert.Equal(new Vector3(3f, 0f, 0f), f.Root.Transform.LocalPosition);

        // Playing again restarts the clip, so the whole hop is applied this time: 0.5 up from (3,
        // 0, 0) and a quarter turn about Y.
        f.Animator.ApplyRootMotion = true;
        f.Animator.Play("Hop");
        f.Animator.Evaluate(1f);
        Assert.True(Vector3.Distance(new Vector3(3f, 0.5f, 0f), f.Root.Transform.LocalPosition) < 1e-4f);
        Assert.True(Degrees(f.Root.Transform.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)) < 0.01f);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_and_a_fade_after_it_starts_from_where_they_were_left()
    {
        var f = new Fixture();
        f.Animator.Play("Up");
        f.Frames(2);
        f.Animator.Enabled = false;
        // Set by hand while the animator is off; five frames later it must be untouched.
        f.Arm.LocalRotation = Pitch(-60f);
        f.Frames(5);
        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(-60f)) < 0.01f);

        f.Animator.Enabled = true;
        // "Up" is already the current state, yet the fade must start from the hand-set pose. The
        // gap is 150 degrees over 30 frames, so an even pace would turn 5 in the first frame; the
        // limit of 2 also asks for a gentle start.
        f.Animator.CrossFade("Up", 0.5f);
        f.Frames(1);
        Assert.True(Degrees(f.Arm.LocalRotation, Pitch(-60f)) < 2f);
    }

    [Fact]
    public void Unknown_states_and_bad_values_log_one_error_and_change_nothing()
    {
        var f = new Fixture();
        f.Animator.Play("Up");
        // Capturing starts after the valid setup, so the count covers only the four bad calls
        // below.
        using var log = Log.Capture();

        f.Animator.CrossFade("Missing", 0.2f);
        f.Animator.Speed = -1f;
        // A length that is not a number falls back to 1 s.
        var clip = new AnimationClip("Broken", float.NaN);
        // The name is taken, so this must be refused.
        f.Controller.AddState("Up", null);

        Assert.Equal("Up", f.Animator.CurrentState!.Name);
        Assert.Equal(1f, f.Animator.Speed);
        Assert.Equal(1f, clip.Length);
        Assert.Equal(4, log.Errors.Count());
    }

    [Fact]
    public void Posing_a_rig_every_frame_allocates_nothing()
    {
        var f = new Fixture(c =>
        {
            var swing = new AnimationClip("Swing", 1f, loop: true);
            swing.Track("arm").Euler(0f, 0f).Euler(0.5f, 60f);
            swing.AddEvent(0.5f, "tick");
            c.AddState(swing);
            c.AddTransition("Swing", "Up", 0.2f)!.WhenBool("Up", true);
            c.AddTransition("Up", "Swing", 0.2f)!.WhenBool("Up", false);
        });
        f.Animator.OnAnimationEvent += _ => { };
        f.Animator.Play("Swing");
        bool up = false;
        void Work()
        {
            for (int i = 0; i < 120; i++)
            {
                // The bool flips at frames 0, 30, 60 and 90. Each 0.2 s fade takes 12 frames and
                // so finishes before the next flip, and four flips leave the bool false, so every
                // run of Work starts with the same value.
                if (i % 30 == 0)
                    f.Animator.SetBool("Up", up = !up);
                f.Scene.Frame(Dt);
            }
        }
        // A first run outside the measurement takes the one-off allocations.
        Work();
        Assert.Equal(0, Allocations.LeastOf(3, Work));
    }
}
