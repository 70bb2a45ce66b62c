namespace Tundrel.Engine;

/// <summary>
/// Called during each physics step, before the solver, with every contact pair that involves a
/// collider whose <see cref="Collider.HasModifiableContacts"/> is set. Swept (continuous) contacts
/// are part of the same pairs. Touch only the data given; the span is valid only during the call.
/// </summary>
public delegate void ContactModificationHandler(PhysicsWorld world, ReadOnlySpan<ModifiableContactPair> pairs);
