/*
 * Scrolls a 300-unit-high view by drag, wheel and fling and checks where the content ends up.
 * Setup builds the view, its masked viewport and top-anchored content; tests then feed input frame
 * by frame. AnchoredPosition.Y is 0 at the top and grows as the content moves up, so the far end
 * is the content height less 300. Pointer positions count y downwards, so a drag with negative y
 * scrolls towards the bottom.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private static readonly Vector2 s_middle = new(400f, 300f);

    /// <summary>A 400 x 300 view in the middle of an 800 x 600 window (one pixel per unit), its content anchored to the top.</summary>
    private static (UiRig Rig, ScrollView View) Setup(float contentHeight, ScrollMovement movement, bool inertia = false)
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var frame = rig.Root.CreateChild("View").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var viewport = frame.CreateChild("Viewport").Stretch();
        viewport.Add(new RectMask());
        // Gives the pointer something to hit, as the content has no graphic of its own.
        viewport.Add(new Image());
        var content = viewport.CreateChild("Content");
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        // With both anchors on the top edge, the lower offset alone sets the height.
        content.SetOffsets(new Vector2(0f, -contentHeight), Vector2.Zero);
        var view = frame.Add(new ScrollView { Viewport = viewport, Content = content, Movement = movement, Inertia = inertia });
        rig.Frame();
        return (rig, view);
    }

    /// <summary>
    /// Content of 1000 in a view of 300 can travel 700. A drag of 250 stays within that and is
    /// followed one to one; the others run into the ends.
    /// </summary>
    [Theory]
    [InlineData(-2000f, 700f)]
    [InlineData(-250f, 250f)]
    [InlineData(600f, 0f)]
    public void Clamped_content_stops_at_its_ends(float dragY, float expected)
    {
        var (rig, view) = Setup(1000f, ScrollMovement.Clamped);

        rig.Drag(s_middle, s_middle + new Vector2(0f, dragY), steps: 20);
        rig.Frame(30);

        Assert.Equal(expected, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_and_stops_at_the_bottom()
    {
        var (rig, view) = Setup(1000f, ScrollMovement.Elastic);
        rig.Source.Pointer = s_middle;

        // One frame's worth of wheel: polling clears the value, so the loop below sets it again
        // for each step.
        rig.Source.Wheel = new Vector2(0f, -2f);
        rig.Frame();
        Assert.Equal(2f * view.WheelStep, view.Content.AnchoredPosition.Y, 3);

        for (int i = 0; i < 20; i++)
        {
            rig.Source.Wheel = new Vector2(0f, -1f);
            rig.Frame();
        }
        // Even elastic content does not overshoot by wheel. The normalized position runs the other
        // way, with 0 at the bottom.
        Assert.Equal(700f, view.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, view.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_the_top()
    {
        // With 200 units in a view of 300 there is no distance to travel, so the drag changes
        // nothing.
        var (rig, view) = Setup(200f, ScrollMovement.Clamped);

        rig.Drag(s_middle, s_middle + new Vector2(0f, -150f));

        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_an_end_under_the_finger_and_springs_back()
    {
        var (rig, view) = Setup(1000f, ScrollMovement.Elastic);
        // The pointer is driven by hand because the stretch must be read while it is still down.
        rig.Source.Pointer = s_middle;
        rig.Source.PointerDown = true;
        rig.Frame();
        for (int i = 1; i <= 10; i++)
        {
            rig.Source.Pointer = s_middle + new Vector2(0f, 20f * i);
            rig.Frame();
        }
        float pulled = view.Content.AnchoredPosition.Y;
        // The finger travelled 200 pixels, so a value above -200 shows that the content resists
        // and lags behind it.
        Assert.InRange(pulled, -199f, -1f);

        rig.Source.PointerDown = false;
        rig.Frame(60);
        Assert.Equal(0f, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_fling_keeps_moving_after_the_finger_lifts_and_slows_to_a_stop_inside_the_ends()
    {
        var (rig, view) = Setup(3000f, ScrollMovement.Clamped, inertia: true);

        // Four steps of 50 pixels give the content speed at release. The 2700 units of travel
        // leave it room to slow down before the end.
        rig.Drag(s_middle + new Vector2(0f, 100f), s_middle - new Vector2(0f, 100f), steps: 4);
        float released = view.Content.AnchoredPosition.Y;
        rig.Frame(5);
        Assert.True(view.Content.AnchoredPosition.Y > released + 10f);
        rig.Frame(600);

        // Exact zero is expected, so the slowdown has to finish and not just fade towards nothing.
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.InRange(view.Content.AnchoredPosition.Y, released, 2700f);
    }

    [Fact]
    public void A_touch_on_a_button_that_turns_into_a_scroll_does_not_click_it()
    {
        var (rig, view) = Setup(1000f, ScrollMovement.Clamped);
        var (button, clicks) = rig.AddButton(view.Content, "Card");
        button.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(300f, 200f));
        // Places the new button before its screen position is read.
        rig.Frame();
        var on = button.Rect.ScreenRect.Center;

        // The button travels with the finger, so the pointer is still over it on release; the
        // scroll must cancel the click.
        rig.Drag(on, on - new Vector2(0f, 80f));
        Assert.Equal(0, clicks());
        Assert.Equal(80f, view.Content.AnchoredPosition.Y, 3);
        Assert.NotEqual(SelectionState.Pressed, button.State);

        // The centre is read again because the button has moved up by 80 pixels.
        rig.Tap(button.Rect.ScreenRect.Center);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Parts_of_the_content_outside_the_view_are_neither_hit_nor_drawn()
    {
        var (rig, view) = Setup(1000f, ScrollMovement.Clamped);
        var (below, clicks) = rig.AddButton(view.Content, "Below the fold");
        // It starts 500 units down, beyond the 300 that the view shows.
        below.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(300f, 100f));
        rig.Frame();
        rig.Ui.BuildMesh(800, 600);
        int withCard = rig.Ui.VertexCount;

        rig.Tap(below.Rect.ScreenRect.Center);
        Assert.Equal(0, clicks());

        below.GameObject.SetActive(false);
        rig.Ui.BuildMesh(800, 600);
        // Removing the button leaves the count unchanged, so it added no vertices while it was
        // active.
        Assert.Equal(withCard, rig.Ui.VertexCount);
    }
}
