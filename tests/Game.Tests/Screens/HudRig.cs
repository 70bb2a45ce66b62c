using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;

namespace Tundrel.Game.Tests.Screens;

/// <summary>
/// A scene on a throwaway data folder with tweens and a UI on a 1280x720 canvas, for the HUD's widgets;
/// frames of 1/60 s go through the input as the host's do.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly StorageSandbox _storage = new();
    private int _frame;

    public HudRig()
    {
        Input = new InputSystem(new Core.ManualInput());
        Scene.SetService(Input);
        Tweens = new TweenRunner();
        Scene.AddSystem(Tweens);
        Ui = UiSystem.AddTo(Scene);
        Canvas = Canvas.Create(Scene, "Canvas", new Vector2(1280f, 720f));
    }

    public Scene Scene => _storage.Scene;
    public InputSystem Input { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.Rect;

    public Text NewText(string name, string value = "")
    {
        var rect = Root.CreateChild(name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 60f));
        return rect.Add(new Text { Value = value });
    }

    public void Run(double seconds)
    {
        for (int frames = (int)Math.Round(seconds / Frame); frames > 0; frames--)
        {
            Input.BeginFrame(_frame++, 1280, 720);
            Scene.Frame(Frame);
        }
    }

    public void Dispose() => _storage.Dispose();
}
