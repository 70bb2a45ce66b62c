using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// One contact of a collision as seen by <see cref="ThisCollider"/>: the normal points from
/// <see cref="OtherCollider"/> towards it; a negative separation is penetration.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, float Impulse, Collider ThisCollider, Collider OtherCollider);
