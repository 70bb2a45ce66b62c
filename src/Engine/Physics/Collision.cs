using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A contact between two colliders as seen by one of them. The physics world keeps one instance per
/// touching pair and side and refills it every step, so reporting steady contacts allocates nothing.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 16;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    /// <summary>The collider this side touches.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider receiving the event.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>Velocity of the other body relative to this one at the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contacts applied to this side during the step (N·s).</summary>
    public Vector3 Impulse { get; internal set; }

    public ContactPoint GetContact(int index) => _contacts[index];

    internal void Clear()
    {
        ContactCount = 0;
        Impulse = Vector3.Zero;
    }

    internal void Add(in ContactPoint contact)
    {
        Impulse += contact.Normal * contact.Impulse;
        if (ContactCount < MaxContacts)
            _contacts[ContactCount++] = contact;
    }
}
