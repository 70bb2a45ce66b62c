namespace Tundrel.Engine;

/// <summary>
/// How a body's contacts are found. Every continuous mode turns on the physics library's swept
/// (speculative) contacts for the body, so fast bodies do not tunnel through thin geometry.
/// </summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
