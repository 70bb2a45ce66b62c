namespace Tundrel.Engine;

/// <summary>
/// Implemented by components that want to know when a trigger collider on their object (or on
/// their rigidbody) overlaps another collider, or when their colliders overlap a trigger.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
