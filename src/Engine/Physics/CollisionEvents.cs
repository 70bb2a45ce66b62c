using System.Numerics;
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>
/// Reads the library's contacts after a step, groups them per pair of colliders (a terrain gives one
/// arbiter per triangle) and sends enter, stay and exit to both sides.
/// </summary>
internal sealed class CollisionEvents
{
    private readonly PairTable<CollisionPair> _pairs = new();
    private readonly HandlerLookup<ICollisionHandler> _handlers = new();
    private long _step;

    public void Remove(Collider collider) => _pairs.Remove(collider);

    public void Gather(PhysicsWorld world, int substeps)
    {
        _step++;
        var contacts = world.JitterWorld.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            var first = world.ColliderOfId(cd.Key.Key1);
            var second = world.ColliderOfId(cd.Key.Key2);
            if (first is null || second is null)
                continue;
            var pair = _pairs.Touch(first, second);
            if (pair.Step != _step)
            {
                pair.Step = _step;
                Begin(pair.ForA, pair.A, pair.B);
                Begin(pair.ForB, pair.B, pair.A);
            }
            bool flipped = pair.A != first;
            AddContacts(ref cd, flipped ? pair.ForB : pair.ForA, flipped ? pair.ForA : pair.ForB, substeps);
        }
    }

    public void Dispatch()
    {
        _pairs.EndStep();
        foreach (var pair in _pairs.Entered)
            Send(pair, static (h, c) => h.OnCollisionEnter(c));
        foreach (var pair in _pairs.Stayed)
            Send(pair, static (h, c) => h.OnCollisionStay(c));
        foreach (var pair in _pairs.Exited)
        {
            pair.ForA.Clear();
            pair.ForB.Clear();
            Send(pair, static (h, c) => h.OnCollisionExit(c));
        }
    }

    private static void Begin(Collision collision, Collider self, Collider other)
    {
        collision.Clear();
        collision.ThisCollider = self;
        collision.Collider = other;
        collision.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
    }

    private static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>Adds the pair's live contacts; the first collision belongs to the arbiter's first body.</summary>
    private static void AddContacts(ref ContactData cd, Collision forFirst, Collision forSecond, int substeps)
    {
        Vector3 x1 = cd.Body1.Data.Position, x2 = cd.Body2.Data.Position;
        uint mask = cd.UsageMask;
        for (int slot = 0; slot < 4; slot++)
        {
            if ((mask & (1u << slot)) == 0)
                continue;
            ref var contact = ref ContactSlots.Get(ref cd, slot);
            Vector3 p1 = x1 + (Vector3)contact.RelativePosition1;
            Vector3 p2 = x2 + (Vector3)contact.RelativePosition2;
            Vector3 n = contact.Normal;
            float separation = Vector3.Dot(p2 - p1, n);
            float impulse = contact.Impulse * substeps;
            var point = (p1 + p2) * 0.5f;
            forSecond.Add(new ContactPoint(point, n, separation, impulse, forSecond.ThisCollider, forSecond.Collider));
            forFirst.Add(new ContactPoint(point, -n, separation, impulse, forFirst.ThisCollider, forFirst.Collider));
        }
    }

    private void Send(CollisionPair pair, Action<ICollisionHandler, Collision> call)
    {
        SendTo(pair.A, pair.ForA, call);
        SendTo(pair.B, pair.ForB, call);
    }

    private void SendTo(Collider self, Collision collision, Action<ICollisionHandler, Collision> call)
    {
        foreach (var handler in _handlers.For(self))
        {
            try
            {
                call(handler, collision);
            }
            catch (Exception e)
            {
                Log.Error("Physics", $"Collision handler {handler} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
