using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>Places a library shape built around its own origin at a collider's frame in the body.</summary>
internal static class ShapePlacement
{
    public static RigidBodyShape Place(RigidBodyShape shape, in ColliderPose pose, Vector3 center, Quaternion localRotation) =>
        new TransformedShape(shape, pose.TransformPoint(center), Orientation(pose, localRotation));

    /// <summary>
    /// Moves the one shape <see cref="Place"/> made for a collider to another frame of the same scale, in
    /// place; false when <paramref name="shapes"/> is not such a shape.
    /// </summary>
    public static bool Move(List<RigidBodyShape> shapes, in ColliderPose pose, Vector3 center, Quaternion localRotation)
    {
        if (shapes.Count != 1 || shapes[0] is not TransformedShape placed)
            return false;
        placed.Translation = pose.TransformPoint(center);
        placed.Transformation = Orientation(pose, localRotation);
        return true;
    }

    private static JMatrix Orientation(in ColliderPose pose, Quaternion localRotation) => JMatrix.CreateFromQuaternion(pose.Rotation * localRotation);
}
