using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>Rides a showcased sled on the spot: a speed that swells to 25 m/s and fades every few seconds, so its parts show their range.</summary>
internal sealed class SledShowcaseRide : Component
{
    public required Sled Sled { get; init; }

    /// <summary>Seconds the swell of this sled runs ahead of the others.</summary>
    public float Phase { get; init; }

    protected override void FixedUpdate()
    {
        float wave = 0.5f - 0.5f * MathF.Cos((float)Time.GameTime * 0.9f + Phase);
        Sled.SetVerticalSpeed(0f);
        Sled.SetSpeed(3f + 22f * wave);
    }
}
