/*
 * Filters the library's active contacts down to those whose colliders opted in and passes them to
 * the handler in one call. The pairs carry pointers into the library's contact memory, so they
 * serve that call only.
 */
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>Collects the modifiable contact pairs of a step and hands them to the world's handler.</summary>
internal sealed unsafe class ContactModifier
{
    /// <summary>
    /// Reused between runs and doubled when full (16, then 32); entries past the current count may
    /// be stale.
    /// </summary>
    private ModifiableContactPair[] _pairs = new ModifiableContactPair[16];

    /// <summary>Colliders with <see cref="Collider.HasModifiableContacts"/> set that are in the world.</summary>
    public int ModifiableColliders { get; set; }

    public void Run(PhysicsWorld world, ContactModificationHandler handler)
    {
        int count = 0;
        var contacts = world.JitterWorld.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            // Either id may map to no collider, which skips the contact; one flagged collider of
            // the two is enough.
            var first = world.ColliderOfId(cd.Key.Key1);
            var second = world.ColliderOfId(cd.Key.Key2);
            if (first is null || second is null || !(first.HasModifiableContacts || second.HasModifiableContacts))
                continue;
            if (count == _pairs.Length)
                Array.Resize(ref _pairs, count * 2);
            fixed (ContactData* data = &cd)
                _pairs[count++] = new ModifiableContactPair(data, first, second);
        }
        if (count == 0)
            return;
        // An exception from the handler is logged here and does not reach the caller.
        try
        {
            handler(world, new ReadOnlySpan<ModifiableContactPair>(_pairs, 0, count));
        }
        catch (Exception e)
        {
            Log.Error("Physics", $"Contact modification handler threw {e.GetType().Name}: {e.Message}");
        }
    }
}
