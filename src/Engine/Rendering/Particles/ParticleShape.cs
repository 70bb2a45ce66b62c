namespace Tundrel.Engine;

/// <summary>
/// Where a <see cref="ParticleSystem"/> emits from, in the emitter's local frame, and which way the
/// particles leave. Local +Y is "up": the axis of the cone and the pole of the hemisphere.
/// </summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outwards from its centre.</summary>
    Sphere,

    /// <summary>As <see cref="Sphere"/>, upper half (local +Y) only.</summary>
    Hemisphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> across local Y, within <see cref="ParticleSystem.ConeAngle"/> of local +Y.</summary>
    Cone,

    /// <summary>From anywhere inside a box of <see cref="ParticleSystem.BoxSize"/> centred on the emitter, along local +Y.</summary>
    Box,
}
