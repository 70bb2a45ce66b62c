using System.Diagnostics;
using System.Text.Json;

namespace Tundrel.Bench;

/// <summary>
/// Frames per second of the real game window at 1280x720: the built game runs a fixed-step stretch of
/// each scene (under Xvfb where no display is set) and reports its own steady frame rate, where a frame's time went, and what its last
/// frame cost (draw calls, triangles, shadow casters, the shadow pass) and the UI's mean cost a frame.
/// The game also runs without shadows, to show what they cost.
/// </summary>
public sealed class WindowFpsBench : IBenchCase
{
    private static readonly string[] s_run =
        ["--input", Path.Combine(AppContext.BaseDirectory, "content", "scripts", "level-1-run.txt"), "--seed", "2", "--level", "0"];

    private static readonly (string Figure, string Scene, string[] Options)[] s_runs =
    [
        // The game in play: a recorded run down the first level, the slingshot's pull and the ride with the
        // animated rider (the figure's frames start past the menu, which the menu figure measures).
        ("render.game-fps", "game", s_run),
        ("render.game-fps-shadows-off", "game", [.. s_run, "--no-shadows"]),
        ("render.slope-demo-fps", "slope-demo", []),
        ("render.ui-demo-fps", "ui-demo", []),
        // With no input the game stays in its menu: the menu's screen over the slingshot.
        ("render.menu-fps", "game", []),
        // Each level seen the length of its corridor, as the camera flies down it.
        ("render.level-fps-1", "level-preview-1", []),
        ("render.level-fps-2", "level-preview-2", []),
        ("render.level-fps-3", "level-preview-3", []),
        ("render.level-fps-shadows-off", "level-preview-1", ["--no-shadows"]),
    ];

    public string Name => "window";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "tundrel.dll");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"window: {app} is missing; build src/App first");
            yield break;
        }
        int frames = options.Quick ? 240 : 900;
        foreach (var (figure, scene, extra) in s_runs)
        {
            if (RunScene(app, scene, frames, extra) is var (fps, cost))
                yield return new(figure, fps, "fps", $"{frames} frames; {cost}");
        }
    }

    private static (double Fps, string Cost)? RunScene(string app, string scene, int frames, string[] extra)
    {
        string dir = Directory.CreateTempSubdirectory("tundrel-fps-").FullName;
        try
        {
            string report = Path.Combine(dir, "report.json");
            var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            psi.FileName = xvfb ? "xvfb-run" : "dotnet";
            if (xvfb)
                foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" })
                    psi.ArgumentList.Add(a);
            foreach (var a in new[] { app, "--scene", scene, "--size", "1280x720", "--fixed-dt", "--frames", frames.ToString(), "--data-dir", dir, "--report", report }.Concat(extra))
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(report))
            {
                Console.Error.WriteLine($"window: {scene} exited with {p.ExitCode}");
                return null;
            }
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            // The steady rate leaves out the first frames' level load and warm-up; short runs have none.
            double fps = root.TryGetProperty("steadyFps", out var steady) ? steady.GetDouble() : root.GetProperty("fps").GetDouble();
            string split = root.TryGetProperty("drawMs", out var draw)
                ? $"update {root.GetProperty("updateMs")} ms, draw {draw} ms, present {root.GetProperty("presentMs")} ms; "
                : "";
            string cost = split + $"{root.GetProperty("drawCalls")} draws, {root.GetProperty("triangles")} triangles, {root.GetProperty("shadowCasters")} shadow casters, shadow pass {root.GetProperty("shadowPassMs")} ms, UI pass {root.GetProperty("uiPassMs")} ms";
            return (fps, cost);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine($"window: cannot start the game ({e.Message}); is xvfb-run installed?");
            return null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
