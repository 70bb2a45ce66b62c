using System.Numerics;
using Tundrel.Engine;
using Tundrel.Engine.Tests.Audio;

namespace Tundrel.Engine.Tests.UI;

/// <summary>
/// A scene with input, tweens and a UI, one canvas on it, and a window of a given size; frames are
/// stepped the way the host steps them (devices, then the scene).
/// </summary>
internal sealed class UiRig
{
    private int _frame;

    public UiRig(int width = 1280, int height = 720, Vector2? reference = null, float match = 0.5f, bool tweens = true)
    {
        Width = width;
        Height = height;
        Input = new InputSystem(Source);
        Scene.SetService(Input);
        if (tweens)
            Scene.AddSystem(new TweenRunner());
        Ui = UiSystem.AddTo(Scene);
        Canvas = Canvas.Create(Scene, "Canvas", reference ?? new Vector2(1280f, 720f), match);
    }

    public static string FontPath { get; } = Path.Combine(RepositoryContent.Root, "Fonts", "Fredoka-SemiBold.ttf");

    public Scene Scene { get; } = new();
    public ManualInputSource Source { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.Rect;
    public int Width { get; set; }
    public int Height { get; set; }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Input.BeginFrame(_frame++, Width, Height);
            Scene.Frame(1f / 60f);
        }
    }

    /// <summary>Down on one frame, up on the next, at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        Source.Pointer = screen;
        Source.PointerDown = true;
        Frame();
        Source.PointerDown = false;
        Frame();
    }

    /// <summary>Down at <paramref name="from"/>, moved over <paramref name="steps"/> frames to <paramref name="to"/>, up there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Source.Pointer = from;
        Source.PointerDown = true;
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Source.Pointer = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        Source.PointerDown = false;
        Frame();
    }

    public void Press(Key key)
    {
        Source.Keys.Add(key);
        Frame();
        Source.Keys.Remove(key);
        Frame();
    }

    /// <summary>A button filling a new element: an image to take the touch, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) AddButton(RectTransform parent, string name)
    {
        var rect = parent.CreateChild(name);
        var image = rect.Add(new Image());
        var button = rect.Add(new Button { TargetGraphic = image });
        int clicks = 0;
        button.OnClick += () => clicks++;
        return (button, () => clicks);
    }
}
