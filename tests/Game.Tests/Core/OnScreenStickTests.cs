/*
 * Checks the touch stick, from finger positions in pixels to the values and press events it
 * reports and the places where its ring and knob are drawn. Tests send Down, MoveTo and Up through
 * a StickRig and read Values and Seen at once, but run a frame before checking positions on
 * screen. Pixel y grows downwards while the stick's y grows upwards, so a downward drag gives a
 * negative value. Screen points are compared as shares of a 1280 by 720 window.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

public sealed class OnScreenStickTests
{
    [Fact]
    public void A_tap_without_moving_only_reports_zero_twice()
    {
        // The touch and the lift each report zero, but with no movement in between there is
        // neither a press nor a release.
        var rig = new StickRig();
        rig.Down(640f, 600f);
        rig.Frame();
        rig.Up();

        Assert.Empty(rig.Seen);
        Assert.Equal([Vector2.Zero, Vector2.Zero], rig.Values);
    }

    [Fact]
    public void Dragging_down_pulls_the_stick_back_and_beyond_the_range_keeps_the_direction_at_length_one()
    {
        // A ring 160 wide gives a range of 80. Dragging 40 down gives -40 / 80 = -0.5, and the
        // drag by (300, 400), of length 500, is cut to length one as (0.6, -0.8).
        var rig = new StickRig(ringWidth: 160f);
        rig.Down(640f, 500f);
        rig.MoveTo(640f, 540f);
        rig.MoveTo(640f + 300f, 500f + 400f);

        Assert.Equal(["pressed"], rig.Seen);
        Assert.Equal(new Vector2(0f, -0.5f), rig.Values[1]);
        AssertNear(new Vector2(0.6f, -0.8f), rig.Values[^1]);
        // The ring sits under the touch, the knob at the clamped deflection.
        rig.Frame();
        AssertNear(new Vector2(0.5f, 500f / 720f), StickRig.ScreenPoint(rig.Ring));
        // The knob stops at the range, not under the finger: 0.6 * 80 = 48 to the right and 0.8 *
        // 80 = 64 down from the touch.
        AssertNear(new Vector2((640f + 48f) / 1280f, (500f + 64f) / 720f), StickRig.ScreenPoint(rig.Knob));
    }

    /// <summary>
    /// With a base 100 wide the range is 50, so 25 reads 0.5, 50 reads 1 and 90 is held at 1.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(90f, 1f)]
    public void With_a_base_the_range_is_half_the_base_width(float drag, float value)
    {
        var rig = new StickRig(ringWidth: 100f);
        rig.Down(640f, 500f);
        rig.MoveTo(640f + drag, 500f);

        AssertNear(new Vector2(value, 0f), rig.Values[^1]);
    }

    [Fact]
    public void Lifting_the_finger_releases_and_fades_the_stick_out_back_on_its_anchor()
    {
        var rig = new StickRig();
        rig.Down(640f, 600f);
        Assert.Equal(1f, rig.Stick.Opacity);
        rig.MoveTo(700f, 600f);
        rig.Up();

        Assert.Equal(["pressed", "released"], rig.Seen);
        Assert.Equal(Vector2.Zero, rig.Values[^1]);
        // One frame puts ring and knob back on the anchor while the stick is still partly visible;
        // the fade ends within the 40 frames after it.
        rig.Frame();
        AssertNear(StickRig.Anchor, StickRig.ScreenPoint(rig.Ring));
        AssertNear(StickRig.Anchor, StickRig.ScreenPoint(rig.Knob));
        Assert.InRange(rig.Stick.Opacity, 0.01f, 0.99f);
        for (int i = 0; i < 40; i++)
            rig.Frame();
        Assert.Equal(0f, rig.Stick.Opacity);
    }

    [Fact]
    public void Disabling_mid_drag_releases_once_and_hides_at_once_back_on_its_anchor()
    {
        var rig = new StickRig();
        rig.Down(640f, 600f);
        rig.MoveTo(640f, 650f);

        // Disabling does the release itself, so the later lift must not add a second one. Opacity
        // drops to zero without the fade, before a frame has run.
        rig.Stick.Enabled = false;
        rig.Up();

        Assert.Equal(["pressed", "released"], rig.Seen);
        Assert.Equal(0f, rig.Stick.Opacity);
        Assert.False(rig.Stick.IsTouched);
        rig.Frame();
        AssertNear(StickRig.Anchor, StickRig.ScreenPoint(rig.Ring));
    }

    [Fact]
    public void A_touch_on_the_upper_screen_is_left_alone()
    {
        var rig = new StickRig();
        // The touch begins at y 200, in the upper part of the window, so the stick ignores it
        // along with its later moves and its lift.
        rig.Down(640f, 200f);
        rig.MoveTo(900f, 300f);
        rig.Up();

        Assert.Empty(rig.Values);
        Assert.Equal(0f, rig.Stick.Opacity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    public void A_range_that_cannot_scale_a_drag_reads_zero_instead_of_nan(float range)
    {
        // Capture starts before the rig is built, so an error logged during setup is caught too.
        // Dividing by a range of zero or NaN would give values that are not numbers, and a
        // negative range would turn the direction round.
        using var log = Log.Capture();
        var rig = new StickRig(range: range);
        rig.Down(640f, 500f);
        rig.MoveTo(700f, 600f);
        rig.Up();

        Assert.All(rig.Values, v => Assert.Equal(Vector2.Zero, v));
        Assert.Empty(rig.Seen);
        Assert.Contains(log.Errors, e => e.Contains("must be positive"));
    }

    [Fact]
    public void A_touch_that_lands_on_a_button_presses_it_and_does_not_steer()
    {
        var rig = new StickRig();
        var canvas = Canvas.Create(rig.Scene, "Buttons", new Vector2(1280f, 720f));
        var rect = canvas.Rect.CreateChild("Boost").Place(new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(200f, 200f));
        rect.Add(new Image());
        int clicks = 0;
        rect.Add(new Button()).OnClick += () => clicks++;

        rig.Down(1100f, 580f);
        // The finger slides off the button before lifting, so there is no click, and the touch
        // stays with the button and does not steer. The next touch, away from the button, accounts
        // for the single press in Seen.
        rig.MoveTo(1000f, 500f);
        rig.Up();
        rig.Down(400f, 580f);
        rig.MoveTo(500f, 580f);

        Assert.Equal(0, clicks);
        Assert.Equal(["pressed"], rig.Seen);
        rig.Up();
        rig.Down(1100f, 580f);
        rig.Up();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A NaN coordinate makes the distance NaN, the comparison false and the assertion fail, so a
    /// broken position cannot pass as near.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
