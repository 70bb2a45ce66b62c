using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

/// <summary>
/// Whole runs as a player plays them, over and over: content/scripts/crash-run.txt (Enter in the menu,
/// the slingshot, the steer into the rock, the ragdoll) and Enter to collect and go again.
/// </summary>
[Collection(GameSessionCollection.Name)]
public sealed class WholeRunAllocationTests
{
    private const int RunFrames = 900;
    private const int RestartFrame = 840;
    private const int WarmRuns = 3;
    private const int MeasuredRuns = 2;

    [Fact]
    public void Once_a_few_runs_have_been_played_the_end_of_a_run_its_rewards_and_the_restart_allocate_nothing()
    {
        var script = ScriptedInputSource.Parse(File.ReadLines(Path.Combine(GameContext.FindContentRoot(), "scripts", "crash-run.txt")));
        script.Add(new ScriptedInputEvent(RestartFrame, ScriptedInputKind.KeyDown, Key: Key.Enter));
        script.Add(new ScriptedInputEvent(RestartFrame + 1, ScriptedInputKind.KeyUp, Key: Key.Enter));
        var input = new CycleInput(script, WarmRuns + MeasuredRuns);
        using var rig = new GameRig(source: input);
        rig.WaitForSounds();
        int ended = 0;
        rig.Player.OnStopped += _ => ended++;

        for (int run = 0; run < WarmRuns; run++)
            Run(rig, input);
        long allocated = 0;
        int stoppedFrames = 0;
        for (int run = 0; run < MeasuredRuns; run++)
        {
            var (bytes, frames) = Run(rig, input);
            allocated += bytes;
            stoppedFrames += frames;
        }

        // Every run really crashed, ended with its saves and thrown rewards, and started again. What
        // happens in the air (tricks, crash sounds) is drawn at random and may be a first; the stretch
        // from the rest through the game over and the restart to the next launch is the same every run.
        Assert.Equal(WarmRuns + MeasuredRuns, ended);
        Assert.Equal(GameState.Menu, rig.Manager.State);
        Assert.True(stoppedFrames > MeasuredRuns * 300, $"only {stoppedFrames} frames at rest");
        Assert.Equal(0, allocated);
    }

    /// <summary>One run: the bytes allocated in its frames with the rider at rest (ended, or waiting in the menu), and how many those were.</summary>
    private static (long Bytes, int Frames) Run(GameRig rig, CycleInput input)
    {
        input.StartCycle(rig.FrameCount);
        long allocated = 0;
        int stoppedFrames = 0;
        for (int i = 0; i < RunFrames; i++)
        {
            bool stopped = rig.Player.IsStopped;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames();
            if (!stopped)
                continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            stoppedFrames++;
        }
        return (allocated, stoppedFrames);
    }
}
