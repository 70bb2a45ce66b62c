using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>The current skin's ragdoll: after a crash the run goes on with its main body.</summary>
public sealed class Ragdoll : Component
{
    /// <summary>The physics body on the ragdoll's main rigid body.</summary>
    public PlayerPhysicsBody? PhysicsBody { get; set; }

    public PlayerPhysicsBody? GetPhysicsBody() => PhysicsBody;
}
