/*
 * Turns a radius and a local centre into one library sphere at the collider's frame. Setting
 * either value calls Rebuild, while MoveShapes only re-poses the existing sphere and leaves its
 * radius alone.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>A sphere; scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    internal override bool MoveShapes(in ColliderPose pose, List<RigidBodyShape> shapes) =>
        ShapePlacement.Move(shapes, pose, _center, Quaternion.Identity);

    internal override void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes)
    {
        // The largest axis wins because a sphere cannot stretch: radius 0.5 at scale (1, 3, 2)
        // becomes 1.5.
        float scale = MathF.Max(pose.Scale.X, MathF.Max(pose.Scale.Y, pose.Scale.Z));
        float radius = _radius * scale;
        // A NaN radius also fails here, as NaN > 0 is false.
        if (!Valid(radius > 0f && float.IsFinite(radius) && FiniteCheck.Ok(_center), $"radius {_radius} must be positive and finite"))
            return;
        shapes.Add(ShapePlacement.Place(new SphereShape(radius), pose, _center, Quaternion.Identity));
    }
}
