using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tundrel.Engine;

/// <summary>
/// A collider made from a <see cref="Engine.Mesh"/>. Convex: the hull of its vertices, usable on any body.
/// Not convex: the triangles themselves, for static colliders and kinematic bodies only. The mesh is
/// read when the collider is enabled or its properties change; call <see cref="Refresh"/> after editing it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Rebuild(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; Rebuild(); }
    }

    internal override bool IsConvex => _convex;

    /// <summary>Local-to-world matrix of the mesh's vertices (the collider's transform).</summary>
    public System.Numerics.Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    public void Refresh() => Rebuild();

    internal override void BuildShapes(in ColliderPose pose, List<RigidBodyShape> shapes)
    {
        var mesh = _mesh;
        if (!Valid(mesh is not null, "no mesh is set"))
            return;
        var vertices = mesh!.Vertices;
        if (!Valid(vertices.Length > 0 && (_convex || mesh.TriangleCount > 0), $"mesh '{mesh.Name}' has no triangles"))
            return;
        if (!Valid(IndicesInRange(mesh), $"mesh '{mesh.Name}' has triangle indices outside its {vertices.Length} vertices"))
            return;
        var body = AttachedRigidbody;
        if (!Valid(_convex || body is null || body.IsKinematic, "a non-convex mesh needs a static collider or a kinematic body"))
            return;

        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = pose.TransformPoint(vertices[i]);
        if (!Valid(AllFinite(placed), $"mesh '{mesh.Name}' has non-finite vertices"))
            return;

        if (_convex)
        {
            if (!Valid(Bounds.FromPoints(placed).Size is { X: > 0f, Y: > 0f, Z: > 0f }, $"mesh '{mesh.Name}' is flat and cannot be a convex hull"))
                return;
            shapes.Add(new PointCloudShape(System.Runtime.InteropServices.MemoryMarshal.Cast<Vector3, Jitter2.LinearMath.JVector>(placed)));
            return;
        }

        var triangleMesh = TriangleMesh.Create<Vector3>(placed, mesh.Triangles, ignoreDegenerated: true);
        if (!Valid(triangleMesh.Indices.Length > 0, $"mesh '{mesh.Name}' has only degenerate triangles"))
            return;
        for (int i = 0; i < triangleMesh.Indices.Length; i++)
            shapes.Add(new TriangleShape(triangleMesh, i));
    }

    private static bool IndicesInRange(Mesh mesh)
    {
        foreach (int index in mesh.Triangles)
            if ((uint)index >= (uint)mesh.Vertices.Length)
                return false;
        return mesh.Triangles.Length % 3 == 0;
    }

    private static bool AllFinite(Vector3[] points)
    {
        foreach (var p in points)
            if (!FiniteCheck.Ok(p))
                return false;
        return true;
    }
}
