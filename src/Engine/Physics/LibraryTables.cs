using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tundrel.Engine;

/// <summary>
/// Room made ahead in the library's per-body and per-island tables (a body's contacts and connected
/// bodies, an island's bodies). The library grows them with the most a body or an island has ever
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

    private static bool s_unavailable;

    public static void Reserve(RigidBody body)
    {
        if (s_unavailable)
            return;
        try
        {
            ContactsOf(body).EnsureCapacity(BodyContacts);
            ConnectionsOf(body).EnsureCapacity(BodyConnections);
            BodiesOf(body.Island).EnsureCapacity(IslandBodies);
        }
        catch (MissingMemberException e)
        {
            s_unavailable = true;
            Log.Warning("Physics", $"The physics library's body tables cannot be sized ahead ({e.Message}); they grow as needed.");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);
}
