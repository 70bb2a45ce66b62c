using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>
/// Room made ahead in the library's per-body and per-island tables (a body's contacts and connected
/// bodies, an island's bodies), in the world's list of islands falling asleep and in the search lists
/// of an island that may split. The library grows them with the most a body or an island has ever
/// had, which a ragdoll tumbling among pickups raises a little in each of the first crashes, and
/// offers no way to size them; the fields are reached by name. Should a library version rename them,
/// the tables simply grow as they did, and that is said once.
/// </summary>
internal static class LibraryTables
{
    // A ragdoll bone on the terrain touches a handful of triangles; a pile of pickups is one island.
    private const int BodyContacts = 32;
    private const int BodyConnections = 16;
    private const int IslandBodies = 64;

    // The library's island search helper is internal: named, not referenced.
    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    private static bool s_unavailable;

    public static void Reserve(RigidBody body) => Reserve(body, static b =>
    {
        ContactsOf(b).EnsureCapacity(BodyContacts);
        ConnectionsOf(b).EnsureCapacity(BodyConnections);
        BodiesOf(b.Island).EnsureCapacity(IslandBodies);
    });

    /// <summary>
    /// The world's list of islands falling asleep in a step, first filled when a body comes to rest, and
    /// the library's shared search queues and lists for an island that may split, as a ragdoll's does
    /// when a bone leaves the others.
    /// </summary>
    public static void Reserve(World world) => Reserve(world, static w =>
    {
        IslandsFallingAsleepOf(w).EnsureCapacity(IslandBodies);
        // The helper's tables belong to a thread and are made on its first search: these are the calling
        // thread's, the one that steps the world.
        (LeftSearchQueue(null) ??= new Queue<RigidBody>(IslandBodies)).EnsureCapacity(IslandBodies);
        (RightSearchQueue(null) ??= new Queue<RigidBody>(IslandBodies)).EnsureCapacity(IslandBodies);
        (VisitedLeft(null) ??= new List<RigidBody>(IslandBodies)).EnsureCapacity(IslandBodies);
        (VisitedRight(null) ??= new List<RigidBody>(IslandBodies)).EnsureCapacity(IslandBodies);
    });

    private static void Reserve<T>(T owner, Action<T> grow)
    {
        if (s_unavailable)
            return;
        try
        {
            grow(owner);
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            s_unavailable = true;
            Log.Warning("Physics", $"The physics library's tables cannot be sized ahead ({e.Message}); they grow as needed.");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandsFallingAsleepOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "leftSearchQueue")]
    private static extern ref Queue<RigidBody>? LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "rightSearchQueue")]
    private static extern ref Queue<RigidBody>? RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesLeft")]
    private static extern ref List<RigidBody>? VisitedLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesRight")]
    private static extern ref List<RigidBody>? VisitedRight([UnsafeAccessorType(IslandHelper)] object? helper);
}
