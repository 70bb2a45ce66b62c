using System.Diagnostics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Bench;

/// <summary>
/// Whole runs of the first level as a player plays them, every frame of each counted: Enter in the menu,
/// the slingshot pulled and let go, a steer down the left flank (leans, limb rigs, the animator, the
/// sled's parts, sliding sounds, the camera effects and wind), a short flight, the crash into the low
/// rock, the ragdoll tumbling to rest, the game over with its rewards, the stand-up, Enter to collect
/// and restart, and again. Figures are per frame over the measured runs, as a whole and by phase:
/// riding (in play, not crashed), ragdoll (crashed, through the game over and the stand-up) and
/// restart (from the restart through the menu and the slingshot to the launch).
/// </summary>
public sealed class PlayFullBench : IBenchCase
{
    private const int CycleFrames = 900;
    private const int RestartFrame = 840;

    private enum Phase { Riding, Ragdoll, Restart }

    public string Name => "play-full";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        int warm = options.Quick ? 1 : 3;
        int measured = options.Quick ? 1 : 5;
        var script = ScriptedInputSource.Parse(File.ReadLines(Path.Combine(GameContext.FindContentRoot(), "scripts", "crash-run.txt")));
        script.Add(new ScriptedInputEvent(RestartFrame, ScriptedInputKind.KeyDown, Key: Key.Enter));
        script.Add(new ScriptedInputEvent(RestartFrame + 1, ScriptedInputKind.KeyUp, Key: Key.Enter));
        var input = new CycleInput(script, warm + measured);

        GameplayEvents.Reset();
        var scene = BenchScenes.Build("game", 0, input);
        var system = scene.GetService<InputSystem>()!;
        var manager = scene.FindObjectOfType<GameManager>()!;
        var rider = manager.PlayerController!;
        int crashes = 0, runs = 0;
        rider.OnCrashed += () => crashes++;
        rider.OnStopped += _ => runs++;

        int frame = 0;
        var ticks = new long[3];
        var bytes = new long[3];
        var frames = new int[3];
        long worstTicks = 0;
        Phase worstPhase = Phase.Riding;

        void Cycle(bool measure)
        {
            input.StartCycle(frame);
            for (int i = 0; i < CycleFrames; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                system.BeginFrame(frame++, 1280, 720);
                scene.Frame(1f / 60f);
                long elapsed = Stopwatch.GetTimestamp() - start;
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (!measure)
                    continue;
                var phase = rider.IsCrashed ? Phase.Ragdoll : manager.State == GameState.Play ? Phase.Riding : Phase.Restart;
                ticks[(int)phase] += elapsed;
                bytes[(int)phase] += allocated;
                frames[(int)phase]++;
                if (elapsed > worstTicks)
                    (worstTicks, worstPhase) = (elapsed, phase);
            }
        }

        for (int i = 0; i < warm; i++)
            Cycle(false);
        int crashesBefore = crashes, runsBefore = runs;
        for (int i = 0; i < measured; i++)
            Cycle(true);

        double Us(long t) => t * 1e6 / Stopwatch.Frequency;
        int all = frames.Sum();
        string note = $"{measured} runs of {CycleFrames} frames after {warm}: {crashes - crashesBefore} crashes, {runs - runsBefore} ended; "
            + $"slowest frame {Us(worstTicks) / 1000:0.00} ms ({worstPhase}); budget 500 us";
        yield return new("frame.play-full", Us(ticks.Sum()) / all, "us", note);
        yield return new("alloc.play-full", bytes.Sum() / (double)all, "bytes", $"{measured} whole runs");
        foreach (var phase in Enum.GetValues<Phase>())
        {
            int p = (int)phase;
            string name = phase.ToString().ToLowerInvariant();
            string share = $"{frames[p] / measured} frames a run";
            yield return new($"frame.play-full-{name}", frames[p] == 0 ? 0 : Us(ticks[p]) / frames[p], "us", share);
            yield return new($"alloc.play-full-{name}", frames[p] == 0 ? 0 : bytes[p] / (double)frames[p], "bytes", share);
        }
    }
}
