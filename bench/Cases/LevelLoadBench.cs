using System.Diagnostics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>
/// Loading each authored level as the levels manager does: the file read and checked (on a worker in
/// the game), then on the main thread the template built and instantiated (terrain, tiles, colliders,
/// scenery) and the first physics step. The first load in the process, code not yet compiled, is
/// reported apart from the settled ones. Last, the game switching back to a level it already
/// loaded, which must land within the call.
/// </summary>
public sealed class LevelLoadBench : IBenchCase
{
    public string Name => "level";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        string root = GameContext.FindContentRoot();
        var (read, build) = Load(root, 1);
        yield return new("level.read-first", read, "ms", "level 1 read and checked, first in the process");
        yield return new("level.build-first", build, "ms", "level 1 built, woken and stepped, first in the process");
        int repeats = options.Quick ? 2 : 7;
        for (int number = 1; number <= 3; number++)
        {
            var samples = new double[repeats];
            for (int i = 0; i < repeats; i++)
            {
                var (r, b) = Load(root, number);
                samples[i] = r + b;
            }
            Array.Sort(samples);
            yield return new($"level.load-{number}", samples[repeats / 2], "ms", $"read and built, median of {repeats}");
        }
        yield return SwitchToCached();
    }

    private static BenchResult SwitchToCached()
    {
        GameplayEvents.Reset();
        var scene = BenchScenes.Build("game");
        var levels = scene.FindObjectOfType<LevelsManager>()!;
        levels.NextLevel();
        scene.Frame(1f / 60f);
        var clock = Stopwatch.StartNew();
        levels.PrevLevel();
        double micros = clock.Elapsed.TotalMicroseconds;
        return new("level.switch-cached", micros, "us", levels.CurrentLevelIndex == 0 ? "within the call" : "NOT switched");
    }

    private static (double Read, double Build) Load(string contentRoot, int number)
    {
        var scene = new Scene();
        var content = new ContentLibrary(contentRoot);
        scene.AddSystem(new PhysicsWorld(scene));
        var levels = scene.CreateGameObject("Levels");
        var clock = Stopwatch.StartNew();
        var level = content.Load<LevelAsset>($"Levels/level_{number}") ?? throw new InvalidOperationException($"level {number} did not load");
        double read = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        scene.Instantiate(LevelTemplates.Factory(scene, content)(level), levels.Transform);
        scene.FixedStep();
        return (read, clock.Elapsed.TotalMilliseconds);
    }
}
