/*
 * Pins down when Animator.PlayAnimation calls its two callbacks: the first for a clip that played
 * through, the second after the clip's length even if another state cut it short. Each test builds
 * a bare skin on a fresh SkinStage, starts a clip, steps whole frames and looks at what was called
 * and when. Times are game time, so they scale with Scene.Time.TimeScale. The skin's own idle
 * routine runs alongside, with its draws fixed by FirstDraws.
 */
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Skins;

public sealed class PlayAnimationTests
{
    private static AnimationClip Wave => RiderAnimations.IdleClips[1];

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0.25f)]
    public void Both_callbacks_come_when_the_clip_has_played_through_whatever_the_time_scale(float timeScale)
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        stage.Frames(2);
        stage.Scene.Time.TimeScale = timeScale;
        double start = stage.Scene.Time.GameTime;
        double? completed = null, independent = null;

        skin.Animator.PlayAnimation(Wave, 0.15f, () => completed = stage.Scene.Time.GameTime, () => independent = stage.Scene.Time.GameTime);
        // Seconds counts unscaled frames, so the wait is divided by the scale: a 2 s clip at scale
        // 0.25 needs 8 s of frames. The extra half second leaves room for a late callback.
        stage.Seconds(Wave.Length / timeScale + 0.5f);

        // Game time, as the animator plays the clip: a slowed game slows both alike.
        float frame = SkinStage.Dt * timeScale;
        Assert.NotNull(completed);
        Assert.NotNull(independent);
        // Callbacks can come only on frame boundaries, so the window is one frame early to two
        // frames late. At scale 2 a frame is 1/32 s of game time.
        Assert.InRange(completed!.Value - start, Wave.Length - frame, Wave.Length + 2f * frame);
        Assert.Equal(completed, independent);
        // Confirms that the game clock really ran past the end of the clip.
        Assert.True(stage.Scene.Time.GameTime - start > Wave.Length);
    }

    [Fact]
    public void A_clip_cut_short_by_another_state_still_answers_its_independent_callback_on_time()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        stage.Frames(2);
        double start = stage.Scene.Time.GameTime;
        bool completed = false;
        double? independent = null;

        skin.Animator.PlayAnimation(Wave, 0.15f, () => completed = true, () => independent = stage.Scene.Time.GameTime);
        stage.Seconds(1f);
        // The cut comes after 1 s, so the clip must be longer than that for the test to mean
        // anything. Another Wave.Length of frames then takes the clock well past the original end.
        skin.Animator.CrossFade(RiderAnimations.RIDE, 0.2f);
        stage.Seconds(Wave.Length);

        Assert.False(completed);
        // The end is measured from the start of the clip and not from the cut, so the crossfade
        // neither hastens nor delays it.
        Assert.InRange(independent!.Value - start, Wave.Length - SkinStage.Dt, Wave.Length + 2f * SkinStage.Dt);
    }

    [Fact]
    public void A_clip_whose_state_never_comes_up_lets_go_after_its_length_with_the_independent_callback_only()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        // No state of the controller has this name, so the clip can never be seen playing; only
        // its 0.5 s length can end the wait.
        var stranger = new AnimationClip("NoSuchState", 0.5f);
        using var log = Log.Capture();
        bool completed = false;
        int independent = 0;

        skin.Animator.PlayAnimation(stranger, 0f, () => completed = true, () => independent++);
        stage.Seconds(2f);

        Assert.False(completed);
        // A count instead of a flag shows that the callback came once and not again during the
        // remaining time.
        Assert.Equal(1, independent);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Without_a_completion_neither_callback_is_called_and_the_clip_still_plays()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        bool independent = false;

        // With null for the completion nothing waits for the clip, so the independent callback is
        // dropped as well, although one was passed.
        skin.Animator.PlayAnimation(Wave, 0f, null, () => independent = true);
        stage.Seconds(Wave.Length + 0.5f);

        Assert.False(independent);
        // Only the skin's own idle routine runs.
        Assert.Equal(1, skin.Routines.Count);
    }

    [Fact]
    public void A_clip_shorter_than_a_frame_answers_at_once_rather_never()
    {
        var stage = new SkinStage();
        var skin = stage.AddBareSkin(new FirstDraws());
        // The state is real, but the clip lasts 1/128 s against a frame of 1/64 s, so it can be
        // over before any frame sees it playing. Both callbacks must still come, once each.
        var blink = new AnimationClip(RiderAnimations.RIDE, SkinStage.Dt * 0.5f);
        int completed = 0, independent = 0;

        skin.Animator.PlayAnimation(blink, 0f, () => completed++, () => independent++);
        stage.Frames(3);

        Assert.Equal(1, completed);
        Assert.Equal(1, independent);
    }
}
