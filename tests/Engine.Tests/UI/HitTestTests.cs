/*
 * Checks that UI elements are laid out at the expected pixels and that touches reach them there.
 * The tests build a tree on a rig, run a frame so that layout is computed, then compare screen
 * rectangles, raycast directly or tap and count clicks. Screen y grows downwards from the top,
 * while anchors and offsets in canvas units grow upwards, so expected values have to be converted
 * between the two.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// A portrait canvas (1080 x 1920, matched half way) is scaled by 2/3 in both a 1280 x 720 and a
    /// 720 x 1280 window, so the same canvas units land on different pixels only where anchors differ.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1060f, 40f, 253.333f, 613.333f)]
    [InlineData(720, 1280, 500f, 40f, 113.333f, 1173.333f)]
    public void Anchors_and_offsets_place_elements_and_their_hits_at_both_window_sizes(
        int width, int height, float cornerX, float cornerY, float childX, float childY)
    {
        var rig = new UiRig(width, height, new Vector2(1080f, 1920f), 0.5f);
        // Pinned 30 x 60 units in from the top-right corner.
        var (corner, cornerClicks) = rig.AddButton(rig.Root, "Corner");
        // At scale 2/3 the offset becomes 20 x 40 pixels and the size 200 x 100. In the wide
        // window the left edge is 1280 - 20 - 200 = 1060.
        corner.Rect.Place(new Vector2(1f, 1f), new Vector2(-30f, -60f), new Vector2(300f, 150f));
        // A panel over the left half inset by 40, and a button standing 20 above its bottom middle.
        var panel = rig.Root.CreateChild("Panel");
        // Anchors that span a range tie the panel's size to its parent. At 1280 wide it runs from
        // 26.667 to 613.333 pixels, so its middle is 320, and the 133.333 wide child starts at
        // 253.333.
        panel.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        panel.SetOffsets(new Vector2(40f, 40f), new Vector2(-40f, -40f));
        var (child, childClicks) = rig.AddButton(panel, "Child");
        child.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        child.Rect.Pivot = new Vector2(0.5f, 0f);
        child.Rect.SizeDelta = new Vector2(200f, 100f);
        child.Rect.AnchoredPosition = new Vector2(0f, 20f);

        rig.Frame();

        AssertRect(new UiRect(cornerX, cornerY, 200f, 100f), corner.Rect.ScreenRect);
        AssertRect(new UiRect(childX, childY, 133.333f, 66.667f), child.Rect.ScreenRect);
        // Two pixels in from the left and bottom edges; the two raycasts after it fall just
        // outside the left and bottom edges.
        var inside = new Vector2(cornerX + 2f, cornerY + 98f);
        Assert.Same(corner.GameObject, rig.Ui.Raycast(inside));
        Assert.Null(rig.Ui.Raycast(new Vector2(cornerX - 2f, cornerY + 50f)));
        Assert.Null(rig.Ui.Raycast(new Vector2(cornerX + 100f, cornerY + 101f)));

        // This tap misses on purpose, so the single click counted below must come from the one
        // inside.
        rig.Tap(new Vector2(cornerX - 2f, cornerY + 50f));
        rig.Tap(inside);
        rig.Tap(child.Rect.ScreenRect.Center);
        Assert.Equal(1, cornerClicks());
        Assert.Equal(1, childClicks());
    }

    [Fact]
    public void A_scaled_and_turned_element_is_hit_where_it_is_drawn()
    {
        var rig = new UiRig(1280, 720);
        var (button, clicks) = rig.AddButton(rig.Root, "Turned");
        button.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 20f));
        // Keeps the hover and press scaling from changing the size that this test sets itself.
        button.Scales = ScaleBlock.None;
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // A quarter turn about the centre stands the bar upright: 40 wide, 400 tall on screen.
        button.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Frame();

        AssertRect(new UiRect(620f, 160f, 40f, 400f), button.Rect.ScreenRect);
        Assert.NotNull(rig.Ui.Raycast(new Vector2(640f, 170f)));
        // An unturned bar would reach from x = 440 to 840 and be hit here; the upright one spans
        // only 620 to 660.
        Assert.Null(rig.Ui.Raycast(new Vector2(700f, 360f)));
        rig.Tap(new Vector2(640f, 550f));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_are_hit_first()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var (below, belowClicks) = rig.AddButton(rig.Root, "Below");
        below.Rect.Stretch();
        var (above, aboveClicks) = rig.AddButton(rig.Root, "Above");
        above.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var top = Canvas.Create(rig.Scene, "Top", new Vector2(800f, 600f), sortOrder: 5);
        var covering = top.Rect.CreateChild("Cover").Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        covering.Add(new Image());
        rig.Frame();

        // The three taps land in turn on the front button, on the back button beside it, and on
        // the cover. The cover is an image without a button, yet it stops the touch, so the back
        // button keeps a single click.
        rig.Tap(new Vector2(400f, 300f));
        rig.Tap(new Vector2(700f, 100f));
        rig.Tap(new Vector2(50f, 550f));

        Assert.Equal(1, aboveClicks());
        Assert.Equal(1, belowClicks());
    }

    [Fact]
    public void Layout_is_only_recomputed_when_an_input_changes()
    {
        var rig = new UiRig(1280, 720);
        var parent = rig.Root.CreateChild("Parent").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var child = parent.CreateChild("Child").Stretch(10f, 10f, 10f, 10f);
        rig.Frame();
        // The stamp goes up when the element's layout is recomputed, so comparing it reveals work
        // that the rectangle alone would not show.
        int stamp = child.Stamp;

        rig.Frame(3);
        Assert.Equal(stamp, child.Stamp);

        parent.AnchoredPosition = new Vector2(50f, 0f);
        rig.Frame();
        // Nothing on the child itself changed; moving its parent is enough to recompute it, and
        // does so once.
        Assert.Equal(stamp + 1, child.Stamp);
        // Centre 640 plus 50, less half the parent's width of 400, plus the inset of 10.
        Assert.Equal(500f, child.ScreenRect.X, 3);

        rig.Width = 640;
        rig.Height = 360;
        rig.Frame();
        // Width and height changed together but cost one recompute, because layout runs in the
        // frame and not on assignment.
        Assert.Equal(stamp + 2, child.Stamp);
        Assert.Equal(250f, child.ScreenRect.X, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 1280, 720, 0.5f, 2f)]
    [InlineData(720, 1280, 1080, 1920, 1f, 0.6666667f)]
    [InlineData(1280, 720, 1080, 1920, 0f, 1.1851852f)]
    [InlineData(1280, 720, 1080, 1920, 1f, 0.375f)]
    [InlineData(1920, 720, 960, 720, 0.5f, 1.4142135f)]
    public void The_canvas_scale_blends_width_and_height_in_log_space(int width, int height, float refWidth, float refHeight, float match, float expected)
    {
        // A match of 0 uses the width ratio and 1 the height ratio. In the last case the ratios
        // are 2 and 1: halfway in log space is the square root of 2, where a plain average would
        // give 1.5.
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(width, height), new Vector2(refWidth, refHeight), match), 5);
    }

    /// <summary>
    /// Two decimals are enough because expected values such as 253.333 are themselves rounded
    /// thirds.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
