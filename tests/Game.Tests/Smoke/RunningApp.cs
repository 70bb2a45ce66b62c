using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tundrel.Game.Tests.Smoke;

/// <summary>
/// A game process left running so a test can act on it mid-run: its error output is gathered line by
/// line, and signals go to the game itself (named in its start line), not to an xvfb-run around it.
/// </summary>
public sealed partial class RunningApp : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly TaskCompletionSource _outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RunningApp(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_lines)
            {
                if (e.Data is null)
                    _outputClosed.TrySetResult();
                else
                    _lines.Add(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public string StdErr
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    public static RunningApp Start(IEnumerable<string> appArgs, bool window) =>
        new(Process.Start(AppProcess.StartInfo(appArgs, window)) ?? throw new InvalidOperationException("could not start the game"));

    /// <summary>Waits for an error-output line containing <paramref name="fragment"/> and returns it.</summary>
    public string WaitForLine(string fragment, int timeoutSeconds = 120)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        lock (_lines)
        {
            for (int seen = 0; ; )
            {
                for (; seen < _lines.Count; seen++)
                    if (_lines[seen].Contains(fragment, StringComparison.Ordinal))
                        return _lines[seen];
                var left = deadline - DateTime.UtcNow;
                if (_outputClosed.Task.IsCompleted || left <= TimeSpan.Zero)
                    throw new TimeoutException($"no line with '{fragment}' in:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Sends <paramref name="signal"/> ("TERM", "INT", "HUP") to the game once it has said who it is.</summary>
    public void Signal(string signal)
    {
        var match = StartLine().Match(WaitForLine("Starting (process"));
        int pid = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    public int WaitForExit(int timeoutSeconds = 120)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s:\n{StdErr}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [GeneratedRegex(@"Starting \(process (\d+)\)")]
    private static partial Regex StartLine();
}
