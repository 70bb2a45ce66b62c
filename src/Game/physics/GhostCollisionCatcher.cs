using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Drops speculative contacts (positive separation) from the solver, so a sled gliding over the seams of
/// a triangle mesh is not knocked upwards by edges it does not touch yet. While enabled, its one static
/// handler sees every modifiable contact of the world, not only its own object's.
/// </summary>
public sealed class GhostCollisionCatcher : Component
{
    // Cached so subscribing and unsubscribing name the same delegate.
    private static readonly ContactModificationHandler s_handler = OnContactModification;

    private PhysicsWorld? _world;

    /// <summary>Whether a contact with this separation is a ghost: a gap the bodies have not closed yet.</summary>
    internal static bool IsGhost(float separation) => separation > 0f;

    protected override void OnEnable()
    {
        _world = Scene.GetSystem<PhysicsWorld>();
        if (_world is null)
        {
            Log.Error("GhostCollisionCatcher", $"{this} is in a scene without a PhysicsWorld; it filters nothing.");
            return;
        }
        // Swept (continuous) contacts arrive through the same event as discrete ones.
        _world.ContactModification += s_handler;

        var colliders = new List<Collider>();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
            collider.HasModifiableContacts = true;
    }

    /// <summary>The colliders stay marked; their pairs simply go unfiltered.</summary>
    protected override void OnDisable()
    {
        if (_world is not null)
            _world.ContactModification -= s_handler;
        _world = null;
    }

    private static void OnContactModification(PhysicsWorld world, ReadOnlySpan<ModifiableContactPair> pairs)
    {
        foreach (var pair in pairs)
            for (int i = 0; i < pair.ContactCount; i++)
                if (IsGhost(pair.GetSeparation(i)))
                    pair.IgnoreContact(i);
    }
}
