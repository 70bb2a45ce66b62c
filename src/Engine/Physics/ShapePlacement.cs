using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>Places a library shape built around its own origin at a collider's frame in the body.</summary>
internal static class ShapePlacement
{
    public static RigidBodyShape Place(RigidBodyShape shape, in ColliderPose pose, Vector3 center, Quaternion localRotation)
    {
        var translation = pose.TransformPoint(center);
        var rotation = pose.Rotation * localRotation;
        return new TransformedShape(shape, translation, JMatrix.CreateFromQuaternion(rotation));
    }
}
