/*
 * Turns overlaps into trigger messages in two phases that share one pair table. Test marks each
 * overlapping pair during the broad phase; Dispatch then ends the step and sends enters, stays and
 * exits in that order.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>Tracks which colliders overlap triggers and sends enter, stay and exit to both sides.</summary>
internal sealed class TriggerEvents
{
    private readonly PairTable<PairState> _pairs = new(64);
    private readonly HandlerLookup<ITriggerHandler> _handlers = new();

    /// <summary>Called from the broad phase for a pair in which at least one collider is a trigger.</summary>
    public void Test(RigidBodyShape sa, RigidBodyShape sb, Collider a, Collider b)
    {
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        // One active body is enough for a test, but two static bodies are skipped even if active.
        if ((!ba.IsActive && !bb.IsActive) || (ba.MotionType == Jitter2.Dynamics.MotionType.Static && bb.MotionType == Jitter2.Dynamics.MotionType.Static))
            return;
        // Broad phase candidates may not really overlap, so the shapes themselves are tested at
        // their current poses before the pair counts.
        if (NarrowPhase.Overlap(in sa, in sb, ba.Data.Orientation, bb.Data.Orientation, ba.Data.Position, bb.Data.Position))
            _pairs.Touch(a, b);
    }

    public void Remove(Collider collider) => _pairs.Remove(collider);

    public void Dispatch()
    {
        // Closes the step's touches before the three lists are read.
        _pairs.EndStep();
        foreach (var pair in _pairs.Entered)
            Send(pair, static (h, other) => h.OnTriggerEnter(other));
        foreach (var pair in _pairs.Stayed)
            Send(pair, static (h, other) => h.OnTriggerStay(other));
        foreach (var pair in _pairs.Exited)
            Send(pair, static (h, other) => h.OnTriggerExit(other));
    }

    private void Send(PairState pair, Action<ITriggerHandler, Collider> call)
    {
        // Each side receives the other collider as the argument.
        SendTo(pair.A, pair.B, call);
        SendTo(pair.B, pair.A, call);
    }

    private void SendTo(Collider self, Collider other, Action<ITriggerHandler, Collider> call) =>
        _handlers.Call(self, other, call, "Trigger");
}
