namespace Tundrel.Engine;

public enum FollowSpace
{
    /// <summary>The offset is in world axes.</summary>
    World,

    /// <summary>The offset turns with the target's heading (its forward projected on the ground), keeping world up.</summary>
    TargetHeading,
}
