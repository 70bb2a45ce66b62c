using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>Scenes built as the headless host builds them.</summary>
public static class BenchScenes
{
    public static Scene Build(string name)
    {
        var context = new GameContext
        {
            DataDirectory = Path.Combine(Path.GetTempPath(), "tundrel-bench"),
            Content = new ContentLibrary(GameContext.FindContentRoot()),
            Input = new InputSystem(new NullInputSource()),
            Clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)),
            Seed = 1,
        };
        return SceneCatalog.Create(name, context) ?? throw new InvalidOperationException($"no scene {name}");
    }
}
