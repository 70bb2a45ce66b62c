using System.Numerics;
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>
/// Reads the library's contacts during a step, groups them per pair of colliders (a terrain gives one
/// arbiter per triangle) and sends enter, stay and exit to both sides. The contacts are read after the
/// last solver substep: right after the substeps the library drops every contact that slid more than a
/// couple of centimetres, so a body sliding on a surface would otherwise seem to leave it every step.
/// Contacts are gathered in the order of their shape ids, not in the library's, which differs from
/// process to process: a collision's points come in the same order in every run.
/// </summary>
internal sealed class CollisionEvents
{
    // Sized for a ragdoll and a reward throw of pickups on the terrain at once (a terrain gives a
    // contact per triangle touched).
    private const int PairCapacity = 256;
    private const int ContactCapacity = 1024;

    private readonly PairTable<CollisionPair> _pairs = new(PairCapacity);
    private readonly HandlerLookup<ICollisionHandler> _handlers = new();
    private float[] _impulses = new float[ContactCapacity * 4];
    private (ulong Key1, ulong Key2, int Index)[] _order = new (ulong, ulong, int)[ContactCapacity];
    private long _step;
    private bool _gathered;

    public void Remove(Collider collider) => _pairs.Remove(collider);

    /// <summary>
    /// Called after every substep. Contacts are found once per step, before the substeps, so the
    /// contact list is the same in each; only the impulses differ and are summed per contact slot.
    /// </summary>
    public void AfterSubstep(PhysicsWorld world, int index, int count)
    {
        var contacts = world.JitterWorld.RawData.ActiveContacts;
        int slots = contacts.Length * 4;
        if (slots > _impulses.Length)
            Array.Resize(ref _impulses, Math.Max(slots, _impulses.Length * 2));
        if (index == 0)
            Array.Clear(_impulses, 0, slots);
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            uint mask = cd.UsageMask;
            for (int slot = 0; slot < 4; slot++)
                if ((mask & (1u << slot)) != 0)
                    _impulses[i * 4 + slot] += ContactSlots.Get(ref cd, slot).Impulse;
        }
        if (index == count - 1)
            Gather(world, contacts);
    }

    public void Dispatch()
    {
        // A step that failed before its last substep found nothing; keep the pairs as they were.
        if (!_gathered)
            return;
        _gathered = false;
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

    private void Gather(PhysicsWorld world, Span<ContactData> contacts)
    {
        _step++;
        _gathered = true;
        if (contacts.Length > _order.Length)
            Array.Resize(ref _order, Math.Max(contacts.Length, _order.Length * 2));
        var order = _order.AsSpan(0, contacts.Length);
        for (int i = 0; i < contacts.Length; i++)
            order[i] = (contacts[i].Key.Key1, contacts[i].Key.Key2, i);
        order.Sort();
        foreach (var (_, _, i) in order)
        {
            ref ContactData cd = ref contacts[i];
            if (!Touches(ref cd, i))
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
            AddContacts(ref cd, i, flipped ? pair.ForB : pair.ForA, flipped ? pair.ForA : pair.ForB);
        }
    }

    private bool Touches(ref ContactData cd, int index)
    {
        for (int slot = 0; slot < 4; slot++)
            if (Touching(ref cd, index, slot, out _, out _, out _))
                return true;
        return false;
    }

    /// <summary>
    /// Whether a slot holds a solved contact that touches: it pushed, or its two points are (nearly)
    /// together. Both points moved with their bodies since the contact was found; the normal points
    /// from the point on the second body towards the point on the first.
    /// </summary>
    private bool Touching(ref ContactData cd, int index, int slot, out Vector3 p1, out Vector3 p2, out float separation)
    {
        p1 = p2 = default;
        separation = 0f;
        if ((cd.UsageMask & (1u << slot)) == 0)
            return false;
        ref var contact = ref ContactSlots.Get(ref cd, slot);
        p1 = (Vector3)cd.Body1.Data.Position + (Vector3)contact.RelativePosition1;
        p2 = (Vector3)cd.Body2.Data.Position + (Vector3)contact.RelativePosition2;
        separation = Vector3.Dot(p2 - p1, contact.Normal);
        return _impulses[index * 4 + slot] > 0f || separation <= ContactTolerance.Gap;
    }

    private static void Begin(Collision collision, Collider self, Collider other)
    {
        collision.Clear();
        collision.ThisCollider = self;
        collision.Collider = other;
        collision.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
    }

    private static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>Adds the pair's touching contacts; the first collision belongs to the arbiter's first body.</summary>
    private void AddContacts(ref ContactData cd, int index, Collision forFirst, Collision forSecond)
    {
        // A sliding contact's two points drift apart; the moving body's point is where it touches now.
        bool dynamic1 = cd.Body1.Data.MotionType == MotionType.Dynamic;
        bool dynamic2 = cd.Body2.Data.MotionType == MotionType.Dynamic;
        float towardsFirst = dynamic1 == dynamic2 ? 0.5f : dynamic1 ? 1f : 0f;
        for (int slot = 0; slot < 4; slot++)
        {
            if (!Touching(ref cd, index, slot, out var p1, out var p2, out float separation))
                continue;
            Vector3 n = ContactSlots.Get(ref cd, slot).Normal;
            float impulse = _impulses[index * 4 + slot];
            var point = Vector3.Lerp(p2, p1, towardsFirst);
            forSecond.Add(new ContactPoint(point, n, separation, impulse, forSecond.ThisCollider, forSecond.Collider));
            forFirst.Add(new ContactPoint(point, -n, separation, impulse, forFirst.ThisCollider, forFirst.Collider));
        }
    }

    private void Send(CollisionPair pair, Action<ICollisionHandler, Collision> call)
    {
        SendTo(pair.A, pair.ForA, call);
        SendTo(pair.B, pair.ForB, call);
    }

    private void SendTo(Collider self, Collision collision, Action<ICollisionHandler, Collision> call) =>
        _handlers.Call(self, collision, call, "Collision");
}
