/*
 * Covers how RoutineRunner steps iterator routines as scene frames pass. A routine may yield null
 * to wait for the next frame, another iterator to run it in line, or a wait object such as
 * WaitForSeconds or the local Gate. StartRoutine returns a handle that IsRunning and StopRoutine
 * take later. The helpers write to a list, so that the order of steps can be compared exactly.
 */
using System.Collections;

namespace Tundrel.Engine.Tests.Routines;

public sealed class RoutineRunnerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A wait that the test opens by hand, so the routine's progress depends on no clock.
    /// </summary>
    private sealed class Gate : IRoutineWait
    {
        public bool Open { get; set; }
        public bool KeepWaiting => !Open;
    }

    /// <summary>
    /// The runner is a component, so it advances when the returned scene runs a frame; callers need
    /// both.
    /// </summary>
    private static RoutineRunner NewRunner(out Scene scene)
    {
        scene = new Scene();
        return scene.CreateGameObject("Routines").AddComponent<RoutineRunner>();
    }

    /// <summary>
    /// Yields once per step, so "done" is logged by the resume after the last yield: with 2 frames
    /// the list gets 0, 1 and done over three steps.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add($"{name} {i}");
            yield return null;
        }
        log.Add($"{name} done");
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer begins");
        yield return Steps(log, "inner", 2);
        log.Add("outer goes on");
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_a_step_a_frame_after_with_nested_routines_in_line()
    {
        var runner = NewRunner(out var scene);
        var log = new List<string>();

        var handle = runner.StartRoutine(Outer(log));
        // No frame has run yet, so starting a routine also enters the nested one as far as its
        // first yield.
        Assert.Equal(["outer begins", "inner 0"], log);

        scene.Frame(Frame);
        Assert.Equal(["outer begins", "inner 0", "inner 1"], log);
        scene.Frame(Frame);
        // The inner routine ends and the outer one goes on in the same frame.
        Assert.Equal(["outer begins", "inner 0", "inner 1", "inner done", "outer goes on"], log);
        // The handle is finished in the very frame that ran the last statement; no extra frame is
        // needed to clear it away.
        Assert.False(runner.IsRunning(handle));
        Assert.Equal(0, runner.Count);
    }

    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(true, 1f, 0.5f)]
    public void A_wait_lasts_its_seconds_of_game_time_or_of_real_time_whatever_the_time_scale(bool realtime, float seconds, float timeScale)
    {
        var runner = NewRunner(out var scene);
        scene.Time.TimeScale = timeScale;
        bool done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds, realtime);
            done = true;
        }
        runner.StartRoutine(Wait());

        // Real seconds until it ends: the game's clock runs at the time scale.
        float expected = realtime ? seconds : seconds / timeScale;
        int frames = 0;
        // The frame limit turns a wait that never ends into a failed assertion instead of a
        // hanging test.
        while (!done && frames < 1000)
        {
            scene.Frame(Frame);
            frames++;
        }
        // One and a half frames either way allow for ending on a frame boundary and for the
        // rounding of summed frame times.
        Assert.InRange(frames * Frame, expected - 1.5f * Frame, expected + 1.5f * Frame);
    }

    [Fact]
    public void A_yielded_wait_holds_the_routine_until_it_is_done_and_a_stopped_routine_never_goes_on()
    {
        var runner = NewRunner(out var scene);
        var gate = new Gate();
        var log = new List<string>();
        IEnumerator Waiting(string name)
        {
            yield return gate;
            log.Add(name);
        }
        // Both routines wait on the same gate, so opening it would release both if stopping had no
        // effect.
        runner.StartRoutine(Waiting("kept"));
        var stopped = runner.StartRoutine(Waiting("stopped"));

        scene.Frame(Frame);
        runner.StopRoutine(stopped);
        gate.Open = true;
        scene.Frame(Frame);
        // A further frame shows that the kept routine logs once and that the stopped one does not
        // turn up late.
        scene.Frame(Frame);

        Assert.Equal(["kept"], log);
        // Stopping a routine that has already been stopped, or a default handle that was never
        // started, must pass quietly.
        runner.StopRoutine(stopped);
        runner.StopRoutine(default);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_the_others_go_on()
    {
        var runner = NewRunner(out var scene);
        using var log = Log.Capture();
        var steps = new List<string>();
        IEnumerator Faulty()
        {
            // Yielding first puts the exception inside a scene frame, where the runner is
            // stepping, and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        var faulty = runner.StartRoutine(Faulty());
        // Started after the faulty one, so it would miss a step if the exception cut short the
        // runner's pass.
        runner.StartRoutine(Steps(steps, "fine", 3));

        // The healthy routine finishes in the third frame. The fourth would show a second error if
        // the faulty routine were stepped again.
        for (int i = 0; i < 4; i++)
            scene.Frame(Frame);

        Assert.False(runner.IsRunning(faulty));
        Assert.Single(log.Errors, e => e.Contains("broken routine", StringComparison.Ordinal));
        Assert.Equal(["fine 0", "fine 1", "fine 2", "fine done"], steps);
    }

    [Fact]
    public void Waiting_routines_cost_no_allocation_per_frame()
    {
        var runner = NewRunner(out var scene);
        // The gate stays shut, so twenty routines are held by a wait object while twenty more
        // resume each frame: both paths are measured.
        var gate = new Gate();
        IEnumerator Waiting()
        {
            yield return gate;
        }
        IEnumerator Frames()
        {
            while (true)
                yield return null;
        }
        for (int i = 0; i < 20; i++)
        {
            runner.StartRoutine(Waiting());
            runner.StartRoutine(Frames());
        }
        // Ten frames run uncounted so that first-time costs don't enter the measurement.
        for (int i = 0; i < 10; i++)
            scene.Frame(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            scene.Frame(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
