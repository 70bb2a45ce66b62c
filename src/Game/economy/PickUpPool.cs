using System.Numerics;
using Tundrel.UI;

namespace Tundrel;

/// <summary>A currency's throwable 3D pickups: each emission throws them out of a point, and a finished collection brings one back.</summary>
public sealed class PickUpPool : CurrencyVisualPool<PickUp>
{
    /// <summary>Throws <paramref name="count"/> pickups from <paramref name="position"/> along <paramref name="up"/>.</summary>
    public void Emit(Vector3 position, int count, Action<List<PickUp>>? callback, Vector3 up) => Emit(position, up, null, count, callback);

    protected override void OnCreated(PickUp item) => item.OnCollected += () => Release(item);

    protected override PickUp? EmitOne(Vector3 position, Vector3 up, ScreenRect? rect)
    {
        var pickup = Get();
        pickup?.Throw(position, up);
        HapticFeedback.Light();
        return pickup;
    }
}
