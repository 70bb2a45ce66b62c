using System.Text.Json;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>SIGTERM, SIGINT and SIGHUP at any moment of a run end it through the quit step with a report.</summary>
[Collection(nameof(AppProcessCollection))]
public sealed class SignalTests : IDisposable
{
    private readonly TempFolder _folder = new("signal");

    public enum Moment
    {
        /// <summary>As soon as the game names itself: the script, the content and the scene are still to come.</summary>
        StartingUp,

        /// <summary>While the game waits for its input script on a pipe, so before the loop for certain.</summary>
        ReadingTheScript,

        /// <summary>With the loop running.</summary>
        Playing,
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("TERM", Moment.ReadingTheScript, false)]
    [InlineData("HUP", Moment.ReadingTheScript, true)]
    [InlineData("INT", Moment.StartingUp, false)]
    [InlineData("TERM", Moment.StartingUp, true)]
    [InlineData("HUP", Moment.Playing, false)]
    [InlineData("INT", Moment.Playing, true)]
    [InlineData("TERM", Moment.Playing, false)]
    public void A_signal_ends_the_run_through_the_quit_step_the_report_and_the_recording(string signal, Moment moment, bool window)
    {
        string report = _folder.PathOf("report.json");
        string recording = _folder.PathOf("recording.txt");
        string script = moment == Moment.ReadingTheScript ? _folder.MakePipe("script.txt") : _folder.PathOf("script.txt");
        if (moment != Moment.ReadingTheScript)
            File.WriteAllText(script, "30 key Enter\n");
        // No frame limit: only the signal ends these runs.
        List<string> args = ["--data-dir", _folder.PathOf("data"), "--input", script, "--report", report, "--record", recording, "--size", "640x360"];
        if (!window)
            args.Add("--headless");

        using var app = RunningApp.Start(args, window);
        switch (moment)
        {
            case Moment.StartingUp:
                app.Signal(signal);
                break;
            case Moment.ReadingTheScript:
                app.Signal(signal);
                app.WaitForLine($"SIG{signal} received");
                File.WriteAllText(script, "30 key Enter\n");
                break;
            case Moment.Playing:
                app.WaitForLine("Opened scene");
                Thread.Sleep(500);
                app.Signal(signal);
                break;
        }
        int exit = app.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{app.StdErr}");
        Assert.Contains($"SIG{signal} received: quitting.", app.StdErr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        int frames = json.RootElement.GetProperty("frames").GetInt32();
        if (moment == Moment.ReadingTheScript)
            Assert.Equal(0, frames);
        if (moment == Moment.Playing)
            Assert.True(frames > 0, app.StdErr);
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        Assert.StartsWith($"# Tundrel input recorded over {frames} frames", File.ReadAllText(recording));
    }
}
