/*
 * Runs one cycle that opens, interrupts and closes two kinds of window and toggles a push button,
 * then measures what that cycle allocates. Both windows close on back, so the cycle also exercises
 * the window stack.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

/// <summary>Windows opening and closing and buttons pressed over and over allocate nothing once warm.</summary>
[Collection(ServicesCollection.Name)]
public sealed class WidgetAllocationTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Showing_and_hiding_windows_and_pressing_a_push_button_allocate_nothing()
    {
        var (tweenRect, tweenGroup) = _rig.AddPanel("Tween");
        var tweenWindow = tweenRect.GameObject.AddComponent(new TweenWindow { CanvasGroup = tweenGroup, CloseOnBackPressed = true });
        var (rect, group) = _rig.AddPanel("Window");
        var window = rect.GameObject.AddComponent(new Window
        {
            CanvasGroup = group,
            Rect = rect,
            Curve = AnimationCurve.EaseInOut(),
            Scale = true,
            ClosedScaleRatio = new Vector2(0.8f, 0.8f),
            CloseOnBackPressed = true,
        });
        var button = UiKit.PushButton(_rig.Root.CreateChild("Button").Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 120f)),
            "GO", UiPalette.Green);

        // Must end as it began, with both windows hidden and the button interactable, because it
        // is run several times in a row.
        void Cycle()
        {
            tweenWindow.SetActive(true);
            window.TurnOn(false);
            _rig.Seconds(0.4);
            window.TurnOff(false);
            // Three frames into the close, so the reopening below takes the interrupted path
            // rather than starting from rest.
            _rig.Step(3);
            window.TurnOn(false);
            tweenWindow.SetActive(false);
            _rig.Seconds(0.4);
            window.TurnOff(true);
            button.Interactable = false;
            _rig.Step(3);
            button.Interactable = true;
            _rig.Seconds(0.3);
        }

        // Two unmeasured runs come first, so that one-time costs such as JIT compilation and
        // growing buffers stay out of the measurement.
        Cycle();
        Cycle();
        Assert.Equal(0, Allocations.LeastOf(3, Cycle));
    }
}
