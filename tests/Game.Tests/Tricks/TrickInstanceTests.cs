/*
 * Plays rotations on a sphere without gravity, so that only the trick turns it, and compares the
 * angles with the trick's target. Most checks drive a TrickInstance by hand, through PlayOut or a
 * loop of their own; the last one goes through a TricksProcessor to see its events too. An update
 * only asks for the motion and the physics step carries it out, so angles are read after a step.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Physics;
using Tundrel.Player.Tricks;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Tricks;

/// <summary>One rotation played on a weightless ball, updated once or more before each physics step as the processor does.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class TrickInstanceTests : IDisposable
{
    private readonly PhysicsRig _scene = new();
    private readonly Rigidbody _body;

    public TrickInstanceTests()
    {
        _body = _scene.Sphere(new Vector3(0f, 5f, 0f));
        _body.UseGravity = false;
        _scene.StartComponents();
    }

    public void Dispose() => _scene.Dispose();

    private Vector3 Angles => EulerAngles.FromRotation(_body.Rotation);

    /// <summary>Updates and steps until the instance finishes; the number of updates.</summary>
    private int PlayOut(TrickInstance instance, int limit = 1000, Action? eachStep = null)
    {
        int updates = 0;
        while (!instance.IsFinished && updates < limit)
        {
            instance.Update();
            updates++;
            _scene.Step();
            eachStep?.Invoke();
        }
        return updates;
    }

    [Fact]
    public void A_trick_is_stretched_by_its_multiplier_and_ends_on_its_target()
    {
        var spin = new TrickSO("Spin", 1f, new Vector3(0f, 180f, 0f), Ease.Linear);
        var instance = new TrickInstance(spin, _body, durationMultiplier: 2f);
        Assert.Equal(2f, instance.PlayedLength);

        // These are 51 passes: the first starts the clock at zero and the other 50, of 0.02 s
        // each, make 1 s, half of the stretched 2 s. Half of 180 is the 90 degrees expected below;
        // one pass too many would show 91.8.
        for (int i = 0; i <= 50; i++)
        {
            // A second update in the same step must not move the trick on.
            instance.Update();
            instance.Update();
            _scene.Step();
        }
        Assert.Equal(90f, Angles.Y, 0.01f);
        Assert.False(instance.IsFinished);

        int more = PlayOut(instance);
        Assert.InRange(more, 49, 51);
        Assert.Equal(180f, Angles.Y, 0.01f);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    public void Overshooting_eases_stop_at_both_ends_and_finish_exactly_on_the_target(Ease ease)
    {
        // These eases leave the range from 0 to 1 on their way, which would carry the turn below 0
        // or beyond 60 degrees if it were not held at both ends.
        var turn = new TrickSO("Turn", 0.5f, new Vector3(0f, 60f, 0f), ease);
        var instance = new TrickInstance(turn, _body, 1f);
        var headings = new List<float>();

        PlayOut(instance, eachStep: () => headings.Add(Angles.Y));

        // Below 0 would read back near 360.
        Assert.All(headings, y => Assert.InRange(y, 0f, 60.001f));
        Assert.Equal(60f, headings[^1], 1e-3f);
    }

    /// <summary>
    /// The played length is duration times multiplier: 0, 0, NaN (zero times infinity), NaN and -2.
    /// A division by it, or a plain "less than or equal to zero" test, would let the NaN cases
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, -2f)]
    public void A_trick_with_no_positive_played_length_finishes_at_once_on_its_target_without_NaN(float duration, float multiplier)
    {
        using var log = Log.Capture();
        var flip = new TrickSO("Snap", duration, new Vector3(0f, 0f, 30f), Ease.InOutQuad);
        var processor = new TricksProcessor(_body);
        var events = new List<string>();
        processor.OnTricksStarted += () => events.Add("started");
        processor.OnTricksCompleted += () => events.Add("completed");

        // The processor is not updated again in this test, so both events come from within Add.
        // The step that follows only moves the body to the target.
        processor.Add(flip, multiplier);
        _scene.Step();

        Assert.Equal(["started", "completed"], events);
        Assert.Equal(0, processor.Count);
        var rotation = _body.Rotation;
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.W), $"rotation {rotation}");
        Assert.Equal(30f, Angles.Z, 1e-3f);
        Assert.Empty(log.Errors);
    }
}
