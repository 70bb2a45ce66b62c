/*
 * Runs the executable against refused scripts, full devices and unwritable folders, and checks the
 * exit code, the error text and what is left on disk. Each test prepares its fault inside a
 * temporary folder, launches the game once through AppProcess.Run and reads the finished result.
 * Faults in a requested output or in the script must fail the run, while faults in the log or the
 * data folder must leave it at exit code Ok with a message. The device paths tie these tests to
 * Linux.
 */
using System.Text.Json;
using Tundrel.App;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>Hostile input and a hostile file system: each ends the run with its exit code and one clear message.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class HostFaultTests : IDisposable
{
    private readonly TempFolder _folder = new("fault");

    public void Dispose() => _folder.Dispose();

    private string Data => _folder.PathOf("data");

    [Theory]
    [InlineData("2 key 13", "line 2: unknown key '13'")]
    [InlineData("2 drag 0 0 1 1 100000|3 drag 0 0 1 1 100000|4 drag 0 0 1 1 100000|5 drag 0 0 1 1 100000|6 drag 0 0 1 1 100000|7 drag 0 0 1 1 100000|8 drag 0 0 1 1 100000|9 drag 0 0 1 1 100000|10 drag 0 0 1 1 100000|11 drag 0 0 1 1 100000",
        "line 11: the script expands to more than 1000000 events")]
    [InlineData(null, "longer than the 16777216 bytes")]
    public void A_script_that_is_refused_exits_with_its_code_before_the_run(string? lines, string expected)
    {
        // Reading /dev/zero never reaches an end, so only a cap on the bytes read can stop the
        // game here; a check of the file's length would not help.
        string script = "/dev/zero";
        if (lines is not null)
        {
            script = _folder.PathOf("script.txt");
            File.WriteAllLines(script, ["# header", .. lines.Split('|')]);
        }

        var result = AppProcess.Run(["--headless", "--frames", "10", "--fixed-dt", "--data-dir", Data, "--input", script], window: false);

        Assert.Equal(ExitCodes.BadInputScript, result.ExitCode);
        Assert.Contains(expected, result.StdErr);
        // The scene line must be missing, which shows that the refusal came before the run and not
        // during it.
        Assert.DoesNotContain("Opened scene", result.StdErr);
    }

    [Theory]
    [InlineData("--report", false)]
    [InlineData("--screenshot", true)]
    [InlineData("--screenshot-at", true)]
    public void An_output_that_cannot_be_written_fails_the_run_and_the_device_stays_a_device(string option, bool window)
    {
        // A link to /dev/full: the target is a device, which every write fills up.
        string target = _folder.PathOf("out", option == "--report" ? "report.json" : "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.CreateSymbolicLink(target, "/dev/full");
        // Frame 2 lies inside the five frames of this run, so the screenshot is really attempted.
        string value = option == "--screenshot-at" ? $"2:{target}" : target;
        List<string> args = ["--frames", "5", "--fixed-dt", "--size", "640x360", "--data-dir", Data, option, value];
        // Only the report case runs headless; both screenshot cases get a window.
        if (!window)
            args.Add("--headless");

        var result = AppProcess.Run(args, window);

        Assert.True(result.ExitCode == ExitCodes.OutputFailed, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.Contains($"Could not write the {(option == "--report" ? "report" : "screenshot")} {target}", result.StdErr);
        // Writing by way of a temporary file and a rename, or deleting the target after a failure,
        // could replace or remove the device when the tests run as root.
        Assert.Equal(PathKind.Special, PathProbe.KindOf("/dev/full"));
        // The link must be the folder's only entry, so a half-written temporary file left beside
        // it fails the test too.
        Assert.Equal([Path.GetFileName(target)], Directory.GetFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Frames count from 0, so five frames are 0 to 4 and frame 5 is the first one out of reach.
    /// The run still succeeds; the warning is the only sign.
    /// </summary>
    [Fact]
    public void A_screenshot_frame_past_the_last_frame_is_warned_about()
    {
        var result = AppProcess.Run(["--headless", "--frames", "5", "--fixed-dt", "--data-dir", Data, "--screenshot-at", "5:late.png"], window: false);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Contains("warn: [Host]: --screenshot-at 5:late.png will not be taken: --frames 5 ends the run after frame 4.", result.StdErr);
    }

    [Fact]
    public void A_data_folder_where_nothing_can_be_written_is_an_error_that_says_progress_is_lost()
    {
        // A regular file on the folder's way: nothing can be created there, for the root user too.
        File.WriteAllText(_folder.PathOf("file"), "");
        // The report goes beside the blocked data folder, not into it, so it can still be written
        // and its error count read.
        string report = _folder.PathOf("report.json");

        var result = AppProcess.Run(["--headless", "--frames", "5", "--fixed-dt", "--data-dir", _folder.PathOf("file", "data"), "--report", report], window: false);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Contains("error: [Host]: Nothing can be written to the data folder", result.StdErr);
        Assert.Contains("progress will not be saved", result.StdErr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("errors").GetInt32() >= 1);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_leaves_the_log_on_standard_error_and_the_run_unharmed()
    {
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        // The link sits where the game opens its log, so opening succeeds and the failure comes
        // only with the writes.
        File.CreateSymbolicLink(Path.Combine(Data, "logs", "tundrel.log"), "/dev/full");
        string report = _folder.PathOf("report.json");

        var result = AppProcess.Run(["--headless", "--frames", "5", "--fixed-dt", "--data-dir", Data, "--report", report], window: false);

        Assert.True(result.ExitCode == ExitCodes.Ok, $"exit {result.ExitCode}\n{result.StdErr}");
        Assert.Contains("logging to standard error only", result.StdErr);
        Assert.Contains("Stopped after 5 frames", result.StdErr);
        // The report shows that the run got through its closing steps despite the lost log.
        Assert.True(File.Exists(report));
    }
}
