/*
 * Checks how a timed transition moves its amount between off and on, mostly through Fade, which
 * maps that amount to a canvas group's alpha and pointer blocking. AddFade builds a fade that
 * starts off, and tests turn it on or off and step the rig to chosen moments. The main rule under
 * test is that a change of direction continues from the current amount, so the way back takes time
 * in proportion to what was covered. Other cases cover curves, zero duration, inactive parents and
 * paused game time.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class TransitionTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Adds a fade to an active panel. The curve falls back to a linear one through null, since a
    /// curve object cannot be a default argument. TimeMode is left at its default, which runs in
    /// real time.
    /// </summary>
    private Fade AddFade(float duration = 0.3f, AnimationCurve? curve = null, float showedAlpha = 1f, float baseTime = 0f)
    {
        var (rect, group) = _rig.AddPanel("Fade", shown: true);
        return rect.GameObject.AddComponent(new Fade
        {
            CanvasGroup = group,
            Duration = duration,
            Curve = curve ?? AnimationCurve.Linear(),
            ShowedAlpha = showedAlpha,
            BaseTime = baseTime,
        });
    }

    [Fact]
    public void Turned_off_halfway_through_turning_on_it_takes_half_the_duration_to_reach_off()
    {
        var fade = AddFade(duration: 0.6f);
        fade.TurnOn(false);
        _rig.Seconds(0.3);
        // One frame moves the amount by 1/36, about 0.028, so the tolerance allows a single frame
        // of slack.
        Assert.Equal(0.5f, fade.Amount, 0.04f);

        fade.TurnOff(false);
        // From 0.5 the way back needs 0.3 s, or 18 frames. After 15 the fade still runs; the 0.06
        // s below rounds to 4 more, and at 19 it has ended.
        _rig.Seconds(0.25);
        Assert.True(fade.IsRunning);
        _rig.Seconds(0.06);
        Assert.False(fade.IsRunning);
        Assert.Equal(0f, fade.Amount);
    }

    [Fact]
    public void An_interrupted_curve_transition_goes_on_from_the_amount_on_screen()
    {
        var fade = AddFade(duration: 1f, curve: AnimationCurve.EaseInOut());
        fade.TurnOn(false);
        _rig.Seconds(0.3);
        float before = fade.Amount;
        Assert.InRange(before, 0.1f, 0.4f);

        fade.TurnOff(false);
        _rig.Step();

        // One frame of travel back along the mirrored curve, not a jump to where the input would land on it.
        Assert.InRange(fade.Amount, before - 0.05f, before);
        // About 0.3 s was covered on the way up, so 0.4 s is enough to get back, although the full
        // duration is 1 s.
        _rig.Seconds(0.4);
        Assert.False(fade.IsRunning);
        Assert.Equal(0f, fade.Amount);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.3f)]
    public void A_curve_that_ends_off_its_target_still_ends_on_time(float endValue)
    {
        // The curve rises to 1.5 halfway and ends below or above 1. Passing an amount of 1
        // therefore cannot mark the end; the elapsed time has to.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, endValue));
        var fade = AddFade(duration: 0.5f, curve: curve);
        fade.TurnOn(false);
        _rig.Seconds(0.55);

        Assert.False(fade.IsRunning);
        Assert.True(fade.IsOn);
        Assert.Equal(endValue, fade.Amount, 0.0001f);
    }

    [Fact]
    public void A_duration_of_zero_switches_at_once()
    {
        // No frame is stepped in this test, so both switches must be complete when the calls
        // return.
        var fade = AddFade(duration: 0f);
        fade.TurnOn(false);
        Assert.Equal(1f, fade.Amount);
        Assert.Equal(1f, fade.CanvasGroup.Alpha);
        Assert.False(fade.IsRunning);

        fade.TurnOff(false);
        Assert.Equal(0f, fade.Amount);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void A_fade_blocks_the_pointer_while_any_of_it_is_visible(float showedAlpha)
    {
        var fade = AddFade(duration: 0.3f, showedAlpha: showedAlpha);
        // The panel was created active with alpha 1, yet a fade that is off must let the pointer
        // through from the start.
        Assert.False(fade.CanvasGroup.BlocksRaycasts);

        fade.TurnOn(false);
        _rig.Seconds(0.1);
        Assert.True(fade.CanvasGroup.BlocksRaycasts);
        _rig.Seconds(0.3);
        // Blocking must hold when the fade settles at 0.8 as well, so it cannot depend on reaching
        // full alpha.
        Assert.True(fade.CanvasGroup.BlocksRaycasts);
        Assert.Equal(showedAlpha, fade.CanvasGroup.Alpha, 0.0001f);

        fade.TurnOff(false);
        _rig.Seconds(0.1);
        Assert.True(fade.CanvasGroup.BlocksRaycasts);
        _rig.Seconds(0.3);
        Assert.False(fade.CanvasGroup.BlocksRaycasts);
        Assert.False(fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fade_under_an_inactive_parent_switches_at_once()
    {
        var parent = _rig.Root.CreateChild("Parent");
        var rect = parent.CreateChild("Fade").Stretch();
        var group = rect.Add(new CanvasGroup { Alpha = 0f });
        var fade = rect.GameObject.AddComponent(new Fade { CanvasGroup = group, Duration = 1f });
        // Switched off after the fade is added. With a 1 s duration and no frame stepped, the
        // calls themselves have to bring the amount to its end.
        parent.GameObject.SetActive(false);

        fade.TurnOn(false);
        Assert.True(fade.GameObject.ActiveSelf);
        Assert.Equal(1f, fade.Amount);
        fade.TurnOff(false);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.Equal(0f, fade.Amount);
    }

    [Fact]
    public void Game_time_transitions_wait_while_the_game_is_paused_and_real_time_ones_do_not()
    {
        var (gameRect, gameGroup) = _rig.AddPanel("Game", shown: true);
        // TimeMode.Normal ties this fade to the scaled clock, so a time scale of zero holds it at
        // 0 while the other one finishes.
        var game = gameRect.GameObject.AddComponent(new Fade { CanvasGroup = gameGroup, TimeMode = TimeMode.Normal });
        var real = AddFade();
        _rig.Scene.Time.TimeScale = 0f;

        game.TurnOn(false);
        real.TurnOn(false);
        _rig.Seconds(0.5);

        Assert.Equal(0f, game.Amount);
        Assert.Equal(1f, real.Amount);
    }

    [Fact]
    public void The_plain_transition_runs_from_its_transition_time_and_always_animates()
    {
        var go = _rig.Scene.CreateGameObject("Plain");
        var plain = go.AddComponent(new UIKit.Transition { Duration = 0.4f });
        Assert.False(plain.IsOn);

        plain.TurnOn();
        _rig.Seconds(0.2);
        Assert.Equal(0.5f, plain.Amount, 0.05f);
        // Reverses at about 0.5, which leaves 0.2 s of the 0.4 s duration to run; 0.25 s covers
        // it.
        plain.Toggle();
        _rig.Seconds(0.25);
        Assert.False(plain.IsOn);
        Assert.Equal(0f, plain.Amount);
    }
}
