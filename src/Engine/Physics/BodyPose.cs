using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Position and rotation of a body's transform; interpolation blends two of them.</summary>
internal readonly record struct BodyPose(Vector3 Position, Quaternion Rotation)
{
    public static BodyPose Lerp(in BodyPose from, in BodyPose to, float t) =>
        new(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
}
