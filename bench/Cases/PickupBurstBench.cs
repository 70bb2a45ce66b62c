using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// The game-over burst of coins: 50 pool coins thrown onto the snow in front of the resting rider, then
/// collected into the HUD's coin icon within one second (a collection started every frame or so, each a
/// 0.35 to 0.5 s flight), and back in the pool. The figure is the managed allocation per frame of the
/// collecting second, after warm-up rounds have filled the pool.
/// </summary>
public sealed class PickupBurstBench : IBenchCase
{
    private const int Coins = 50;

    public string Name => "pickups";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        GameplayEvents.Reset();
        var scene = BenchScenes.Build("game");
        var coins = CurrencyManager.Get(CurrencyManager.COINS_ID);
        var rider = scene.FindObjectOfType<GameManager>()!.PlayerController!;
        var spawn = rider.GetPosition() + new Vector3(0f, 0.5f, 6f);
        var thrown = new List<PickUp>(Coins);
        Action<List<PickUp>> keep = list =>
        {
            thrown.Clear();
            thrown.AddRange(list);
        };

        void Throw()
        {
            coins.EmitRoutine(spawn, Coins, keep, Vector3.Zero);
            for (int i = 0; i < 90; i++)
                scene.Frame(1f / 60f);
        }

        // One coin set off towards the icon every frame of the first 50; then the last flights land.
        void Collect(Action frame)
        {
            for (int i = 0; i < 80; i++)
            {
                if (i < thrown.Count)
                    thrown[i].Collect(null);
                frame();
            }
        }

        // Made once: a delegate made from the local function inside the measurement would be counted.
        Action frame = () => scene.Frame(1f / 60f);

        // Eight rounds: the first few also grow the physics library's broad-phase tables to their working size.
        for (int round = 0; round < 8; round++)
        {
            Throw();
            Collect(frame);
        }
        Throw();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Collect(frame);
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 80.0;
        yield return new("alloc.pickup-burst", perFrame, "bytes", $"{coins.Pool!.CreatedCount} coins made, {coins.Pool.SpareCount} back in the pool");
    }
}
