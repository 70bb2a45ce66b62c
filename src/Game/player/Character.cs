using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A character standing about the menu scenery: its animator, the main body of its ragdoll, and the
/// animator that drives it while the ragdoll has it. A plain record of references, wired where the
/// menu scenery is composed.
/// </summary>
public sealed class Character : Component
{
    public required Animator Animator { get; init; }

    /// <summary>The ragdoll's main body (its pelvis).</summary>
    public required Rigidbody Ragdoll { get; init; }

    public required Animator RagdollAnimator { get; init; }
}
