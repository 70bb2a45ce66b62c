/*
 * Gives widget tests a scene with services, scripted input and a canvas, and advances it by fixed
 * frames so that timing is repeatable. Tests set the state of Manual and then call Step, because a
 * device change is seen when the next frame begins. Tap, Press and Seconds are built on Step. The
 * window stack is static, so it is reset both on construction and on disposal to keep one test's
 * windows out of the next.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

/// <summary>
/// The game's services with input, a UI and one 1280x720 canvas on a 1280x720 window; frames are stepped
/// as the host steps them (devices, then the scene), 1/60 s each.
/// </summary>
internal sealed class WidgetRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ServicesSandbox _services;
    private int _frame;

    public WidgetRig()
    {
        WindowsManager.Reset();
        _services = new ServicesSandbox();
        // Registered before the UI system is added, so the scene already has its input by then.
        Scene.SetService(Input);
        Ui = UiSystem.AddTo(Scene);
        Canvas = Canvas.Create(Scene, "Canvas", new Vector2(1280f, 720f));
    }

    public ManualInput Manual { get; } = new();
    public InputSystem Input => _input ??= new InputSystem(Manual);
    public Scene Scene => _services.Scene;
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.Rect;
    public RecordingVibrationDevice Vibration => _services.Vibration;
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>
    /// Created on first use, because a field or property initializer cannot refer to the instance's
    /// Manual.
    /// </summary>
    private InputSystem? _input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // The frame number keeps rising across calls, and input is read before the scene runs,
            // so widgets react in the same frame.
            Input.BeginFrame(_frame++, Width, Height);
            Scene.Frame(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.06 s is 3.6 frames and becomes 4. Truncating could lose a frame,
    /// since 0.25 divided by the float 1/60 comes out just under 15.
    /// </summary>
    public void Seconds(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>
    /// Down for one frame and up for the next, so both edges are seen. The pointer stays where it
    /// was put.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Manual.Pointer = screen;
        Manual.PointerDown = true;
        Step();
        Manual.PointerDown = false;
        Step();
    }

    public void Press(Key key)
    {
        Manual.Hold(key);
        Step();
        Manual.Release(key);
        Step();
    }

    public void Press(GamepadButton button)
    {
        Manual.Hold(button);
        Step();
        Manual.Release(button);
        Step();
    }

    /// <summary>A full-window element with a canvas group, starting hidden (object off, alpha 0) unless shown.</summary>
    public (RectTransform Rect, CanvasGroup Group) AddPanel(string name, bool shown = false)
    {
        var rect = Root.CreateChild(name).Stretch();
        // Gives the panel a surface over the whole window that can take the pointer.
        rect.Add(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        var group = rect.Add(new CanvasGroup { Alpha = shown ? 1f : 0f });
        rect.GameObject.SetActive(shown);
        return (rect, group);
    }

    public void Dispose()
    {
        WindowsManager.Reset();
        _services.Dispose();
    }
}
