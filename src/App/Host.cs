using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.App;

/// <summary>
/// The desktop host: parses options, opens the window (or not), builds the scene and runs the loop:
/// input, scene frame, drawing and screenshots, until the window closes, a signal arrives or the frame
/// limit is reached. Escape is the game's "back" and never quits; F11 and Alt+Enter switch fullscreen;
/// the window's place, size and fullscreen are remembered for the next launch (a --size wins); while
/// the window is minimised the game is paused and no frames run. How the run ended is its exit code
/// (<see cref="ExitCodes"/>).
/// </summary>
public static class Host
{
    private const string Tag = "Host";
    private const float FixedFrameSeconds = 1f / 60f;
    private const float StallSeconds = 1f;
    private static readonly TimeSpan s_minimisedWait = TimeSpan.FromMilliseconds(50);

    private static readonly JsonSerializerOptions s_reportFormat = new() { WriteIndented = true };

    public static int Run(string[] args)
    {
        // First of all: from here on a signal ends the run through its quit step and report.
        using var stop = new StopSignal();
        var options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"tundrel: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitCodes.BadOptions;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitCodes.Ok;
        }

        if (!options.Headless && !GameWindow.IsDisplayAvailable())
        {
            Console.Error.WriteLine("tundrel: no display found (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session or Xvfb, or pass --headless.");
            return ExitCodes.NoDisplay;
        }

