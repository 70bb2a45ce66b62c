using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>Scenes built as the headless host builds them.</summary>
public static class BenchScenes
{
    /// <summary>
    /// The named scene; the game starts at stored level <paramref name="level"/> and waits for it to load.
    /// Input comes from <paramref name="input"/>, none when not given.
    /// </summary>
    public static Scene Build(string name, int level = 0, IInputSource? input = null)
    {
        var context = new GameContext
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "tundrel-bench"),
            Content = new ContentLibrary(GameContext.FindContentRoot()) { WaitForLoads = true },
            StartLevel = level,
            Input = new InputSystem(input ?? new NullInputSource()),
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)),
            Seed = 1,
        };
        var scene = SceneCatalog.Create(name, context) ?? throw new InvalidOperationException($"no scene {name}");
        // The first frame starts the level's load, which lands in it.
        scene.Frame(1f / 60f);
        return scene;
    }

    /// <summary>
    /// The game on the first level with its rider shot from the slingshot at full pull and carried
    /// <paramref name="steps"/> physics steps down the slope.
    /// </summary>
    public static (Scene Scene, GameManager Manager) LaunchedGame(int steps = 60)
    {
        // A game scene built by an earlier case must not hear this one's level load.
        GameplayEvents.Reset();
        var scene = Build("game");
        var manager = scene.FindObjectOfType<GameManager>()!;
        manager.SetState(GameState.Slingshot);
        scene.Frame(1f / 60f);
        manager.OnLaunch(true, manager.Slingshot!.FullPullForce);
        for (int i = 0; i < steps; i++)
            scene.FixedStep();
        return (scene, manager);
    }
}
