using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>
/// A scene with input, tweens and one on-screen stick in a 1280x720 window (a stick unit is a pixel).
/// With a base the range comes from the ring's width; without one it is set on the stick.
/// </summary>
internal sealed class StickRig
{
    private int _frame;

    public static readonly Vector2 Anchor = new(0.2f, 0.8f);

    public StickRig(float range = 80f, bool withBase = true)
    {
        Scene = new Scene();
        Input = new InputSystem(Manual);
        Scene.SetService(Input);
        Scene.AddSystem(new TweenRunner());
        var go = Scene.CreateGameObject("Stick");
        Ring = Scene.CreateGameObject("Ring", go.Transform).AddComponent<TextOverlay>();
        Ring.Position = Anchor;
        Knob = Scene.CreateGameObject("Knob", go.Transform).AddComponent<TextOverlay>();
        var stick = new OnScreenStick { Knob = Knob };
        if (withBase)
        {
            Ring.FontSize = 2f * range;
            stick.Base = Ring;
        }
        else
        {
            stick.Range = range;
        }
        Stick = go.AddComponent(stick);
        Stick.Events.OnPressed += () => Seen.Add("pressed");
        Stick.Events.OnReleased += () => Seen.Add("released");
        Stick.Events.OnUpdated += Values.Add;
    }

    public ManualInput Manual { get; } = new();
    public InputSystem Input { get; }
    public Scene Scene { get; }
    public OnScreenStick Stick { get; }
    public TextOverlay Ring { get; }
    public TextOverlay Knob { get; }
    public List<string> Seen { get; } = [];
    public List<Vector2> Values { get; } = [];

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
