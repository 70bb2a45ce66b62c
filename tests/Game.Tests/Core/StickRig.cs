using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>
/// A scene with input, tweens, the UI and one on-screen stick on a 1280x720 canvas in a window of that
/// size (a canvas unit is a pixel). Without a range the stick takes half the ring's width.
/// </summary>
internal sealed class StickRig
{
    private int _frame;

    public static readonly Vector2 Anchor = new(0.2f, 0.8f);

    public StickRig(float ringWidth = 160f, float? range = null)
    {
        Scene = new Scene();
        Input = new InputSystem(Manual);
        Scene.SetService(Input);
        Scene.AddSystem(new TweenRunner());
        UiSystem.AddTo(Scene);
        var canvas = Canvas.Create(Scene, "HUD", new Vector2(1280f, 720f));
        var rect = canvas.Rect.CreateChild("Stick").Stretch();
        var group = rect.Add(new CanvasGroup { BlocksRaycasts = false });
        var rest = new Vector2(Anchor.X, 1f - Anchor.Y);
        Ring = rect.CreateChild("Ring").Place(rest, Vector2.Zero, new Vector2(ringWidth, ringWidth), new Vector2(0.5f, 0.5f));
        Ring.Add(new Image { RaycastTarget = false });
        Knob = rect.CreateChild("Knob").Place(rest, Vector2.Zero, new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        var stick = new OnScreenStick { Base = Ring, Knob = Knob, Group = group };
        if (range is { } r)
            stick.Range = r;
        Stick = rect.GameObject.AddComponent(stick);
        Stick.Events.OnPressed += () => Seen.Add("pressed");
        Stick.Events.OnReleased += () => Seen.Add("released");
        Stick.Events.OnUpdated += Values.Add;
    }

    public ManualInput Manual { get; } = new();
    public InputSystem Input { get; }
    public Scene Scene { get; }
    public OnScreenStick Stick { get; }
    public RectTransform Ring { get; }
    public RectTransform Knob { get; }
    public List<string> Seen { get; } = [];
    public List<Vector2> Values { get; } = [];

    /// <summary>Where an element's centre is, in fractions of the window from its top-left.</summary>
    public static Vector2 ScreenPoint(RectTransform rect)
    {
        var canvas = rect.Canvas!;
        return (rect.ScreenRect.Center) / canvas.ScreenSize;
    }

    public void Frame()
    {
        Input.BeginFrame(_frame++, 1280, 720);
        Scene.Frame(1f / 60f);
    }

    public void Down(float x, float y)
    {
        Manual.Pointer = new Vector2(x, y);
        Manual.PointerDown = true;
        Frame();
    }

    public void MoveTo(float x, float y)
    {
        Manual.Pointer = new Vector2(x, y);
        Frame();
    }

    public void Up()
    {
        Manual.PointerDown = false;
        Frame();
    }
}
