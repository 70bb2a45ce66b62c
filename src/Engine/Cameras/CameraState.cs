using System.Numerics;

namespace Tundrel.Engine;

/// <summary>A camera placement and lens: what a virtual camera proposes and the brain blends.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * t);
}
