using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// The UI without a window: laying out and building the triangles of a screen of 200 elements (50
/// cards of a shadowed panel, an icon, a name and a rich-text price, all on screen in a masked grid)
/// with one counter changing every frame, and that frame's allocation; then a whole headless frame of
/// the UI demo (input, the scene's update with its animated bar, and the UI's triangles) and its allocation.
/// </summary>
public sealed class UiBench : IBenchCase
{
    private const int Cards = 50;
    private const int Width = 1280;
    private const int Height = 720;

    public string Name => "ui";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var scene = new Scene();
        scene.SetService(new InputSystem(new NullInputSource()));
        var ui = UiSystem.AddTo(scene);
        ui.DefaultFont = ui.LoadFont(Path.Combine(Tundrel.Scenes.GameContext.FindContentRoot(), "Fonts", "Fredoka-SemiBold.ttf"));
        var coin = new Sprite("coin", new Vector2(100f, 100f), p => p.Fill(VectorShape.Circle(new Vector2(50f, 50f), 46f), new Color(1f, 0.8f, 0.2f)));
        ui.AddSprite(coin);
        var canvas = Canvas.Create(scene, "Bench", new Vector2(1080f, 1920f), 1f);
        var viewport = canvas.Rect.CreateChild("Viewport").Stretch(40f, 200f, 40f, 200f);
        viewport.Add(new RectMask());
        var content = viewport.CreateChild("Content");
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetOffsets(Vector2.Zero, Vector2.Zero);
        content.Add(new GridLayout { CellSize = new Vector2(300f, 280f), Spacing = new Vector2(16f, 16f), Columns = 10, FitHeight = true });
        Text? counter = null;
        for (int i = 0; i < Cards; i++)
        {
            var card = content.CreateChild($"Card {i}");
            card.Add(new Image { Radius = 24f, BorderWidth = 3f, Shadow = new UiShadow(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, -6f), 10f) });
            card.CreateChild("Icon").Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(120f, 120f)).Add(new Image { Sprite = coin });
            card.CreateChild("Name").Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(260f, 50f))
                .Add(new Text { Value = $"Item {i}", FontSize = 36f, OutlineWidth = 3f });
            var price = card.CreateChild("Price").Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(260f, 60f))
                .Add(new Text { Value = $"<sprite=coin> {i * 25}", FontSize = 40f, ShadowColor = new Color(0f, 0f, 0f, 0.5f) });
            counter ??= price;
        }
        long frame = 0;
        void Frame()
        {
            counter!.SetNumber(frame++ % 10000, "<sprite=coin> ");
            ui.BuildMesh(Width, Height);
        }
        Frame();
        string note = $"{ui.GraphicCount} graphics, {ui.VertexCount / 3} triangles";
        yield return new("ui.frame-200", Measure.MicrosecondsPerOp(options, Frame), "us", note);
        yield return new("alloc.ui-frame", Measure.BytesPerOp(Frame), "bytes");

        var demo = BenchScenes.Build("ui-demo");
        var demoUi = demo.GetSystem<UiSystem>()!;
        var input = demo.GetService<InputSystem>()!;
        int demoFrame = 0;
        void DemoFrame()
        {
            input.BeginFrame(demoFrame++, Width, Height);
            demo.Frame(1f / 60f);
            demoUi.BuildMesh(Width, Height);
        }
        yield return new("frame.ui-demo-headless", Measure.MicrosecondsPerOp(options, DemoFrame), "us", "input, scene frame and the UI's triangles");
        yield return new("alloc.ui-demo-frame", Measure.BytesPerOp(DemoFrame), "bytes");
    }
}
