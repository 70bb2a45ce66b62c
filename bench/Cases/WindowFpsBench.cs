using System.Diagnostics;
using System.Text.Json;

namespace Tundrel.Bench;

/// <summary>
/// Frames per second of the real game window at 1280x720: the built game runs a fixed-step stretch of
/// each scene (under Xvfb where no display is set) and reports its own frame rate.
/// </summary>
public sealed class WindowFpsBench : IBenchCase
{
    private static readonly (string Figure, string Scene)[] s_scenes =
        [("render.game-fps", "game"), ("render.slope-demo-fps", "slope-demo"), ("render.ui-demo-fps", "ui-demo")];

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
        foreach (var (figure, scene) in s_scenes)
        {
            double? fps = RunScene(app, scene, frames);
            if (fps is double value)
                yield return new(figure, value, "fps", $"{frames} frames");
        }
    }

    private static double? RunScene(string app, string scene, int frames)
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
            foreach (var a in new[] { app, "--scene", scene, "--size", "1280x720", "--fixed-dt", "--frames", frames.ToString(), "--data-dir", dir, "--report", report })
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
            return json.RootElement.GetProperty("fps").GetDouble();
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
