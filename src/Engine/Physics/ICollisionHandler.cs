namespace Tundrel.Engine;

/// <summary>
/// Implemented by components that want contact events of the colliders on their object, or of the
/// colliders of the rigidbody on their object. Called after each physics step; the
/// <see cref="Collision"/> is reused, so copy what must outlive the call.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
