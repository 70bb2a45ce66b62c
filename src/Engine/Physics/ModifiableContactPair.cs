using System.Numerics;
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>
/// The contacts of one touching pair, handed to <see cref="PhysicsWorld.ContactModification"/> during the
/// step before the solver runs. Normals point from <see cref="Collider"/> towards <see cref="OtherCollider"/>;
/// a positive separation is a gap (a speculative contact), a negative one penetration. Valid only
/// inside the callback.
/// </summary>
public readonly unsafe struct ModifiableContactPair
{
    private readonly ContactData* _data;
    private readonly uint _slots;

    internal ModifiableContactPair(ContactData* data, Collider collider, Collider other)
    {
        _data = data;
        _slots = data->UsageMask & ContactData.MaskContactAll;
        Collider = collider;
        OtherCollider = other;
        ContactCount = System.Numerics.BitOperations.PopCount(_slots);
    }

    public Collider Collider { get; }
    public Collider OtherCollider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public int ContactCount { get; }

    public Vector3 GetPoint(int index)
    {
        ref var c = ref Contact(index);
        Vector3 p1 = _data->Body1.Data.Position + c.RelativePosition1;
        Vector3 p2 = _data->Body2.Data.Position + c.RelativePosition2;
        return (p1 + p2) * 0.5f;
    }

    public Vector3 GetNormal(int index) => Contact(index).Normal;

    public float GetSeparation(int index)
    {
        ref var c = ref Contact(index);
        Vector3 p1 = _data->Body1.Data.Position + c.RelativePosition1;
        Vector3 p2 = _data->Body2.Data.Position + c.RelativePosition2;
        return Vector3.Dot(p2 - p1, c.Normal);
    }

    /// <summary>Removes the contact from this step's solve: it pushes nothing and adds no friction.</summary>
    public void IgnoreContact(int index) => _data->UsageMask &= ~(1u << Slot(index));

    public bool IsIgnored(int index) => (_data->UsageMask & (1u << Slot(index))) == 0;

    private ref ContactData.Contact Contact(int index) => ref ContactSlots.Get(ref *_data, Slot(index));

    /// <summary>The manifold slot of the index-th contact present when the pair was handed out.</summary>
    private int Slot(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The pair has {ContactCount} contacts.");
        uint slots = _slots;
        for (int i = 0; i < index; i++)
            slots &= slots - 1;
        return System.Numerics.BitOperations.TrailingZeroCount(slots);
    }
}
