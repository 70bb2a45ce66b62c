/*
 * Drives focus movement with simulated keys, stick and touches, and checks which control is
 * selected, how it looks and what gets clicked. Most tests start from Grid, whose buttons are
 * numbered row by row, so the neighbours of an index are one apart across and Columns apart down.
 * Input takes effect when a frame runs: tests either call Press and Tap or change the rig's source
 * and step frames themselves. Later tests lay further canvases with higher sort orders over the
 * grid to see the focus move there and back.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// The index arithmetic in the tests rests on these two: row r, column c is button r * 4 + c,
    /// and the last is 11.
    /// </summary>
    private const int Columns = 4;
    private const int Rows = 3;

    private static (UiRig Rig, Button[] Buttons) Grid()
    {
        var rig = new UiRig(1280, 720);
        var panel = rig.Root.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 500f));
        // The cells need 4 * 180 + 3 * 30 = 810 by 3 * 120 + 2 * 40 = 440 units, which fits the
        // 900 x 500 panel.
        panel.Add(new GridLayout { CellSize = new Vector2(180f, 120f), Spacing = new Vector2(30f, 40f), Columns = Columns, ChildAlignment = TextAlignment.MiddleCenter });
        var buttons = new Button[Columns * Rows];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i] = rig.AddButton(panel, $"Button {i}").Button;
        // The buttons get their places in this frame; navigation by direction depends on those
        // positions.
        rig.Frame();
        return (rig, buttons);
    }

    [Fact]
    public void The_first_arrow_focuses_the_top_left_control_and_shows_the_focus()
    {
        var (rig, buttons) = Grid();
        Assert.Null(rig.Ui.Selected);

        // With nothing selected, the arrow gives the focus to button 0 and does not move on to the
        // row below.
        rig.Press(Key.Down);

        Assert.Same(buttons[0], rig.Ui.Selected);
        Assert.True(rig.Ui.FocusVisible);
        Assert.Equal(SelectionState.Selected, buttons[0].State);
    }

    /// <summary>
    /// Button 5 is row 1, column 1, so up is 1 and left is 4. Buttons 3 and 8 sit at a row's end
    /// and start: the focus stays put and does not wrap to 4 or 7.
    /// </summary>
    [Theory]
    [InlineData(0, Key.Right, 1)]
    [InlineData(0, Key.Down, 4)]
    [InlineData(5, Key.Up, 1)]
    [InlineData(5, Key.Left, 4)]
    [InlineData(6, Key.Down, 10)]
    [InlineData(3, Key.Right, 3)]
    [InlineData(8, Key.Left, 8)]
    public void Arrows_move_to_the_neighbour_in_that_direction_and_stop_at_the_edge(int from, Key key, int to)
    {
        var (rig, buttons) = Grid();
        // This first press is spent on bringing up the focus, so the arrow under test is a real
        // move from the button chosen by Select.
        rig.Press(Key.Down);
        rig.Ui.Select(buttons[from]);

        rig.Press(key);

        Assert.Same(buttons[to], rig.Ui.Selected);
    }

    [Fact]
    public void Every_button_of_the_grid_can_be_reached()
    {
        var (rig, buttons) = Grid();
        rig.Press(Key.Down);
        // Breadth-first search from the top-left button. HashSet.Add returns false for a button
        // already seen, so each is queued once and the loop ends.
        var reached = new HashSet<Button> { buttons[0] };
        var queue = new Queue<Button>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The previous arrow may have moved the focus, so it goes back to the start button
                // before each direction.
                rig.Ui.Select(from);
                rig.Press(key);
                if (rig.Ui.Selected is Button next && reached.Add(next))
                    queue.Enqueue(next);
            }
        }
        Assert.Equal(buttons.Length, reached.Count);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_a_touch_hides_the_focus()
    {
        var (rig, buttons) = Grid();
        int clicks = 0;
        buttons[1].OnClick += () => clicks++;
        rig.Press(Key.Down);
        rig.Press(Key.Right);

        // The key is held for exactly one frame by hand so that the state can be read straight
        // after it: the click comes with the press, not the release.
        rig.Source.Keys.Add(Key.Enter);
        rig.Frame();
        rig.Source.Keys.Remove(Key.Enter);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Pressed, buttons[1].State);
        // The pressed look outlasts the key by some frames, then gives way to the selected one.
        rig.Frame(12);
        Assert.Equal(SelectionState.Selected, buttons[1].State);

        // A tap selects the button it lands on but turns the focus display off.
        rig.Tap(buttons[6].Rect.ScreenRect.Center);
        Assert.False(rig.Ui.FocusVisible);
        Assert.Same(buttons[6], rig.Ui.Selected);
        rig.Press(Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Covered_and_disabled_controls_are_passed_over()
    {
        var (rig, buttons) = Grid();
        // Button 1 lies between 0 and 2, so a single press to the right has to jump over it.
        buttons[1].Interactable = false;
        rig.Press(Key.Down);
        rig.Press(Key.Right);
        Assert.Same(buttons[2], rig.Ui.Selected);

        // A window over everything: only its own button can take the focus.
        var modal = Canvas.Create(rig.Scene, "Modal", new Vector2(1280f, 720f), sortOrder: 1);
        // The stretched image covers the whole grid, which is what takes the buttons behind it out
        // of navigation.
        modal.Rect.CreateChild("Dimmer").Stretch().Add(new Image());
        var (ok, _) = rig.AddButton(modal.Rect, "OK");
        ok.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        rig.Frame();
        rig.Press(Key.Left);
        Assert.Same(ok, rig.Ui.Selected);
        // No other control is reachable, so arrows in either direction leave the focus where it
        // is.
        rig.Press(Key.Left);
        rig.Press(Key.Down);
        Assert.Same(ok, rig.Ui.Selected);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var (rig, buttons) = Grid();
        rig.Press(Key.Down);
        // Held through the source because the key must stay down across frames.
        rig.Source.Keys.Add(Key.Right);
        rig.Frame();
        Assert.Same(buttons[1], rig.Ui.Selected);
        // The first repeat falls more than 20 and at most 30 frames after the initial move, and a
        // second one must not arrive within that time.
        rig.Frame(20);
        Assert.Same(buttons[1], rig.Ui.Selected);
        rig.Frame(10);
        Assert.Same(buttons[2], rig.Ui.Selected);
    }

    [Fact]
    public void The_pad_stick_moves_the_focus_and_the_south_button_presses()
    {
        var (rig, buttons) = Grid();
        int clicks = 0;
        buttons[4].OnClick += () => clicks++;

        // The larger axis decides, so this counts as down in spite of the slight sideways tilt. As
        // with the keys, the first push only brings up the focus.
        rig.Source.Stick = new Vector2(0.1f, -0.9f);
        rig.Frame();
        Assert.Same(buttons[0], rig.Ui.Selected);
        // A frame at rest separates the two pushes, so the next one counts as new and not as a
        // held direction.
        rig.Source.Stick = Vector2.Zero;
        rig.Frame();
        // Down on the stick is down the screen.
        rig.Source.Stick = new Vector2(0.2f, -0.8f);
        rig.Frame();
        rig.Source.Stick = Vector2.Zero;
        rig.Frame();
        Assert.Same(buttons[4], rig.Ui.Selected);

        rig.Source.Buttons.Add(GamepadButton.South);
        rig.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_window_opened_over_the_focus_takes_it_Enter_never_presses_the_covered_button_and_closing_it_gives_the_focus_back()
    {
        var (rig, buttons) = Grid();
        int covered = 0;
        buttons[0].OnClick += () => covered++;
        rig.Press(Key.Down);
        Assert.Same(buttons[0], rig.Ui.Selected);

        // The half-transparent image fills the higher canvas and covers the grid, so the next
        // frame hands the focus to OK without any key.
        var window = Canvas.Create(rig.Scene, "Window", new Vector2(1280f, 720f), sortOrder: 5);
        window.Rect.Add(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        var (ok, okClicks) = rig.AddButton(window.Rect.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f)), "OK");
        rig.Frame();
        Assert.Same(ok, rig.Ui.Selected);

        rig.Press(Key.Enter);
        Assert.Equal(0, covered);
        Assert.Equal(1, okClicks());

        // Deactivating the canvas uncovers the grid; the focus returns during the following frame,
        // not at the call.
        window.GameObject.SetActive(false);
        rig.Frame();
        Assert.Same(buttons[0], rig.Ui.Selected);
    }

    [Fact]
    public void A_focused_button_that_becomes_disabled_keeps_the_focus()
    {
        var (rig, buttons) = Grid();
        rig.Press(Key.Down);
        rig.Press(Key.Right);
        // Disabling affects where the focus may go next, not where it already is, unlike button 1
        // in the test of passed-over controls.
        buttons[1].Interactable = false;
        rig.Frame();

        Assert.Same(buttons[1], rig.Ui.Selected);
    }

    [Fact]
    public void Closing_windows_stacked_over_each_other_gives_the_focus_back_a_window_at_a_time()
    {
        var (rig, buttons) = Grid();
        rig.Press(Key.Down);
        // Starting from button 1 tells a restored focus apart from a fresh one, which would land
        // on button 0.
        rig.Press(Key.Right);
        // Opens a covering window and runs the frame in which its button takes the focus, so
        // callers can check the selection at once.
        Button Open(int sortOrder, out Canvas canvas)
        {
            canvas = Canvas.Create(rig.Scene, $"Window {sortOrder}", new Vector2(1280f, 720f), sortOrder: sortOrder);
            canvas.Rect.Add(new Image());
            var button = rig.AddButton(canvas.Rect.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f)), "OK").Button;
            rig.Frame();
            return button;
        }

        var first = Open(5, out var firstCanvas);
        Assert.Same(first, rig.Ui.Selected);
        var second = Open(6, out var secondCanvas);
        Assert.Same(second, rig.Ui.Selected);

        // Windows close from the top down, with a frame after each, so that each step hands the
        // focus back one level.
        secondCanvas.GameObject.SetActive(false);
        rig.Frame();
        Assert.Same(first, rig.Ui.Selected);
        firstCanvas.GameObject.SetActive(false);
        rig.Frame();
        Assert.Same(buttons[1], rig.Ui.Selected);
    }
}
