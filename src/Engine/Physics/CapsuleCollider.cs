using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>A capsule: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Rebuild(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    internal override bool MoveShapes(in ColliderPose pose, List<RigidBodyShape> shapes) =>
        ShapePlacement.Move(shapes, pose, _center, Axes(pose.Scale).Rotation);

    internal override void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes)
    {
        var (axisScale, sideScale, rotation) = Axes(pose.Scale);
        float radius = _radius * sideScale;
        float height = _height * axisScale;
        bool ok = radius > 0f && height > 0f && float.IsFinite(radius + height) && FiniteCheck.Ok(_center);
        if (!Valid(ok, $"radius {_radius} and height {_height} must be positive and finite"))
            return;
        // A height below the diameter leaves a sphere, as the caps cannot overlap.
        float length = MathF.Max(0f, height - 2f * radius);
        shapes.Add(ShapePlacement.Place(new CapsuleShape(radius, length), pose, _center, rotation));
    }

    /// <summary>The scale along the capsule's axis, the scale across it, and the turn from the library's Y-axis capsule.</summary>
    private (float Axis, float Side, Quaternion Rotation) Axes(Vector3 s) => _direction switch
    {
        CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)),
        CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
        _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
    };
}
