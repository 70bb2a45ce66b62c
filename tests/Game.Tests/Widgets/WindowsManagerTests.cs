/*
 * Tests the static stack of open windows that the back button works through. Open shows a window
 * and waits for its animation, which puts it on top; Back presses Escape and waits for a close to
 * finish. The tests then remove windows in different ways, by closing, destroying or deactivating
 * them, and check that the next back press reaches the right one. Windows and tween windows share
 * the same stack.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class WindowsManagerTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Opens with a 0.2 s animation and steps 0.3 s, so the window is settled on return. The order
    /// of calls to this method is the order of the stack.
    /// </summary>
    private Window Open(string name, bool closeOnBack = true)
    {
        var (rect, group) = _rig.AddPanel(name);
        var window = rect.GameObject.AddComponent(new Window
        {
            CanvasGroup = group,
            Rect = rect,
            CloseOnBackPressed = closeOnBack,
            Duration = 0.2f,
            Scale = true,
            ClosedScaleRatio = new Vector2(0.8f, 0.8f),
        });
        window.TurnOn(false);
        _rig.Seconds(0.3);
        return window;
    }

    /// <summary>
    /// The extra 0.3 s lets the closing animation end, so object states can be checked right after.
    /// </summary>
    private void Back()
    {
        _rig.Press(Key.Escape);
        _rig.Seconds(0.3);
    }

    [Fact]
    public void The_back_button_closes_windows_in_the_reverse_order_of_opening()
    {
        var a = Open("A");
        var b = Open("B");
        var c = Open("C");
        Assert.Same(c, WindowsManager.Last);

        Back();
        // One press closes one window, so the two below must still be shown.
        Assert.Equal([true, true, false], [a.IsShowed, b.IsShowed, c.IsShowed]);
        Assert.False(c.GameObject.ActiveSelf);
        Back();
        Assert.Equal([true, false, false], [a.IsShowed, b.IsShowed, c.IsShowed]);
        Back();
        Assert.False(a.IsShowed);
        Assert.Equal(0, WindowsManager.Count);
    }

    [Fact]
    public void The_pad_s_back_button_closes_the_last_window_too()
    {
        var a = Open("A");
        _rig.Press(GamepadButton.Back);
        _rig.Seconds(0.3);
        Assert.False(a.IsShowed);
    }

    [Fact]
    public void A_window_destroyed_while_open_leaves_the_stack_and_back_still_closes_the_one_below()
    {
        var a = Open("A");
        var b = Open("B");
        // The frame that follows lets the destruction take effect before the stack is counted.
        _rig.Scene.Destroy(b.GameObject);
        _rig.Step();

        Assert.Equal(1, WindowsManager.Count);
        Back();
        Assert.False(a.IsShowed);
    }

    [Theory]
    [InlineData("now")]
    [InlineData("deactivated")]
    public void A_window_closed_without_its_animation_leaves_the_stack(string how)
    {
        var a = Open("A");
        var b = Open("B");
        if (how == "now")
            b.TurnOff(true);
        else
            b.GameObject.SetActive(false);

        // Checked without stepping a frame, so the window must leave the stack at once. If it
        // lingered, the back press below would be spent on it and A would stay open.
        Assert.False(WindowsManager.Contains(b));
        Back();
        Assert.False(a.IsShowed);
    }

    [Fact]
    public void With_nothing_open_the_back_button_does_nothing()
    {
        var (rect, group) = _rig.AddPanel("Screen", shown: true);
        // BaseTime of 1 makes this window start out on without TurnOn being called. It is visible
        // but was not opened, so it is not on the stack and back must leave it alone.
        rect.GameObject.AddComponent(new Window { CanvasGroup = group, Rect = rect, CloseOnBackPressed = true, BaseTime = 1f });

        Back();
        Assert.True(rect.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_last_window_that_does_not_close_on_back_holds_the_back_button_for_those_below()
    {
        var a = Open("A");
        var b = Open("B", closeOnBack: false);

        // B is on top and refuses to close, and the press must not fall through to A, which would
        // otherwise accept it.
        Back();
        Assert.True(a.IsShowed);
        Assert.True(b.IsShowed);
    }

    [Fact]
    public void A_reopened_window_moves_to_the_top_of_the_stack()
    {
        var a = Open("A");
        var b = Open("B");
        // The stack goes from A, B to B, and after the reopening to B, A, so back closes A
        // although it was opened first.
        a.TurnOff(false);
        _rig.Seconds(0.3);
        a.TurnOn(false);
        _rig.Seconds(0.3);

        Back();
        Assert.False(a.IsShowed);
        Assert.True(b.IsShowed);
    }

    [Fact]
    public void A_tween_window_that_closes_on_back_takes_part_in_the_stack()
    {
        var below = Open("Below");
        var (rect, group) = _rig.AddPanel("Tween");
        var window = rect.GameObject.AddComponent(new TweenWindow { CanvasGroup = group, CloseOnBackPressed = true });
        window.SetActive(true);
        _rig.Seconds(0.3);

        // The tween window is on top, so it takes the first press and the ordinary window below
        // takes the second.
        Back();
        Assert.False(window.IsActive);
        Assert.False(rect.GameObject.ActiveSelf);
        Assert.True(below.IsShowed);
        Back();
        Assert.False(below.IsShowed);
    }

    [Fact]
    public void A_tween_window_switched_off_with_its_parent_leaves_the_stack_and_comes_back_with_it()
    {
        var below = Open("Below");
        // Built by hand because AddPanel places panels directly under the root, and this window
        // needs a parent that can be switched off.
        var parent = _rig.Root.CreateChild("Parent").Stretch();
        var rect = parent.CreateChild("Tween").Stretch();
        rect.Add(new Image());
        var group = rect.Add(new CanvasGroup { Alpha = 0f });
        var window = rect.GameObject.AddComponent(new TweenWindow { CanvasGroup = group, CloseOnBackPressed = true });
        window.SetActive(true);
        _rig.Seconds(0.3);

        parent.GameObject.SetActive(false);
        // The window's own object is still switched on here; losing its parent is enough to take
        // it off the stack, with no frame in between.
        Assert.Same(below, WindowsManager.Last);
        parent.GameObject.SetActive(true);
        // It returns above the window that stayed open, again without a frame or a new call to
        // SetActive.
        Assert.Same(window, WindowsManager.Last);
    }

    [Fact]
    public void A_window_grows_from_its_closed_scale_as_it_opens()
    {
        var (rect, group) = _rig.AddPanel("Grow");
        var window = rect.GameObject.AddComponent(new Window
        {
            CanvasGroup = group,
            Rect = rect,
            Duration = 0.4f,
            Scale = true,
            ClosedScaleRatio = new Vector2(0.5f, 0.5f),
        });
        window.TurnOn(false);
        _rig.Seconds(0.2);
        // Halfway through 0.4 s, the scale is halfway from 0.5 to 1, which is 0.75. One frame adds
        // about 0.02, so the tolerance covers a frame or two.
        Assert.Equal(0.75f, rect.Transform.LocalScale.X, 0.05f);
        _rig.Seconds(0.25);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }
}
