namespace Tundrel.Player.Modules;

/// <summary>
/// After a crash the sled slides on without its rider, and only the rider collects pickups: the sled's
/// body leaves the rider's layer for <see cref="RiderlessLayer"/> until the next restart, so the empty
/// sled keeps meeting the ground and the props but runs through coins and diamonds.
/// </summary>
public sealed class RiderlessSledModule : PlayerControllerModule
{
    private int _riderLayer;

    /// <summary>The layer of the empty sled; it should collide as the rider's does, but for the pickups.</summary>
    public required int RiderlessLayer { get; init; }

    protected internal override void OnInit() => _riderLayer = PlayerController.GameObject.Layer;

    protected internal override void OnCrash() => PlayerController.GameObject.Layer = RiderlessLayer;

    protected internal override void OnRestart() => PlayerController.GameObject.Layer = _riderLayer;
}
