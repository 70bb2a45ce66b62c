/*
 * Checks how frame time is turned into fixed steps and how the game, real and fixed clocks
 * advance. The first tests drive a bare Time through BeginFrame, whose result is the number of
 * steps to run. The later ones drive a whole Scene and use small probe components to record what
 * Time reads inside FixedUpdate and Update.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Timing;

public sealed class TimeTests
{
    [Theory]
    [InlineData(0.02f, 0.016f, 0)]
    [InlineData(0.02f, 0.02f, 1)]
    [InlineData(0.02f, 0.05f, 2)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(0.01f, 0.3f, 8)] // capped
    public void One_frame_runs_whole_fixed_steps_up_to_the_cap(float step, float frame, int expected)
    {
        // 0.05 s holds two steps of 0.02 with 0.01 left over; 0.3 s would hold thirty of 0.01 but
        // is cut to eight.
        var time = new Time { FixedDeltaTime = step };
        Assert.Equal(expected, time.BeginFrame(frame));
    }

    [Fact]
    public void Leftover_time_carries_into_the_next_frame_but_not_past_the_cap()
    {
        var time = new Time { FixedDeltaTime = 0.02f };
        int total = 0;
        for (int i = 0; i < 60; i++)
            total += time.BeginFrame(1f / 60f);
        // Sixty frames of 1/60 s make one second, or 50 steps of 0.02. No single frame holds a
        // whole step, so this only works if the remainder is carried over.
        Assert.Equal(50, total);

        // A long stall runs the capped number of steps and then drops the rest.
        Assert.Equal(8, time.BeginFrame(0.3f));
        // Had the 0.14 s beyond the eight steps been kept, this tiny frame would run steps too.
        Assert.Equal(0, time.BeginFrame(0.001f));
    }

    [Fact]
    public void Changing_the_step_length_takes_effect_on_the_next_frame()
    {
        var time = new Time { FixedDeltaTime = 0.02f };
        Assert.Equal(1, time.BeginFrame(0.02f));
        time.FixedDeltaTime = 0.005f;
        // The first frame used its time up exactly, so all four steps come from this frame: 0.02 /
        // 0.005.
        Assert.Equal(4, time.BeginFrame(0.02f));
    }

    [Fact]
    public void Time_scale_scales_game_time_and_steps_but_not_real_time()
    {
        var time = new Time { FixedDeltaTime = 0.02f, TimeScale = 0.5f };
        // The frame is scaled before it is cut into steps: 0.04 * 0.5 = 0.02, one step.
        Assert.Equal(1, time.BeginFrame(0.04f));
        Assert.Equal(0.02f, time.DeltaTime, 6);
        Assert.Equal(0.04f, time.UnscaledDeltaTime, 6);

        time.TimeScale = 0f;
        Assert.Equal(0, time.BeginFrame(0.1f));
        // Real time keeps adding up while the scale is 0: 0.04 + 0.1.
        Assert.Equal(0.14, time.UnscaledTime, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Invalid_step_lengths_are_rejected_and_logged(float bad)
    {
        var time = new Time { FixedDeltaTime = 0.02f };
        using var log = Log.Capture();
        time.FixedDeltaTime = bad;
        // A rejected value leaves the previous step length in force.
        Assert.Equal(0.02f, time.FixedDeltaTime);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Delta_time_reads_the_step_length_inside_fixed_update()
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = 0.02f;
        var probe = scene.CreateGameObject("p").AddComponent<StepProbe>();
        scene.Frame(0.05f);
        Assert.Equal([0.02f, 0.02f], probe.FixedDeltas);
        Assert.Equal(0.05f, probe.FrameDelta, 6);
        Assert.Equal(2, scene.Time.FixedStepCount);
    }

    /// <summary>
    /// Records DeltaTime from both callbacks, since the same property gives the step length in one
    /// and the frame length in the other.
    /// </summary>
    private sealed class StepProbe : Component
    {
        public List<float> FixedDeltas { get; } = [];
        public float FrameDelta;
        protected internal override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);
        protected internal override void Update() => FrameDelta = Time.DeltaTime;
    }

    [Fact]
    public void The_fixed_clock_moves_with_every_step_also_several_in_one_frame_and_steps_run_by_hand()
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = 0.02f;
        var seen = new List<double>();
        scene.CreateGameObject("Probe").AddComponent(new StepClockProbe(seen));

        scene.Frame(0.05f);
        scene.FixedStep();

        // The clock moves on after a step's FixedUpdate, so the three steps see their start times
        // and FixedTime ends at 0.06.
        Assert.Equal([0.0, 0.02, 0.04], seen.Select(t => Math.Round(t, 6)));
        Assert.Equal(0.06, scene.Time.FixedTime, 6);
        // Frame time counts frames only, so it stood still for the step run by hand.
        Assert.Equal(0.05, scene.Time.GameTime, 6);
    }

    private sealed class StepClockProbe(List<double> seen) : Component
    {
        protected internal override void FixedUpdate() => seen.Add(Time.FixedTime);
    }
}
