namespace Tundrel.Bench;

/// <summary>
/// A headless frame of the game's menu: the menu's screen laid out and its triangles built (as the window
/// would draw them), with the tickets' refill running; and the allocation of frames in which a balance
/// counts up with its punches (the balance itself changes before them: storing it is not the menu's).
/// </summary>
public sealed class MenuFrameBench : IBenchCase
{
    private const int Width = 1280;
    private const int Height = 720;

    public string Name => "menu";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        // A game scene built by an earlier case must not hear this one's level load.
        GameplayEvents.Reset();
        // From the second level on the menu shows every balance.
        var scene = BenchScenes.Build("game", level: 1);
        var manager = scene.FindObjectOfType<GameManager>()!;
        var ui = scene.GetSystem<Engine.UiSystem>()!;
        var input = scene.GetService<Engine.InputSystem>()!;
        var coins = CurrencyManager.Get(CurrencyManager.COINS_ID);
        CurrencyManager.Get(CurrencyManager.TICKETS_ID).SubValue(1, false);
        int frame = 0;
        void Frame()
        {
            input.BeginFrame(frame++, Width, Height);
            scene.Frame(1f / 60f);
            ui.BuildMesh(Width, Height);
        }
        // A few count-ups first, so their tweens and texts have what they need.
        for (int i = 0; i < 240; i++)
        {
            if (i % 60 == 0)
                coins.AddValue(137, false);
            Frame();
        }
        string note = $"{manager.State}, {ui.GraphicCount} graphics, {ui.VertexCount / 3} triangles";
        yield return new("frame.menu-headless", Measure.MicrosecondsPerOp(options, Frame), "us", note);
        coins.AddValue(137, false);
        yield return new("alloc.menu-frame", Measure.BytesPerOp(Frame, warmup: 0, count: 50), "bytes", note + ", a balance counting up");
    }
}
