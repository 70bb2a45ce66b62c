using System.Diagnostics;
using System.Globalization;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Economy;

/// <summary>
/// A child process writes counters through <see cref="LocalStorage"/> (tests/StorageKillProbe) and is
/// killed with SIGKILL at random moments. After every kill the store must open cleanly and hold the
/// state of some moment between two writes: no torn file, nothing lost that was reported done, nothing
/// from a round that had not begun.
/// </summary>
public sealed class StorageKillTests : IDisposable
{
    private const int Kills = 60;
    private const int Counters = 16;

    private readonly TempFolder _folder = new("kill");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kill_leaves_a_store_that_opens_and_holds_only_values_that_were_written()
    {
        var random = new Random(20260115);
        int lastDone = 0, lastBegun = 0, midRound = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var progress = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)));
            lastBegun = Math.Max(lastBegun, progress.Begun);
            lastDone = Math.Max(lastDone, progress.Done);

            using var log = Log.Capture();
            var store = PreferenceStore.Open(_folder.PathOf(DataFolder.PreferencesFileName));
            Assert.Empty(log.Errors);
            Assert.DoesNotContain(Directory.GetFiles(_folder.Root), f => f.Contains(".damaged-", StringComparison.Ordinal));

            int[] rounds = RoundsInWriteOrder(store);
            // Writes land in order, one flush each: some prefix holds round m, the rest round m - 1.
            int m = rounds[0];
            int split = Array.FindIndex(rounds, r => r != m);
            Assert.True(split < 0 || rounds[split..].All(r => r == m - 1), $"kill {kill}: torn state {string.Join(",", rounds)}");
            Assert.True(m <= lastBegun, $"kill {kill}: round {m} stored, but only round {lastBegun} had begun");
            Assert.True(rounds.Min() >= lastDone, $"kill {kill}: round {lastDone} was done, but the store holds {rounds.Min()}");
            if (split >= 0)
                midRound++;
        }

        // The kills did land while rounds were being written, and the rounds went on across them.
        Assert.True(midRound > 0, "no kill caught a round half written");
        Assert.True(lastDone > 0, "no round was completed");
    }

    private (int Begun, int Done) RunAndKill(TimeSpan afterReady)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tundrel.StorageKillProbe.dll"));
        start.ArgumentList.Add(_folder.Root);

        using var child = Process.Start(start)!;
        int begun = 0, done = 0;
        string? line = child.StandardOutput.ReadLine();
        if (line != "ready")
            Assert.Fail($"the probe said '{line}': {child.StandardError.ReadToEnd()}");
        Thread.Sleep(afterReady);
        // Process.Kill sends SIGKILL on Unix: no handler, no flush, no finally block runs.
        child.Kill();
        child.WaitForExit();

        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("begin ", StringComparison.Ordinal))
                begun = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            else if (line.StartsWith("done ", StringComparison.Ordinal))
                done = int.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
        }
        return (begun, done);
    }

    // The round each value belongs to, in the order the probe writes them: k00..k15, f, s, round.
    private static int[] RoundsInWriteOrder(PreferenceStore store)
    {
        var rounds = new int[Counters + 3];
        for (int i = 0; i < Counters; i++)
            rounds[i] = store.GetInt($"k{i:00}", 0);
        rounds[Counters] = (int)(store.GetFloat("f", 0f) * 2f);
        if (store.HasKey("s"))
        {
            string s = store.GetString("s", "");
            Assert.EndsWith(new string('.', 2000), s);
            rounds[Counters + 1] = int.Parse(s.Split(' ')[1], CultureInfo.InvariantCulture);
        }
        rounds[Counters + 2] = store.GetInt("round", 0);
        return rounds;
    }
}
