namespace Tundrel.Engine;

public enum FollowSpace
{
    /// <summary>The offset is in world axes.</summary>
    World,

    /// <summary>The offset turns with the target's heading (its forward projected on the ground), keeping world up.</summary>
    TargetHeading,

    /// <summary>
    /// The offset turns with the direction the target moves over the ground, keeping world up; a target
    /// that spins in place (a sled's trick in the air) does not swing the view. A still target keeps the
    /// last heading, its own forward before it first moves.
    /// </summary>
    TargetMotion,
}
