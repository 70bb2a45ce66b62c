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

    /// <summary>Pickup triggers meet only the rider; debris meets everything but the rider and the triggers.</summary>
    public static void Configure(PhysicsWorld world)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Rider)
                world.SetLayerCollision(Pickups, layer, false);
        }
        world.SetLayerCollision(Debris, Rider, false);
    }
}
