using System.Numerics;

namespace Tundrel.Engine;

/// <summary>A collider's frame in its body's frame (centre of mass at the origin), and the collider's world scale.</summary>
internal readonly record struct ColliderPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>
    /// The same frame up to rounding. A body's children give poses that wobble in the last bits as the
    /// body moves (more so a kilometre down the slope), so shapes built for one fit the other within a
    /// millimetre, a ten-thousandth of a radian and a hundred-thousandth of the scale.
    /// </summary>
    public bool IsNear(in ColliderPose other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-6f
        && MathF.Min(QuaternionDistanceSquared(Rotation, other.Rotation), QuaternionDistanceSquared(Rotation, -other.Rotation)) < 2.5e-9f
        && SameScale(other);

    /// <summary>The same scale up to a hundred-thousandth.</summary>
    public bool SameScale(in ColliderPose other) => Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f * MathF.Max(1f, Scale.LengthSquared());

    private static float QuaternionDistanceSquared(Quaternion a, Quaternion b) =>
        new Vector4(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W).LengthSquared();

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
