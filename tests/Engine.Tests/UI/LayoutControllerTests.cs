/*
 * Runs three UI components through whole frames and compares the resulting rectangles, events and
 * tints with hand-worked values. Each test builds its own rig with one pixel per unit, adds the
 * component under a child of the root, and runs a frame before reading anything, because layout
 * and fades advance with frames.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class LayoutControllerTests
{
    [Fact]
    public void A_grid_places_active_children_row_by_row_and_fits_its_height_to_the_rows()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var content = rig.Root.CreateChild("Content");
        // Anchored across the top edge with the pivot there too, so the width comes from the
        // parent and a fitted height grows downwards.
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetOffsets(Vector2.Zero, Vector2.Zero);
        var grid = content.Add(new GridLayout
        {
            CellSize = new Vector2(100f, 50f),
            Spacing = new Vector2(20f, 10f),
            Padding = new UiPadding(0f, 0f, 5f, 5f),
            ChildAlignment = TextAlignment.UpperLeft,
            FitHeight = true,
        });
        var cells = Enumerable.Range(0, 15).Select(i => content.CreateChild($"Cell {i}")).ToArray();
        // An inactive child takes no slot: cell 4 moves into the fourth place at x = 3 * 120 =
        // 360, and cell 7 opens the second row at y = 5 + 50 + 10 = 65.
        cells[3].GameObject.SetActive(false);
        rig.Frame();

        // 800 wide fits six cells of 100 with 20 between them; the 14 active ones make three rows.
        Assert.Equal((6, 3), grid.Grid);
        Assert.Equal(5f + 3 * 50f + 2 * 10f + 5f, content.Size.Y, 3);
        Assert.Equal(new UiRect(0f, 5f, 100f, 50f), cells[0].ScreenRect);
        Assert.Equal(new UiRect(360f, 5f, 100f, 50f), cells[4].ScreenRect);
        Assert.Equal(new UiRect(0f, 65f, 100f, 50f), cells[7].ScreenRect);

        cells[3].GameObject.SetActive(true);
        rig.Frame();
        Assert.Equal(new UiRect(360f, 5f, 100f, 50f), cells[3].ScreenRect);
    }

    [Fact]
    public void A_safe_area_takes_the_uncovered_part_of_the_screen_and_reports_changes()
    {
        var rig = new UiRig(1000, 500, new Vector2(1000f, 500f));
        var safe = rig.Root.CreateChild("Safe");
        var area = safe.Add(new SafeArea());
        var reports = new List<(Vector2 Min, Vector2 Max)>();
        // Subscribed before the first frame, so the initial full-screen report is caught as well.
        area.OnSafeAreaChanged += (min, max) => reports.Add((min, max));
        rig.Frame();
        Assert.Equal(new UiRect(0f, 0f, 1000f, 500f), safe.ScreenRect);

        // A notch 100 pixels deep along the top of the window.
        rig.Ui.SafeAreaInsets = new Vector4(0f, 100f, 0f, 0f);
        rig.Frame(3);

        Assert.Equal(new UiRect(0f, 100f, 1000f, 400f), safe.ScreenRect);
        // Anchors count y upwards, so a notch of 100 in 500 pixels lowers the top anchor to 0.8.
        // Three frames with the same insets add a single report.
        Assert.Equal([(Vector2.Zero, Vector2.One), (Vector2.Zero, new Vector2(1f, 0.8f))], reports);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_submit_and_fades_its_graphic()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var rect = rig.Root.CreateChild("Toggle").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 60f));
        var track = rect.Add(new Image());
        var check = rect.CreateChild("Check").Stretch().Add(new Image { RaycastTarget = false });
        var toggle = rect.Add(new Toggle { TargetGraphic = track, Graphic = check });
        var values = new List<bool>();
        toggle.OnValueChanged += values.Add;
        rig.Frame();
        Assert.Equal(0f, check.Tint.A);

        rig.Tap(new Vector2(400f, 300f));
        // Gives the fade time to finish before alpha is compared with exactly 1.
        rig.Frame(12);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.Tint.A);

        // The tap hid the focus, so Down brings it back before Enter submits.
        rig.Press(Key.Down);
        rig.Press(Key.Enter);
        toggle.SetIsOnWithoutNotify(true);
        // The silent change adds no third value, yet it puts the graphic at full alpha without
        // another frame.
        Assert.Equal([true, false], values);
        Assert.Equal(1f, check.Tint.A);
    }
}
