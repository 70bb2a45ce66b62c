/*
 * Checks the report that describes the current UI as data: which buttons can be reached, where
 * they are, and which window is on top. Positions and sizes are fractions of the window measured
 * from its top left corner, so a reader multiplies by the window size to get a point to tap. Tests
 * build a small layout, step the rig so that it is laid out, and then compare the report with real
 * taps or expected names.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class UiReportTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Single makes a missing or repeated name fail the test here rather than at a later lookup.
    /// </summary>
    private Dictionary<string, object> Button(string name) =>
        UiReport.Buttons(_rig.Ui).Single(b => (string)b["name"] == name);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_button_pinned_to_a_corner_is_reported_where_a_tap_reaches_it_at_either_window_size(int width, int height)
    {
        // The size is handed over at the start of the next frame, so it must be set before the
        // Step below.
        _rig.Width = width;
        _rig.Height = height;
        var rect = _rig.Root.CreateChild("Corner").Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(200f, 100f));
        rect.Add(new Image());
        var button = rect.Add(new Button());
        int clicks = 0;
        button.OnClick += () => clicks++;
        _rig.Step();

        var b = Button("Corner");
        // Turns the reported fractions into the button's centre, which Tap needs in pixels.
        double x = (double)b["x"] + (double)b["width"] / 2, y = (double)b["y"] + (double)b["height"] / 2;
        _rig.Tap(new Vector2((float)(x * width), (float)(y * height)));

        Assert.Equal(1, clicks);
        // The canvas scales with the window; the button stays in the lower-right corner.
        float scale = Canvas.ScaleFor(new Vector2(width, height), new Vector2(1280f, 720f), 0.5f);
        // The right edge sits 20 units in and the button is 200 wide, so its left edge is 220
        // units from the right; likewise its top is 120 from the bottom. At a scale of 1 in a
        // 1280x720 window, x is 1060/1280 = 0.828 and y is 600/720 = 0.833.
        Assert.Equal((width - 220f * scale) / width, (double)b["x"], 3);
        Assert.Equal((height - 120f * scale) / height, (double)b["y"], 3);
        Assert.Equal(200f * scale / width, (double)b["width"], 3);
        Assert.True((bool)b["interactable"]);
    }

    [Fact]
    public void Repeated_names_take_their_parents_names_and_covered_or_hidden_buttons_are_left_out()
    {
        foreach (var row in new[] { "Sound", "Music" })
        {
            var cell = _rig.Root.CreateChild(row).Place(new Vector2(0.5f, row == "Sound" ? 0.7f : 0.3f), Vector2.Zero, new Vector2(300f, 100f));
            var toggle = cell.CreateChild("Switch").Stretch();
            toggle.Add(new Image());
            toggle.Add(new Toggle());
        }
        // Stretched over both toggles but inactive, so it must neither be listed nor count as
        // covering them.
        var hidden = _rig.Root.CreateChild("Hidden").Stretch();
        hidden.Add(new Image());
        hidden.Add(new Button());
        hidden.GameObject.SetActive(false);
        _rig.Step();
        Assert.Equal(["Sound/Switch", "Music/Switch"], UiReport.Buttons(_rig.Ui).Select(b => (string)b["name"]));

        _rig.AddPanel("Cover", shown: true);
        _rig.Step();
        Assert.Empty(UiReport.Buttons(_rig.Ui));
    }

    [Fact]
    public void The_reported_window_is_the_front_most_one_shown()
    {
        Assert.Equal("none", UiReport.TopWindow(_rig.Scene, _rig.Ui));
        var (firstRect, firstGroup) = _rig.AddPanel("First");
        var first = firstRect.GameObject.AddComponent(new TweenWindow { CanvasGroup = firstGroup });
        var (secondRect, secondGroup) = _rig.AddPanel("Second");
        // A different window class from the first, so the report has to recognise both. It is also
        // created later and therefore drawn in front.
        var second = secondRect.GameObject.AddComponent(new Window { CanvasGroup = secondGroup, Rect = secondRect });

        first.SetActive(true);
        second.TurnOn(false);
        _rig.Seconds(0.5);
        Assert.Equal("Second", UiReport.TopWindow(_rig.Scene, _rig.Ui));

        second.TurnOff(false);
        _rig.Seconds(0.5);
        Assert.Equal("First", UiReport.TopWindow(_rig.Scene, _rig.Ui));
    }
}
