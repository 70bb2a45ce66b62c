using System.Numerics;

namespace Tundrel.Engine;

/// <summary>One live particle: in world space, or in the emitter's local space for a system that is not <see cref="ParticleSystem.WorldSpace"/>.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;

    /// <summary>A random angle that sets this particle's flutter and sway apart from its neighbours'.</summary>
    public float Phase;
}
