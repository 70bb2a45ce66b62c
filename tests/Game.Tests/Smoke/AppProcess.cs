/*
 * Launches the game's dll through the dotnet host and returns its exit code with everything it
 * printed. StartInfo chooses the command line, wrapping it in xvfb-run when a window is wanted and
 * this process has no DISPLAY. Run starts that command, drains both streams, enforces the time
 * limit and packs the Result. A test that must act on a live process can call StartInfo alone.
 */
using System.Diagnostics;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>Runs the built game executable, under Xvfb when asked for a window and no display is set.</summary>
public static class AppProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "tundrel.dll");

    public static Result Run(IEnumerable<string> appArgs, bool window, IDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        using var p = Process.Start(StartInfo(appArgs, window, environment)) ?? throw new InvalidOperationException("could not start the game");
        // Both reads start before the wait, since a child that fills a pipe nobody reads blocks
        // and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // The game can be a grandchild, under xvfb-run, so killing only the started process
            // could leave it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the game with <paramref name="appArgs"/>; output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> appArgs, bool window, IDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool needsXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needsXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet", AppDll })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(AppDll);
        }
        foreach (var a in appArgs)
            psi.ArgumentList.Add(a);
        // These entries are laid over the inherited environment. They play no part in the DISPLAY
        // check above, which reads this process's own variables.
        if (environment is not null)
            foreach (var (k, v) in environment)
                psi.Environment[k] = v;
        return psi;
    }
}
