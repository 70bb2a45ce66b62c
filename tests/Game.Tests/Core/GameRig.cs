using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>The game scene built headless as the host builds it, with hand-set input and frames of 1/60 s.</summary>
internal sealed class GameRig : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly TempFolder? _data;
    private int _frame;

    /// <param name="beforeBuild">Runs after the static hubs are reset and before the scene is built, to listen from the start.</param>
    /// <param name="dataDirectory">A data folder the caller keeps, to start the game again on it; a fresh one by default.</param>
    public GameRig(Action? beforeBuild = null, IInputSource? source = null, int? startLevel = 0, string? dataDirectory = null)
    {
        TestHubs.ResetAll();
        if (dataDirectory is null)
            _data = new TempFolder("game");
        beforeBuild?.Invoke();
        Input = new InputSystem(source ?? Manual);
        Report = new RunReport();
        var context = new GameContext
        {
            DataDirectory = dataDirectory ?? _data!.Root,
            Content = new ContentLibrary(GameContext.FindContentRoot()) { WaitForLoads = true },
            StartLevel = startLevel,
            Input = Input,
            Report = Report,
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)),
        };
        Scene = SceneCatalog.Create("game", context) ?? throw new InvalidOperationException("no game scene");
        Manager = Scene.FindObjectOfType<GameManager>()!;
        Player = Manager.PlayerController!;
        Body = Player.Rigidbody!;
        Slingshot = Manager.Slingshot!;
        Levels = Manager.LevelsManager!;
        // The stored level loads at the first frame.
        if (!FramesUntil(() => Levels.CurrentLevel is not null, 10))
            throw new InvalidOperationException("the level did not load");
    }

    public LevelsManager Levels { get; }

    public ManualInput Manual { get; } = new();
    public InputSystem Input { get; }
    public RunReport Report { get; }
    public Scene Scene { get; }
    public GameManager Manager { get; }
    public PlayerController Player { get; }
    public Rigidbody Body { get; }
    public SlingshotController Slingshot { get; }
    public PhysicsWorld World => Scene.GetSystem<PhysicsWorld>()!;

    /// <summary>Frames run so far, the number the next frame's input is polled with.</summary>
    public int FrameCount => _frame;

    /// <summary>
    /// Waits until every sound is synthesised and delivered. Synthesis runs on worker threads, so on a busy
    /// machine a clip may arrive, and make its sources, inside a stretch a test measures.
    /// </summary>
    public void WaitForSounds()
    {
        if (!Scene.GetService<SoundAssets>()!.WaitUntilRendered(TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("the sounds were not synthesised within a minute");
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Input.BeginFrame(_frame++, Width, Height);
            Scene.Frame(1f / 60f);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it still does not after <paramref name="limit"/> frames.</summary>
    public bool FramesUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done())
                return true;
            Frames();
        }
        return done();
    }

    public void Tap(Key key)
    {
        Manual.Hold(key);
        Frames();
        Manual.Release(key);
        Frames();
    }

    /// <summary>Plays from the menu and launches from the seat at rest with the force of a full straight pull.</summary>
    public void Launch()
    {
        Manager.SetState(GameState.Slingshot);
        Frames();
        Manager.OnLaunch(true, Slingshot.FullPullForce);
    }

    public SortedDictionary<string, object?> ReportFields() => Report.Collect(new Dictionary<string, object?>());

    /// <summary>The level's ground under (x, z).</summary>
    public Vector3 Surface(float x, float z) =>
        World.Raycast(new Vector3(x, 2000f, z), -Vector3.UnitY, out var hit, 4000f, layerMask: 1) ? hit.Point : new Vector3(x, 0f, z);

    public LevelController Level => Levels.CurrentLevel!;

    public void Dispose()
    {
        World.Dispose();
        TestHubs.ResetAll();
        _data?.Dispose();
    }
}
