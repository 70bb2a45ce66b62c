/*
 * Checks PhysicsUtility.PredictRaycastHit, which looks ahead along a body's path by casting rays
 * between points spaced a stride of physics steps apart. The body is set up but not stepped, so
 * the expected hit can be worked out separately from the fall formula and compared with the
 * returned step and fraction. Other tests pin the result without a hit, Step -1 and StepFraction
 * 1, and the single logged error for a missing body or a bad stride.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class PredictRaycastHitTests
{
    /// <summary>
    /// Leaves out layer 1, where the thrown body lives, so a ray starting inside its collider
    /// cannot report the body itself.
    /// </summary>
    private const int GroundMask = 1 << 0;

    /// <summary>
    /// Stands in for the scene's IDebugDraw service and keeps the lines in drawing order, so a test
    /// can check that they join up.
    /// </summary>
    private sealed class RecordingDraw : IDebugDraw
    {
        public List<(Vector3 From, Vector3 To, Color Color, float Duration)> Lines { get; } = [];

        public void DrawLine(Vector3 from, Vector3 to, Color color, float duration) => Lines.Add((from, to, color, duration));
    }

    /// <summary>A small body on layer 1 over the ground plane y = 0, not stepped: the prediction starts from here.</summary>
    private static Rigidbody Thrown(PhysicsRig scene, Vector3 position, Vector3 velocity)
    {
        scene.Ground();
        var body = scene.Sphere(position, radius: 0.1f, layer: 1);
        body.Velocity = velocity;
        return body;
    }

    /// <summary>Height of a body dropped from <paramref name="height"/> after <paramref name="seconds"/>.</summary>
    private static float Fall(float height, float seconds, float g) => height - 0.5f * g * seconds * seconds;

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_ballistic_throw_hits_the_ground_in_the_segment_and_at_the_fraction_the_parabola_gives(int stride)
    {
        using var scene = new PhysicsRig();
        var body = Thrown(scene, new Vector3(0f, 10f, 0f), new Vector3(5f, 0f, 0f));
        var draw = new RecordingDraw();
        scene.Scene.SetService<IDebugDraw>(draw);
        float g = -scene.World.Gravity.Y, t = scene.Dt * stride;
        // Segment ends lie on the parabola; the ray between them is its chord.
        int k = 0;
        // Finds the first segment whose far end is at or below the ground. Its near end is still
        // above, so the crossing lies inside segment k.
        while (Fall(10f, (k + 1) * t, g) > 0f)
            k++;
        float start = Fall(10f, k * t, g), end = Fall(10f, (k + 1) * t, g);
        // The share of the chord above the ground: from 1 m above to 3 m below it would be 1 / (1
        // + 3) = 0.25.
        float fraction = start / (start - end);

        Assert.True(PhysicsUtility.PredictRaycastHit(body, 200, out var info, GroundMask, stride, debug: true, debugDuration: 2f));

        // Step counts physics steps, not segments, so segment k starts at step k × stride.
        Assert.Equal(k * stride, info.Step);
        Assert.Equal(fraction, info.StepFraction, 1e-3f);
        // Horizontal speed is constant, so x is 5 m/s times the time to the hit, k + fraction
        // segments of t seconds.
        Assert.Equal(5f * (k + fraction) * t, info.Hit.Point.X, 1e-3f);
        Assert.Equal(0f, info.Hit.Point.Y, 1e-4f);
        Assert.Equal("Ground", info.Hit.Collider!.GameObject.Name);
        // The chord runs under the parabola, so a long stride lands a little early.
        float predicted = (info.Step + info.StepFraction * stride) * scene.Dt;
        // The exact landing time from 10 m is √(2·10 / g). The wider tolerance leaves room for the
        // chord's error.
        Assert.Equal(MathF.Sqrt(20f / g), predicted, 1e-2f);

        // One red line for each of the k missed segments, then a green one that stops at the hit
        // point instead of at the segment's end.
        Assert.Equal(k + 1, draw.Lines.Count);
        for (int i = 0; i < k; i++)
        {
            Assert.Equal(new Color(1f, 0f, 0f), draw.Lines[i].Color);
            Assert.Equal(draw.Lines[i].To, draw.Lines[i + 1].From);
        }
        Assert.Equal((info.Hit.Point, new Color(0f, 1f, 0f), 2f), (draw.Lines[^1].To, draw.Lines[^1].Color, draw.Lines[^1].Duration));
    }

    /// <summary>
    /// With 8 steps the segments starting at 0 and 4 end at step 8, short of the ground. With 9, a
    /// segment starts at step 8 and runs on to 12, past the horizon, so it finds the hit at 11.
    /// </summary>
    [Theory]
    // Dropped to hit the ground 11 steps from now; segments of 4 steps start at 0, 4 and 8.
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    public void The_last_segment_covers_a_whole_stride_even_past_the_horizon(int steps, bool hits)
    {
        using var scene = new PhysicsRig();
        float g = -scene.World.Gravity.Y, dt = scene.Dt;
        float height = 0.5f * g * (11 * dt) * (11 * dt);
        var body = Thrown(scene, new Vector3(0f, height, 0f), Vector3.Zero);
        // In units of ½·g·dt² the height is 121, so the segment runs from 121 - 64 = 57 to 121 -
        // 144 = -23. The fraction is 57 / 80 = 0.7125, not the 0.75 that the time alone would
        // give.
        float start = Fall(height, 8 * dt, g), end = Fall(height, 12 * dt, g);

        Assert.Equal(hits, PhysicsUtility.PredictRaycastHit(body, steps, out var info, GroundMask, stepStride: 4));

        Assert.Equal(hits ? 8 : -1, info.Step);
        Assert.Equal(hits ? start / (start - end) : 1f, info.StepFraction, 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_steps_predict_no_hit(int steps)
    {
        using var scene = new PhysicsRig();
        // This close and this fast, the body would reach the ground within two steps, so the
        // missing hit can come only from the step count.
        var body = Thrown(scene, new Vector3(0f, 0.3f, 0f), new Vector3(0f, -10f, 0f));
        var draw = new RecordingDraw();
        scene.Scene.SetService<IDebugDraw>(draw);

        Assert.False(PhysicsUtility.PredictRaycastHit(body, steps, out var info, GroundMask, debug: true));

        Assert.Equal(-1, info.Step);
        Assert.Equal(1f, info.StepFraction);
        Assert.Null(info.Hit.Collider);
        Assert.Equal(Vector3.Zero, info.Hit.Point);
        Assert.Empty(draw.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stride_below_one_is_logged_and_taken_as_one(int stride)
    {
        using var scene = new PhysicsRig();
        var body = Thrown(scene, new Vector3(0f, 2f, 0f), new Vector3(1f, 0f, 0f));
        // The reference result with a stride of one is taken before the log is captured, so the
        // error counted below belongs to the second call.
        Assert.True(PhysicsUtility.PredictRaycastHit(body, 100, out var byOne, GroundMask, stepStride: 1));
        using var log = Log.Capture();

        Assert.True(PhysicsUtility.PredictRaycastHit(body, 100, out var info, GroundMask, stride));

        // Exact equality is intended: a stride of 0 or -3 must run the very same calculation as a
        // stride of 1.
        Assert.Equal(byOne.Step, info.Step);
        Assert.Equal(byOne.StepFraction, info.StepFraction);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData(0f)]
    // 2e-4 m/s moves 4e-6 m a step: too short a segment to have a direction.
    [InlineData(2e-4f)]
    public void A_body_at_rest_without_gravity_predicts_no_hit_and_no_nan(float speed)
    {
        using var scene = new PhysicsRig();
        // With gravity on, the body would fall and give the segments a usable length, which this
        // case must avoid.
        scene.World.Gravity = Vector3.Zero;
        var body = Thrown(scene, new Vector3(0f, 0.1f, 0f), new Vector3(0f, -speed, 0f));
        using var log = Log.Capture();

        Assert.False(PhysicsUtility.PredictRaycastHit(body, 50, out var info, GroundMask, debug: true));

        // Normalising a zero-length segment would give NaN, which would fail the fraction check. A
        // resting body is a valid input, so nothing is logged either.
        Assert.Equal(-1, info.Step);
        Assert.Equal(1f, info.StepFraction);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_missing_body_is_logged_and_predicts_no_hit()
    {
        using var log = Log.Capture();

        // Even on this path the out value is filled with the no-hit step, so callers can read it
        // after a false result.
        Assert.False(PhysicsUtility.PredictRaycastHit(null!, 10, out var info));

        Assert.Equal(-1, info.Step);
        Assert.Single(log.Errors);
    }
}
