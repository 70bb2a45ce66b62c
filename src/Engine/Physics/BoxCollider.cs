/*
 * Turns a size and centre into one library box; a property change discards that shape, while a new
 * place at the same scale only moves it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>An oriented box aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>
    /// No size is needed: the caller gets here only with an unchanged scale and no setter call
    /// since the build.
    /// </summary>
    internal override bool MoveShapes(in ColliderPose pose, List<RigidBodyShape> shapes) =>
        ShapePlacement.Move(shapes, pose, _center, Quaternion.Identity);

    internal override void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes)
    {
        var size = _size * pose.Scale;
        // A zero scale on one axis gives a zero edge, so a positive _size can still fail.
        bool ok = size.X > 0f && size.Y > 0f && size.Z > 0f && FiniteCheck.Ok(size) && FiniteCheck.Ok(_center);
        if (!Valid(ok, $"size {_size} must be positive and finite on every axis"))
            return;
        shapes.Add(ShapePlacement.Place(new BoxShape(size), pose, _center, Quaternion.Identity));
    }
}
