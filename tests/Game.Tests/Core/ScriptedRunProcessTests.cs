/*
 * Runs the game as a separate process and judges it by its exit code and the JSON report it
 * writes. The exit code is checked first, so a failed start shows the process's error output
 * instead of a missing report. The class shares a collection with other tests that start the
 * executable.
 */
using System.Text.Json;
using Tundrel.Game.Tests.Smoke;

namespace Tundrel.Game.Tests.Core;

/// <summary>The sample run through the real executable, headless, read back from its report.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class ScriptedRunProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so reports and saved data do not carry over
    /// from one to the next.
    /// </summary>
    private readonly TempFolder _folder = new("run");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_headless_scripted_run_reports_one_finished_run()
    {
        string report = _folder.PathOf("report.json");
        // The fresh data folder keeps earlier progress out of the run.
        var result = AppProcess.Run(
            ["--headless", "--fixed-dt", "--frames", "3000", "--input", ScriptedRunTests.ScriptPath,
             "--data-dir", _folder.PathOf("data"), "--report", report],
            window: false);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("game", root.GetProperty("scene").GetString());
        Assert.Equal("GameOver", root.GetProperty("state").GetString());
        // The count of one shows that the script plays a single run and does not start another
        // within the 3000 frames.
        Assert.Equal(1, root.GetProperty("runs").GetInt32());
        Assert.True(root.GetProperty("score").GetDouble() > 200, root.ToString());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Stored levels repeat over three slots: 4 falls on 4 - 3 = 1 and -1 on -1 + 3 = 2. The report
    /// keeps the stored number as given beside its slot.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    public void The_level_option_starts_at_that_stored_level_on_its_slot(int level, int slot)
    {
        string report = _folder.PathOf($"level-{level}.json");
        var result = AppProcess.Run(
            ["--headless", "--fixed-dt", "--frames", "5", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--data-dir", _folder.PathOf($"data-{level}"), "--report", report],
            window: false);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.StdErr}");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal((level, slot), (root.GetProperty("level").GetInt32(), root.GetProperty("levelSlot").GetInt32()));
        Assert.True(root.GetProperty("finishZ").GetDouble() >= 1000, root.ToString());
        // No input script is passed, so after five frames the game is still in the menu.
        Assert.Equal("Menu", root.GetProperty("state").GetString());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }
}
