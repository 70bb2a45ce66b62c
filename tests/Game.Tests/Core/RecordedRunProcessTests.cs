using System.Text.Json.Nodes;
using Tundrel.Game.Tests.Smoke;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>Recorded input played back through the real executable, and the kept per-level runs in content/scripts.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class RecordedRunProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("recorded");

    public void Dispose() => _folder.Dispose();

    /// <summary>A headless fixed-step run of <paramref name="script"/> in a fresh data folder; its report.</summary>
    private JsonObject Run(string name, string script, int frames, int level, params string[] more)
    {
        string report = _folder.PathOf($"{name}.json");
        var result = AppProcess.Run(
            ["--headless", "--fixed-dt", "--frames", frames.ToString(), "--seed", "2", "--level", level.ToString(),
             "--input", script, "--data-dir", _folder.PathOf($"{name}-data"), "--report", report, .. more],
            window: false);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void Replaying_a_recorded_scripted_run_gives_the_same_report()
    {
        string recording = _folder.PathOf("first-run.recorded.txt");
        var recorded = Run("recorded", ScriptedRunTests.ScriptPath, 2400, 0, "--record", recording);
        var replayed = Run("replayed", recording, 2400, 0);

        WithoutWallClock(recorded, replayed);
        Assert.Equal("GameOver", (string?)recorded["state"]);
        Assert.Equal(recorded.ToJsonString(), replayed.ToJsonString());
        Assert.Equal([Path.GetFileName(recording)], Directory.GetFiles(_folder.Root, "first-run*").Select(Path.GetFileName));
    }

    /// <summary>Contact-heavy runs: a crash into a ragdoll that tumbles and stands up, and a flight off a kicker onto ice.</summary>
    [Theory]
    [InlineData("crash-run", 960, 0)]
    [InlineData("level-2-run", 2400, 1)]
    public void Two_processes_playing_the_same_script_write_the_same_report(string script, int frames, int level)
    {
        string path = Path.Combine(GameContext.FindContentRoot(), "scripts", $"{script}.txt");
        var first = Run($"{script}-first", path, frames, level);
        var second = Run($"{script}-second", path, frames, level);

        WithoutWallClock(first, second);
        Assert.Equal("GameOver", (string?)first["state"]);
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    /// <summary>Drops what the wall clock decides: how long the run took.</summary>
    private static void WithoutWallClock(params JsonObject[] reports)
    {
        foreach (var report in reports)
            Assert.True(report.Remove("wallSeconds"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Each_level_run_flies_off_a_kicker_with_a_trick_and_ends(int number, bool meetsIce)
    {
        string script = Path.Combine(GameContext.FindContentRoot(), "scripts", $"level-{number}-run.txt");
        var report = Run($"level-{number}", script, 2400, number - 1);

        Assert.Equal(number - 1, (int)report["levelSlot"]!);
        Assert.Equal("GameOver", (string?)report["state"]);
        Assert.True((int)report["tricks"]! >= 1, report.ToJsonString());
        Assert.True((double)report["airtimeMeters"]! > 0, report.ToJsonString());
        // A run that leaves the corridor scores nothing: these stay inside it.
        Assert.True((double)report["score"]! > 200, report.ToJsonString());
        Assert.Equal(meetsIce, (double)report["iceFactorMax"]! > 0.5);
        Assert.Equal(0, (int)report["errors"]!);
    }
}
