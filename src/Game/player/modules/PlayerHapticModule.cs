using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>The rider's vibrations: a heavy pulse on a crash, and an emphasis on hard landings that grows with the impact.</summary>
public sealed class PlayerHapticModule : PlayerControllerModule
{
    /// <summary>Landings whose strength is at or below this do not vibrate.</summary>
    public const float HAPTIC_THRESHOLD = 0.1f;

    /// <summary>A landing emphasis is a short tap.</summary>
    public const float EMPHASIS_SECONDS = 0.06f;

    /// <summary>Landing impact (m/s) that gives a full-strength emphasis.</summary>
    public float PowerDivisor { get; init; } = 30f;

    protected internal override void OnCrash() => HapticFeedback.Heavy();

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent)
    {
        if (silent)
            return;
        float k = impactForce / PowerDivisor;
        if (!(k > HAPTIC_THRESHOLD) || !Settings.Haptic)
            return;
        var device = PlatformServices.Vibration;
        if (!device.SupportsConstant)
            return;
        // The device takes 0..1: a landing harder than the divisor is a full tap, not more.
        k = MathF.Min(k, 1f);
        device.PlayConstant(k, k, EMPHASIS_SECONDS);
    }
}
