/*
 * Drives a button through a simulated pointer and checks its selection state, its tint and scale,
 * and its clicks. Setup builds a centred button and runs a frame; a test then moves or presses the
 * pointer on the rig's source and steps frames for the input to take effect. The state changes at
 * once while the visuals animate towards it, so tests run several frames before comparing all
 * three with AssertShows.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class ButtonStateTests
{
    private static readonly Vector2 s_on = new(640f, 360f);
    private static readonly Vector2 s_off = new(100f, 100f);

    /// <summary>
    /// Clicks is a function rather than a number, so a test reads the count as it stands at the
    /// time of the call.
    /// </summary>
    private static (UiRig Rig, Button Button, Func<int> Clicks) Setup()
    {
        var rig = new UiRig(1280, 720);
        var (button, clicks) = rig.AddButton(rig.Root, "Button");
        button.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        rig.Frame();
        return (rig, button, clicks);
    }

    /// <summary>
    /// Call this only once the transition has had time to finish, because the tint is compared
    /// exactly.
    /// </summary>
    private static void AssertShows(Button button, SelectionState state)
    {
        Assert.Equal(state, button.State);
        Assert.Equal(button.Colors.For(state), button.TargetGraphic!.Tint);
        Assert.Equal(button.Scales.For(state), button.Rect.FeedbackScale, 4);
    }

    [Fact]
    public void States_follow_the_pointer_and_settle_on_their_tint_and_scale()
    {
        var (rig, button, clicks) = Setup();
        AssertShows(button, SelectionState.Normal);

        rig.Source.Pointer = s_on;
        rig.Frame(12);
        AssertShows(button, SelectionState.Highlighted);

        rig.Source.PointerDown = true;
        rig.Frame(12);
        AssertShows(button, SelectionState.Pressed);

        // Slid off while held: no longer pressed, and lifting there is no click.
        rig.Source.Pointer = s_off;
        rig.Frame(12);
        AssertShows(button, SelectionState.Normal);
        rig.Source.PointerDown = false;
        rig.Frame();
        Assert.Equal(0, clicks());

        button.Interactable = false;
        // The state follows the flag without waiting for a frame; the tint and scale still need
        // the frames below.
        Assert.Equal(SelectionState.Disabled, button.State);
        rig.Frame(12);
        AssertShows(button, SelectionState.Disabled);
        rig.Tap(s_on);
        Assert.Equal(0, clicks());

        button.Interactable = true;
        rig.Tap(s_on);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Transitions_run_in_real_time_while_the_game_is_paused()
    {
        var (rig, button, _) = Setup();
        // With a scale of 0 no game time passes, so a transition tied to it would never leave the
        // normal look.
        rig.Scene.Time.TimeScale = 0f;

        rig.Source.Pointer = s_on;
        rig.Source.PointerDown = true;
        rig.Frame(12);

        AssertShows(button, SelectionState.Pressed);
    }

    [Fact]
    public void The_first_state_is_shown_at_once_and_later_ones_animate()
    {
        var rig = new UiRig(1280, 720);
        var rect = rig.Root.CreateChild("Button").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var image = rect.Add(new Image());
        var changes = new List<(SelectionState State, bool Instant)>();
        var button = new Button { TargetGraphic = image };
        // Subscribed before the button is added to its rect, or the first, instant change would be
        // missed.
        button.StateChanged += (state, instant) => changes.Add((state, instant));
        rect.Add(button);

        rig.Source.Pointer = s_on;
        rig.Frame();
        // One frame into a 0.1 s fade: on its way, not there.
        Assert.NotEqual(button.Colors.Highlighted, image.Tint);

        // The same frame reports both changes: the initial state is applied instantly, then the
        // hover starts an animated one.
        Assert.Equal([(SelectionState.Normal, true), (SelectionState.Highlighted, false)], changes);
    }

    [Fact]
    public void A_press_that_shrinks_the_button_still_clicks_at_its_edge()
    {
        var (rig, button, clicks) = Setup();
        // Just inside the bottom-left corner, which the pressed scale pulls away from.
        var edge = button.Rect.ScreenRect.Min + new Vector2(3f, 117f);
        rig.Source.Pointer = edge;
        rig.Source.PointerDown = true;
        rig.Frame(12);
        // The edge point now lies outside the shrunken rectangle, yet the button stays pressed, so
        // holding a press does not depend on the scaled-down bounds.
        Assert.False(button.Rect.ScreenRect.Contains(edge));
        Assert.Equal(SelectionState.Pressed, button.State);

        rig.Source.PointerDown = false;
        rig.Frame();
        Assert.Equal(1, clicks());
    }
}
