using System.Diagnostics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// Loading each level from its file into a live game scene: reading and checking the file, building the
/// terrain, colliders, meshes and objects, and making it current. Then switching back to a level that is
/// already loaded, which must land within the call.
/// </summary>
public sealed class LevelLoadBench : IBenchCase
{
    public string Name => "level";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        int rounds = options.Quick ? 1 : 3;
        for (int level = 0; level < 3; level++)
        {
            double best = double.MaxValue;
            for (int round = 0; round < rounds; round++)
                best = Math.Min(best, LoadMilliseconds(level));
            yield return new($"level.load-{level + 1}", best, "ms", $"best of {rounds}");
        }

        GameplayEvents.Reset();
        var scene = BenchScenes.Build("game");
        var levels = scene.FindObjectOfType<LevelsManager>()!;
        levels.NextLevel();
        scene.Frame(1f / 60f);
        var sw = Stopwatch.StartNew();
        levels.PrevLevel();
        double cached = sw.Elapsed.TotalMicroseconds;
        yield return new("level.switch-cached", cached, "us", levels.CurrentLevelIndex == 0 ? "in the call" : "NOT switched");
    }

    /// <summary>A fresh game scene whose first frame loads <paramref name="level"/>; only that frame is timed.</summary>
    private static double LoadMilliseconds(int level)
    {
        GameplayEvents.Reset();
        var sw = new Stopwatch();
        var scene = BenchScenes.Build("game", level, beforeFirstFrame: sw.Start);
        sw.Stop();
        if (scene.FindObjectOfType<LevelsManager>()?.CurrentLevel is null)
            Console.Error.WriteLine($"level: level {level + 1} did not load");
        return sw.Elapsed.TotalMilliseconds;
    }
}
