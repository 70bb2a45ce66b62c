using System.Numerics;

namespace Tundrel.Engine;

/// <summary>A collider's frame in its body's frame (centre of mass at the origin), and the collider's world scale.</summary>
internal readonly record struct ColliderPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>The world scale of a transform, read from the lengths of its matrix rows.</summary>
    public static Vector3 LossyScale(Transform transform)
    {
        var m = transform.LocalToWorld;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }
}
