/*
 * Runs the TricksProcessor queue on a sphere without gravity and records its two events in order.
 * The constructor subscribes before anything is added, and xUnit builds a new instance for each
 * test, so a list of events belongs to one test. Add queues rotations and returns how many; Steps
 * then alternates the processor's update with a physics step, and Clear empties the queue.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Physics;
using Tundrel.Player.Tricks;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Tricks;

[Collection(PhysicsCollection.Name)]
public sealed class TricksProcessorTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a step, each of these two lasts ten steps. They turn about different axes, so the
    /// final rotation shows whether both were played.
    /// </summary>
    private static readonly TrickSO s_nod = new("Nod", 0.2f, new Vector3(30f, 0f, 0f), Ease.Linear);
    private static readonly TrickSO s_turn = new("Turn", 0.2f, new Vector3(0f, 90f, 0f), Ease.Linear);

    private readonly PhysicsRig _scene = new();
    private readonly Rigidbody _body;
    private readonly TricksProcessor _processor;
    private readonly List<string> _events = [];

    public TricksProcessorTests()
    {
        _body = _scene.Sphere(new Vector3(0f, 5f, 0f));
        _body.UseGravity = false;
        _scene.StartComponents();
        _processor = new TricksProcessor(_body, new Random(1));
        _processor.OnTricksStarted += () => _events.Add("started");
        _processor.OnTricksCompleted += () => _events.Add("completed");
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>The processor's part of a physics step, then the step; the names of the tricks playing before each.</summary>
    private List<string> Steps(int count)
    {
        // The name is noted before the update, so a finished queue shows up as "-" from the next
        // pass on.
        var playing = new List<string>();
        for (int i = 0; i < count; i++)
        {
            playing.Add(_processor.Current?.Data.Name ?? "-");
            _processor.Update();
            _scene.Step();
        }
        return playing;
    }

    [Fact]
    public void A_sequence_plays_its_entries_one_after_another_as_one_run_of_tricks()
    {
        var combo = new TricksSequenceSO("Combo", TricksType.Sequence, s_nod, null, s_turn);
        // The null entry adds nothing to the length, 0.2 + 0.2, nor to the count of two below.
        Assert.Equal(0.4f, combo.Duration, 1e-6f);

        Assert.Equal(2, _processor.Add(combo, 1f));
        // Thirty steps outlast the 0.4 s of the combination, which leaves some idle ones at the
        // end to show that nothing starts again.
        var playing = Steps(30);

        Assert.Equal(["started", "completed"], _events);
        Assert.Equal(["Nod", "Turn", "-"], playing.Distinct());
        // Ten steps of 0.02 s, the last one finishing; Add's own update ran in the first step already.
        Assert.InRange(playing.Count(p => p == "Nod"), 11, 12);
        var expected = EulerAngles.ToRotation(new Vector3(30f, 90f, 0f));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, _body.Rotation)) > 0.9999f, $"{_body.Rotation}");
    }

    [Fact]
    public void Tricks_queued_while_one_plays_wait_their_turn_and_clearing_ends_the_run_at_once()
    {
        _processor.Add(s_nod, 1f);
        Steps(3);
        _processor.Add(s_turn, 1f);
        Assert.Equal(2, _processor.Count);
        Assert.Equal("Nod", _processor.Current!.Data.Name);

        // Clear raises the completed event itself, although one trick was under way and another
        // had not begun. The body must not coast on afterwards, hence the exact comparison after
        // five steps.
        _processor.Clear();
        var held = _body.Rotation;
        Steps(5);

        Assert.Equal(["started", "completed"], _events);
        Assert.Equal(0, _processor.Count);
        Assert.Equal(held, _body.Rotation);
    }

    [Fact]
    public void Players_read_an_ordered_combination_by_its_name_and_a_random_pick_by_its_own()
    {
        var inner = new TricksSequenceSO("Inner", TricksType.Sequence, s_nod);
        var combo = new TricksSequenceSO("Combo", TricksType.Sequence, inner, s_turn);
        var lucky = new TricksSequenceSO("Lucky", TricksType.Random, s_nod, s_turn);

        _processor.Add(combo, 1f);
        // The nod sits two sequences deep, and the outermost ordered one gives the name. A random
        // sequence is passed over in favour of the entry it drew.
        Assert.Equal("Combo", _processor.Current!.Source.Name);
        _processor.Clear();
        _processor.Add(lucky, 1f);

        Assert.Equal(1, _processor.Count);
        Assert.Contains(_processor.Current!.Source.Name, (string[])["Nod", "Turn"]);
    }

    [Fact]
    public void An_empty_trick_or_sequence_queues_nothing_and_raises_nothing()
    {
        // The null and the sequence without entries both return 0 and raise no started event, so
        // no listener is left waiting for a completed one.
        Assert.Equal(0, _processor.Add(null, 1f));
        Assert.Equal(0, _processor.Add(new TricksSequenceSO("Nothing", TricksType.Random), 1f));

        Assert.Empty(_events);
    }
}
