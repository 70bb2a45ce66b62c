using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The game's physics layers beyond the ground ones (0 and 7, which the rider's sensors look for):
/// the rider, the triggers it runs through (pickups, boost pads), loose debris (thrown coins,
/// spent rockets) that lies on the snow but never gets in the rider's way, and the solid props in the corridor.
/// </summary>
internal static class GameLayers
{
    public const int Rider = PickUp.PLAYER_LAYER;
    public const int Pickups = 9;
    public const int Debris = 10;

    /// <summary>Solid trees, rocks and fences in the corridor: a rider hitting one crashes more easily than on the snow.</summary>
    public const int Props = 11;

    /// <summary>The sled's body after a crash, when it slides on without the rider: like the rider, but it collects nothing.</summary>
    public const int RiderlessSled = 13;

    /// <summary>The rider and its empty sled: what flags, pickups and the pulled-back seat never stand on.</summary>
    public const int RiderMask = (1 << Rider) | (1 << RiderlessSled);

    /// <summary>Pickup triggers meet only the rider; debris meets everything but the rider, its empty sled and the triggers.</summary>
    public static void Configure(PhysicsWorld world)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Rider)
                world.SetLayerCollision(Pickups, layer, false);
        }
        world.SetLayerCollision(Debris, Rider, false);
        world.SetLayerCollision(Debris, RiderlessSled, false);
    }
}
