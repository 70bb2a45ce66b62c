using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The finish line and its effects. The line's material reads "_ContactPosition", "_ContactThreshold" and
/// "_ContactSmothenss"; confetti and fireworks play where the rider crossed.
/// </summary>
public sealed class LevelFinish
{
    public AudioClipExtended? FinishSound { get; init; }

    /// <summary>The finish line; its renderer's material carries the contact parameters.</summary>
    public required Transform Finishline { get; init; }

    public float PerGroundConfettiDelay { get; init; } = 0.1f;

    public float PerFireworksDelay { get; init; } = 0.1f;
}
