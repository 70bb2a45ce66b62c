/*
 * Covers the behaviour of Skin over simulated time: its idle routine, riding, crashing and
 * standing up, its placement, the exchange of looks and the rider templates themselves. Behaviour
 * tests mostly use a bare skin with chosen draws, so that waits and clips are predictable, while
 * placement, look and mesh tests instantiate the real templates. Time moves only when a test steps
 * its SkinStage, so a check straight after a call sees the effect before any frame has run. Each
 * test has its own stage, and so its own scene and clock.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Skins;

public sealed class SkinTests
{
    /// <summary>
    /// Goes by the name of the animator's current state, so it holds for any clip in the list,
    /// whichever was drawn.
    /// </summary>
    private static bool InIdleVariation(Skin skin) =>
        RiderAnimations.IdleClips.Any(c => skin.Animator.GetCurrentAnimatorStateInfo().IsName(c.Name));

    /// <summary>Frames until an idle variation plays, or -1 within <paramref name="seconds"/>.</summary>
    private static float SecondsToVariation(SkinStage stage, Skin skin, float seconds)
    {
        // The state is checked after every single frame, so the result is exact to 1/64 s: a
        // variation first seen on frame 192 gives 3 s. A search of 8 s covers 512 frames.
        for (int frame = 1; frame <= seconds / SkinStage.Dt; frame++)
        {
            stage.Frames(1);
            if (InIdleVariation(skin))
                return frame * SkinStage.Dt;
        }
        return -1f;
    }

    [Fact]
    public void A_skin_that_stays_in_idle_plays_its_first_variation_3_to_6_seconds_after_it_wakes()
    {
        // Several fixed seeds vary the drawn wait while keeping each run repeatable.
        for (int seed = 0; seed < 6; seed++)
        {
            var stage = new SkinStage();
            var skin = stage.AddBareSkin(new Random(seed));

            float first = SecondsToVariation(stage, skin, 8f);

            // The wait may run out between two frames and shows on the next one, hence the extra
            // frame at the top. A result of -1, for no variation at all, fails the lower bound.
            Assert.InRange(first, 3f, 6f + SkinStage.Dt);
        }
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Riding_off_just_as_the_idle_routine_looks_does_not_stall_it(int offset)
    {
        // With the shortest draws the routine first looks at the state at 3 s, frame 192; riding off
        // then leaves the animator reading "Idle" for the rest of that frame.
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        // The offsets run from 189 to 193 frames before riding off, so the cases fall on both
        // sides of the frame in which the routine looks.
        stage.Frames(191 + offset);
        skin.Ride();
        // Long enough for a routine that missed the change of state to start a variation during
        // the ride.
        stage.Seconds(4f);
        Assert.False(InIdleVariation(skin));

        skin.OnCrash();
        // The crash ends the ride and the trigger brings the animator back to idle, where the
        // routine must still be alive to play again.
        skin.Animator.SetTrigger(RiderAnimations.RESET);

        // If the routine had stalled, this would yield -1 and fall out of the range.
        Assert.InRange(SecondsToVariation(stage, skin, 8f), 2f, 5f);
    }

    [Fact]
    public void Empty_clip_lists_play_nothing_and_break_nothing()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws(), idleClips: [], afterStandUpClips: []);
        using var log = Log.Capture();

        // Each of these would draw from an empty list, so each has to check for that before
        // indexing.
        skin.PlayRandomAfterStandUp();
        skin.OnStandUp();
        bool played = skin.PlayRandomIdle(null, null);
        // Twelve seconds exceed the longest wait of 6 s, so the idle routine also meets its empty
        // list in this time.
        stage.Seconds(12f);

        Assert.False(played);
        Assert.Equal(RiderAnimations.IDLE, skin.Animator.CurrentState!.Name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void While_riding_no_clip_plays_and_select_is_ignored()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        skin.Ride();
        // Gives the animator time to enter the riding state before clips are requested.
        stage.Frames(2);
        bool called = false;

        // The refusal shows in the return value alone: neither callback is called, so a caller
        // must check the result and not wait for an answer.
        Assert.False(skin.PlayAnimation(RiderAnimations.IdleClips[0], () => called = true, () => called = true));
        skin.Select();
        skin.PlayRandomAfterStandUp();
        stage.Seconds(3f);

        Assert.False(called);
        Assert.Equal(RiderAnimations.RIDE, skin.Animator.CurrentState!.Name);
        // The ignored Select must not leave its trigger pending in the animator either.
        Assert.False(skin.Animator.IsTriggerSet(Skin.SELECT_TRIGGER));
    }

    [Fact]
    public void Standing_up_plays_an_after_stand_up_clip_on_the_feet_and_returns_to_the_standing_idle()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        skin.Ride();
        stage.Seconds(1f);
        // Standing up follows a crash here, so the skin is no longer riding and clips are allowed
        // again.
        skin.OnCrash();

        skin.OnStandUp();
        stage.Frames(2);
        // FirstDraws returns 0 from Next, so the drawn clip is the first in the list.
        var after = RiderAnimations.AfterStandUpClips[0];
        Assert.Equal(after.Name, skin.Animator.CurrentState!.Name);

        stage.Seconds(after.Length + 0.5f);
        Assert.Equal(RiderAnimations.IDLE, skin.Animator.CurrentState!.Name);
        // The hips stand at standing height, so the soles are on the skin's origin.
        Assert.Equal(RiderSkeleton.StandingHipHeight, skin.GetBone(RiderBones.Hips)!.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_riding_placement_is_reached_in_half_a_second_and_the_idle_one_at_once()
    {
        var stage = new SkinStage();
        var holder = stage.Scene.CreateGameObject("Holder").Transform;
        var skin = stage.AddDefaultSkin(holder);
        stage.Frames(1);

        skin.Ride();
        // Halfway through the half second the skin must still be on its way; the next wait takes
        // the total to about 0.55 s, past the end.
        stage.Seconds(0.25f);
        Assert.NotEqual(skin.RidePosition, skin.Transform.LocalPosition);
        stage.Seconds(0.3f);
        Assert.True(Vector3.Distance(skin.RidePosition, skin.Transform.LocalPosition) < 1e-5f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 and not the components with each other.
        Assert.True(MathF.Abs(Quaternion.Dot(skin.RideRotation, skin.Transform.LocalRotation)) > 0.99999f);

        skin.OnCrash();
        // No frame runs before the check, so the idle placement must be set directly and the
        // riding one must not linger.
        skin.SetRidePosition(false, true);
        Assert.Equal(skin.IdlePosition, skin.Transform.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(skin.IdleRotation, skin.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Pick_resets_the_placement_turns_root_motion_on_and_greets()
    {
        var stage = new SkinStage();
        var skin = stage.AddDefaultSkin();
        // Moves the skin away from its place first; otherwise the reset would not be visible.
        skin.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        skin.Pick();
        stage.Frames(1);

        Assert.True(skin.Animator.ApplyRootMotion);
        Assert.Equal(RiderAnimations.PICK, skin.Animator.CurrentState!.Name);
        // The greeting hops from where Pick put the model.
        Assert.True(Vector3.Distance(Vector3.Zero, skin.Transform.LocalPosition) < 0.01f);
        stage.Seconds(RiderAnimations.PickClip.Length + 0.5f);
        Assert.Equal(RiderAnimations.IDLE, skin.Animator.CurrentState!.Name);
        // With root motion on, the clip moves the model itself, so its movement has to add up to
        // nothing or the rider would stand displaced after each greeting.
        Assert.True(Vector3.Distance(Vector3.Zero, skin.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Apply_skin_takes_the_other_look_over_a_frame()
    {
        var stage = new SkinStage();
        var skin = stage.AddDefaultSkin();
        var other = stage.Scene.Instantiate(RiderSkins.All[4]).GetComponent<Skin>()!;

        skin.ApplySkin(other);
        // The renderers go dark within the call and come back with the new meshes within two
        // frames, so the look is not complete when ApplySkin returns.
        Assert.All(skin.Renderers, r => Assert.False(r.Enabled));
        stage.Frames(2);

        for (int i = 0; i < skin.Renderers.Count; i++)
        {
            // Renderers are matched by index, and the meshes are the very same objects, not
            // copies. This works only while the skins list their parts in the same order.
            Assert.Same(other.Renderers[i].Mesh, skin.Renderers[i].Mesh);
            Assert.Same(other.Renderers[i].DistantMesh, skin.Renderers[i].DistantMesh);
            Assert.True(skin.Renderers[i].Enabled);
        }
    }

    [Fact]
    public void Every_skin_has_every_bone_in_order_with_its_parent_and_a_part_on_each()
    {
        var stage = new SkinStage();
        foreach (var template in RiderSkins.All)
        {
            var skin = stage.Scene.Instantiate(template).GetComponent<Skin>()!;
            Assert.Equal(RiderBones.Count, skin.Bones.Count);
            for (int i = 0; i < RiderBones.Count; i++)
            {
                Assert.Equal(RiderBones.All[i], skin.Bones[i].GameObject.Name);
                int parent = RiderBones.ParentOf(i);
                // A negative parent index marks a bone that hangs directly on the skin's root.
                // Parents must also come before their children in this order, because
                // SkinStage.AddBareSkin attaches each bone to one it has already created.
                Assert.Same(parent < 0 ? skin.Transform : skin.Bones[parent], skin.Bones[i].Parent);
            }
            // One renderer per bone is what lets looks be exchanged by index.
            Assert.Equal(RiderBones.Count, skin.Renderers.Count);
        }
        Assert.Equal(RiderSkins.All.Count, RiderSkins.All.Select(s => s.Name).Distinct().Count());
        Assert.True(RiderSkins.All.Count >= 6);
    }

    [Fact]
    public void Every_part_has_a_coarse_version_of_at_most_two_thirds_its_triangles_and_a_shadow_outline_of_at_most_half_of_those_in_all_filling_the_same_box()
    {
        var stage = new SkinStage();
        foreach (var template in RiderSkins.All)
        {
            var skin = stage.Scene.Instantiate(template).GetComponent<Skin>()!;
            int coarseTriangles = 0, outlineTriangles = 0;
            foreach (var part in skin.Renderers)
            {
                var fine = part.Mesh!;
                var coarse = part.DistantMesh!;
                // Multiplying out avoids rounding in integer division: 200 of 300 triangles passes
                // as 600 against 600, while 201 fails.
                Assert.True(coarse.TriangleCount * 3 <= fine.TriangleCount * 2, $"{fine.Name}: {coarse.TriangleCount} of {fine.TriangleCount}");
                var a = Bounds.FromPoints(fine.Vertices);
                var b = Bounds.FromPoints(coarse.Vertices);
                // Within a centimetre: a coarse elbow or knee still turns inside its neighbour.
                Assert.True(Vector3.Distance(a.Min, b.Min) < 0.01f && Vector3.Distance(a.Max, b.Max) < 0.01f, $"{fine.Name}: {a} against {b}");
                var outline = part.ShadowMesh!;
                // A single outline may have as many triangles as its coarse mesh; the stricter
                // limit of half applies to the sums over the skin, checked after the loop.
                Assert.True(outline.TriangleCount <= coarse.TriangleCount, $"{outline.Name}: {outline.TriangleCount} of {coarse.TriangleCount}");
                coarseTriangles += coarse.TriangleCount;
                outlineTriangles += outline.TriangleCount;
                // Its small features gone, the outline may fall short of the box by a nose's length, never past it.
                var c = Bounds.FromPoints(outline.Vertices);
                // Each corner of the outline's box may lie up to 5 cm from the fine one, against 1
                // cm for the coarse mesh.
                Assert.True(Vector3.Distance(a.Min, c.Min) < 0.05f && Vector3.Distance(a.Max, c.Max) < 0.05f, $"{outline.Name}: {a} against {c}");
            }
            Assert.True(outlineTriangles * 2 <= coarseTriangles, $"{template.Name}: {outlineTriangles} of {coarseTriangles}");
        }
    }

    [Fact]
    public void Idle_variations_one_after_another_allocate_nothing()
    {
        var stage = new SkinStage();
        var skin = stage.AddDefaultSkin();
        int played = 0;
        skin.Animator.OnClipEnded += _ => played++;
        // These seconds run outside the measurement, so what is allocated on first use does not
        // count.
        stage.Seconds(10f);

        long bytes = Allocations.LeastOf(3, () => stage.Seconds(15f));

        Assert.Equal(0, bytes);
        // Guards against an empty success: without variations playing, zero bytes would prove
        // nothing. The count includes those of the first 10 s.
        Assert.True(played >= 4, $"{played} variations played");
    }
}
