using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Where a predicted flight first hits something. The time to impact is
/// (<see cref="Step"/> + <see cref="StepFraction"/> · stride) · step length.
/// </summary>
public struct PredictRaycastHitInfo
{
    /// <summary>The hit found; all zero when nothing was hit.</summary>
    public RaycastHit Hit;

    /// <summary>Physics step, counted from now, at which the segment that hit begins; -1 when nothing was hit.</summary>
    public int Step;

    /// <summary>Fraction of that segment's length from its start to the hit point; 1 when nothing was hit.</summary>
    public float StepFraction;

    public static PredictRaycastHitInfo None => new() { Step = -1, StepFraction = 1f };
}