        Log.AddSink(new ConsoleLogSink());
        var data = new DataFolder(options.DataDirectory);
        bool writable = data.TryPrepare(out string problem);
        var fileLog = writable ? OpenFileLog(data.Root) : null;
        Log.Info(Tag, $"Starting (process {Environment.ProcessId}) with the data folder {data.Root}.");
        if (!writable)
            Log.Error(Tag, $"Nothing can be written to the data folder {data.Root} ({problem}): progress will not be saved this run.");
        try
        {
            return RunWithLog(options, stop);
        }
        finally
        {
            if (fileLog is not null)
            {
                // Nothing may write to the file once it is closed.
                Log.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }

    private static int RunWithLog(HostOptions options, StopSignal stop)
    {
        ScriptedInputSource? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = ScriptedInputSource.Load(options.InputScript);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag, $"Input script {options.InputScript}: {e.Message}");
                return ExitCodes.BadInputScript;
            }
        }
        WarnOfScreenshotsPastTheEnd(options, script);

        try
        {
            return RunLoop(options, script, stop);
        }
        catch (Exception e)
        {
            Log.Error(Tag, $"Fatal: {e}");
            return ExitCodes.Fault;
        }
    }

    private static void WarnOfScreenshotsPastTheEnd(HostOptions options, ScriptedInputSource? script)
    {
        if (options.Frames is not int frames)
            return;
        foreach (var (at, path) in options.ScreenshotsAt)
            if (at >= frames)
                Log.Warning(Tag, $"--screenshot-at {at}:{path} will not be taken: --frames {frames} ends the run after frame {frames - 1}.");
        foreach (var e in script?.Screenshots ?? [])
            if (e.Frame >= frames)
                Log.Warning(Tag, $"The input script's screenshot {e.Path} at frame {e.Frame} will not be taken: --frames {frames} ends the run after frame {frames - 1}.");
    }

    private static int RunLoop(HostOptions options, ScriptedInputSource? script, StopSignal stop)
    {
        string placementPath = WindowPlacement.PathIn(options.DataDirectory);
        var placement = options.Headless ? null : WindowPlacement.Load(placementPath);
        // A size on the command line wins over the one remembered, and opens in a window.
        bool restoreSize = placement is not null && !options.SizeGiven;
        using var window = options.Headless ? null
            : new GameWindow(restoreSize ? placement!.Width : options.Width, restoreSize ? placement!.Height : options.Height, "Tundrel", options.Msaa);
        if (window is not null && placement is not null)
        {
            window.TryMoveTo(placement.X, placement.Y);
            if (restoreSize && placement.Fullscreen)
                window.ToggleFullscreen();
        }
        var renderer = window is null ? null : new Renderer();

        // Real-time play follows the frame-rate setting; fixed-step automation runs as fast as it can.
        if (window is not null && !options.FixedDeltaTime)
            PlatformServices.FrameRate = window;

        IInputSource source = script ?? (window is null ? new NullInputSource() : (IInputSource)new WindowInputSource());
        // The recorder keeps what the input system sees, whichever source fed it.
        var recorder = options.RecordPath is null ? null : new RecordingInputSource(source);
        var input = new InputSystem(recorder ?? source);
        var report = new RunReport();
        // A fixed-step run keeps the calendar in step with its frames, from the real time it started, so
        // countdowns such as the ticket refill read the same in every run.
        var frameClock = options.FixedDeltaTime ? new ManualClock(DateTime.Now) : null;
        var context = new GameContext
        {
            Clock = frameClock ?? (IClock)SystemClock.Instance,
            DataDirectory = options.DataDirectory,
            // Reproducible runs wait for loads, so a level lands on the same frame every time.
            Content = new ContentLibrary(GameContext.FindContentRoot()) { WaitForLoads = options.FixedDeltaTime },
            StartLevel = options.Level,
            Input = input,
            Report = report,
            Seed = options.Seed ?? Environment.TickCount,
            HasWindow = window is not null,
        };
        string sceneName = options.SceneName ?? SceneCatalog.DefaultScene;
        var scene = SceneCatalog.Create(sceneName, context);
        if (scene is null)
            return ExitCodes.BadOptions;
        if (options.NoShadows)
            RenderSettings.For(scene).ShadowsEnabled = false;
        Log.Info(Tag, $"Opened scene '{sceneName}' {(window is null ? "headless" : $"in a {window.Width}x{window.Height} window")}.");

        var lifecycle = scene.GetService<ApplicationLifecycle>();
        var screenshots = new List<string>();
        var outputs = new OutputFiles();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        int frame = 0;
        bool wasMinimised = false;
        var timings = new FrameTimings();

        try
        {
            while (!stop.Requested && (window is null || !window.CloseRequested))
            {
                if (options.Frames is int limit && frame >= limit)
                    break;
                bool lastFrame = options.Frames is int n && frame == n - 1;

                if (window is not null)
                {
                    // A minimised window is a paused game: no frames until it is back, and no leap of time then.
                    bool minimised = window.IsPaused;
                    if (minimised != wasMinimised)
                        Log.Info(Tag, minimised ? $"Paused at frame {frame}: the window is minimised." : $"Going on at frame {frame}: the window is back.");
                    wasMinimised = minimised;
                    lifecycle?.NotifyPaused(minimised);
                    if (minimised)
                    {
                        window.Idle(s_minimisedWait);
                        last = clock.Elapsed;
                        continue;
                    }
                }
                int width = window?.Width ?? options.Width, height = window?.Height ?? options.Height;
                input.BeginFrame(frame, width, height);
                if (window is not null && IsFullscreenToggle(input.State))
                    window.ToggleFullscreen();

                long started = Stopwatch.GetTimestamp();
                var now = clock.Elapsed;
                float dt = options.FixedDeltaTime ? FixedFrameSeconds : (float)(now - last).TotalSeconds;
                last = now;
                // Some X servers hold a minimised window's frame until it is back, unseen by the check above:
                // a frame that long was the window away, so the game goes on where it stood.
                if (dt > StallSeconds)
                {
                    Log.Info(Tag, $"Frame {frame} came {dt:0.0} s after the last: the window was away; the game goes on where it stood.");
                    dt = 0f;
                }
                scene.Frame(frame == 0 && !options.FixedDeltaTime ? 0f : dt);
                frameClock?.Advance(TimeSpan.FromSeconds(FixedFrameSeconds));

                if (window is not null && renderer is not null)
                {
                    CollectScreenshots(options, script, frame, lastFrame, screenshots);
                    long updated = Stopwatch.GetTimestamp();
                    window.BeginFrame();
                    renderer.Draw(scene, window.Width, window.Height);
                    long drawn = Stopwatch.GetTimestamp();
                    window.EndFrame(outputs.StageScreenshots(screenshots));
                    outputs.FinishScreenshots();
                    timings.Add(started, updated, drawn, Stopwatch.GetTimestamp());
                }
                else if (!options.FixedDeltaTime)
                {
                    // Headless real-time runs pace themselves like a 60 Hz display.
                    var spare = TimeSpan.FromSeconds(FixedFrameSeconds) - (clock.Elapsed - now);
                    if (spare > TimeSpan.Zero)
                        Thread.Sleep(spare);
                }
                frame++;
            }
        }
        finally
        {
            // Quitting saves what must survive the run, however the loop ended, a fault included.
            lifecycle?.NotifyQuitting();
            if (window is not null)
            {
                var bounds = window.WindowedBounds;
                new WindowPlacement(bounds.X, bounds.Y, bounds.Width, bounds.Height, window.IsFullscreen).Save(placementPath);
            }
        }

        if (window is null && (options.Screenshot is not null || options.ScreenshotsAt.Count > 0))
            Log.Warning(Tag, "Screenshots need a window; none were taken in a headless run.");

        double wall = clock.Elapsed.TotalSeconds;
        var fields = new Dictionary<string, object?>
        {
            ["frames"] = frame,
            ["physicsSteps"] = scene.Time.FixedStepCount,
            ["gameTime"] = Math.Round(scene.Time.GameTime, 4),
            ["wallSeconds"] = Math.Round(wall, 3),
            ["scene"] = sceneName,
            ["state"] = null,
            ["errors"] = Log.ErrorCount,
        };
        if (window is not null)
        {
            fields["fps"] = frame > 0 ? Math.Round(frame / wall, 1) : 0;
            timings.Report(fields);
        }
        if (renderer is not null)
        {
            fields["drawCalls"] = renderer.DrawCalls;
            fields["triangles"] = renderer.Triangles;
            fields["shadowCasters"] = renderer.ShadowCasters;
            fields["shadowPassMs"] = Math.Round(renderer.ShadowPassMilliseconds, 3);
            fields["uiPassMs"] = Math.Round(renderer.UiPassMilliseconds, 3);
        }
        if (options.ReportPath is not null)
            outputs.WriteText("the report", options.ReportPath, JsonSerializer.Serialize(report.Collect(fields), s_reportFormat) + "\n");
        if (recorder is not null)
            outputs.WriteText("the input recording", options.RecordPath!, recorder.ToScript(RecordingHeader(options, context, frame)));
        Log.Info(Tag, $"Stopped after {frame} frames in {wall:0.00} s.");
        return outputs.Failed ? ExitCodes.OutputFailed : ExitCodes.Ok;
    }

    /// <summary>F11, or Alt+Enter, as desktop games have it.</summary>
    private static bool IsFullscreenToggle(InputState state) =>
        state.IsKeyPressed(Key.F11) || (state.IsKeyPressed(Key.Enter) && state.IsAltDown);

    /// <summary>What a replay needs besides the input: the same scene, level, seed, size and frame count.</summary>
    private static IEnumerable<string> RecordingHeader(HostOptions options, GameContext context, int frames)
    {
        yield return $"Tundrel input recorded over {frames} frames{(options.FixedDeltaTime ? " at a fixed 1/60 s" : "")} in a {options.Width}x{options.Height} view.";
        var replay = new List<string> { "--seed", context.Seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        if (options.FixedDeltaTime)
            replay.Add("--fixed-dt");
        if (options.SceneName is not null)
            replay.AddRange(["--scene", options.SceneName]);
        if (options.Level is int level)
            replay.AddRange(["--level", level.ToString(CultureInfo.InvariantCulture)]);
        yield return $"Replay with: --input THIS {string.Join(' ', replay)}";
    }

    private static void CollectScreenshots(HostOptions options, ScriptedInputSource? script, int frame, bool lastFrame, List<string> into)
    {
        into.Clear();
        foreach (var (at, path) in options.ScreenshotsAt)
            if (at == frame)
                into.Add(path);
        if (script is not null)
            into.AddRange(script.ScreenshotsAt(frame));
        if (lastFrame && options.Screenshot is not null)
            into.Add(options.Screenshot);
    }

    private static FileLogSink? OpenFileLog(string dataDirectory)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataDirectory, "logs", "tundrel.log"));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"No log file in {dataDirectory}: {e.Message}");
            return null;
        }
    }
}
