/*
 * Checks PhysicsUtility's closest-point and normal queries on boxes, terrain and triangle meshes.
 * Expected values are worked out separately: from the known rotation of a face, the terrain's
 * sampled height, the collider's own ClosestPoint, or a plain loop over the triangles. When the
 * origin lies on or inside the collider, or a mesh offers no triangles, there is no direction to
 * measure; the query point then comes back as the hit point and the normal is world up.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class ClosestPointTests
{
    /// <summary>
    /// The axis has both an X and a Z part, so a tilted face leans along both and lines up with no
    /// world axis.
    /// </summary>
    private static Quaternion Tilt(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.5f)), degrees * MathF.PI / 180f);

    /// <summary>
    /// The optional arguments default to the origin, no rotation and unit scale. The transform is
    /// set before the collider is added, and the mesh is assigned last.
    /// </summary>
    private static MeshCollider MeshColliderOf(PhysicsRig scene, Mesh mesh, Vector3 position = default, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = scene.Scene.CreateGameObject(mesh.Name);
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.Transform.LocalScale = scale ?? Vector3.One;
        var collider = go.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }

    /// <summary>A bumpy grid of cells × cells quads, two triangles each, over [0, cells] in X and Z.</summary>
    private static Mesh Bumps(int cells)
    {
        // Vertices are stored row by row, so the one at (x, z) has index z * (cells + 1) + x. Ten
        // cells need 11 × 11 = 121 vertices.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                vertices[z * (cells + 1) + x] = new Vector3(x, MathF.Sin(x * 1.3f) * MathF.Cos(z * 0.7f), z);
        var triangles = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                // i + cells + 1 is the same X one row further on. With ten cells the first quad
                // becomes 0, 11, 1 and 1, 11, 12; this order makes both normals point up.
                triangles.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        return new Mesh("Bumps") { Vertices = vertices, Triangles = [.. triangles] };
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-35f)]
    public void Normal_from_above_a_box_is_its_top_face_normal(float tiltDegrees)
    {
        using var scene = new PhysicsRig();
        var rotation = Tilt(tiltDegrees);
        var box = scene.Box(new Vector3(1f, 2f, 3f), new Vector3(4f, 1f, 4f), rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The local offset has Y 0 and still lies on the top face, because the rig's Box takes its
        // position as the middle of that face and not the centre of the box.
        var onFace = new Vector3(1f, 2f, 3f) + Vector3.Transform(new Vector3(0.5f, 0f, -0.7f), rotation);

        // The origin is 1.5 straight out from onFace along the tilted normal, and onFace is well
        // inside the face's edges, so it is the nearest point.
        var normal = PhysicsUtility.GetNormalTo(box, onFace + up * 1.5f, out var hitPoint);

        Assert.True(Vector3.Distance(up, normal) < 1e-3f, $"normal {normal}, face {up}");
        Assert.True(Vector3.Distance(onFace, hitPoint) < 1e-3f, $"hit point {hitPoint}, expected {onFace}");
    }

    /// <summary>
    /// The rows cover a flat face, a tilted face and a point 0.2 below a tilted face. Even at 30
    /// degrees the answer is exactly world up and not the face's normal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, -0.2f)]
    public void Normal_from_an_origin_on_the_surface_or_inside_is_world_up(float tiltDegrees, float depth)
    {
        using var scene = new PhysicsRig();
        var rotation = Tilt(tiltDegrees);
        var box = scene.Box(Vector3.Zero, new Vector3(4f, 1f, 4f), rotation);
        var origin = Vector3.Transform(new Vector3(0.5f, depth, 1f), rotation);

        var normal = PhysicsUtility.GetNormalTo(box, origin, out var hitPoint);

        Assert.Equal(Vector3.UnitY, normal);
        Assert.True(Vector3.Distance(origin, hitPoint) < 1e-4f, $"hit point {hitPoint}");
    }

    [Fact]
    public void Normal_of_a_planar_terrain_slope_is_the_plane_normal_under_the_origin()
    {
        using var scene = new PhysicsRig();
        var terrain = scene.Terrain(33, new Vector3(32f, 20f, 32f), (x, z) => 12f - 0.5f * z, new Vector3(-16f, -3f, -16f));
        var origin = new Vector3(1.3f, 20f, 2.6f);

        var normal = PhysicsUtility.GetNormalTo(terrain.GetComponent<TerrainCollider>()!, origin, out var hitPoint);

        // The height falls by 0.5 per unit of Z, so the upward normal leans towards +Z as (0, 1,
        // 0.5) before normalising.
        var expected = Vector3.Normalize(new Vector3(0f, 1f, 0.5f));
        Assert.True(Vector3.Distance(expected, normal) < 1e-3f, $"normal {normal}");
        // SampleHeight counts from the terrain's base, which stands at Y -3, so that offset is
        // added to reach world space.
        Assert.Equal(terrain.SampleHeight(origin) - 3f, hitPoint.Y, 4);
    }

    [Theory]
    [InlineData(3.3f, 50f, 7.9f)]
    [InlineData(-10f, -20f, 12.25f)]
    [InlineData(0f, 2f, 0f)]
    public void Closest_point_on_a_terrain_is_its_sampled_height_under_the_point(float x, float y, float z)
    {
        using var scene = new PhysicsRig();
        var terrain = scene.Terrain(33, new Vector3(32f, 8f, 32f), (px, pz) => 3f + MathF.Sin(px * 0.4f) + pz * 0.1f, new Vector3(-16f, 2.5f, -16f));
        var point = new Vector3(x, y, z);

        var closest = PhysicsUtility.ClosestPoint(terrain.GetComponent<TerrainCollider>()!, point);

        // X and Z pass through unchanged and Y is replaced, whether the point starts at 50 above
        // the surface or at -20 below it. On a slope this is the point vertically in line, which
        // need not be the geometrically nearest one.
        Assert.Equal(new Vector3(x, terrain.SampleHeight(point) + 2.5f, z), closest);
    }

    [Fact]
    public void Closest_point_on_a_convex_collider_is_the_engines()
    {
        using var scene = new PhysicsRig();
        var box = scene.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), Tilt(25f));
        var point = new Vector3(3f, 4f, -1f);

        Assert.Equal(box.ClosestPoint(point), PhysicsUtility.ClosestPoint(box, point));
    }

    [Fact]
    public void Closest_point_on_a_triangle_mesh_matches_a_serial_search_of_every_triangle()
    {
        using var scene = new PhysicsRig();
        // 2·10·10 = 200 triangles: three full batches and a short one.
        var mesh = Bumps(10);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.1f);
        // The uneven scale changes which triangle is nearest, so a search has to measure distances
        // in world space. That is why the loop below transforms the corners before comparing.
        var collider = MeshColliderOf(scene, mesh, new Vector3(-3f, 1f, 2f), rotation, new Vector3(1.5f, 2f, 0.75f));
        var world = collider.LocalToWorld;
        Vector3[] queries = [new(0f, 5f, 0f), new(4f, -2f, 6f), new(30f, 3f, -8f), new(2.2f, 1.4f, 3.1f)];

        foreach (var query in queries)
        {
            var expected = query;
            float best = float.MaxValue;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var a = Vector3.Transform(mesh.Vertices[mesh.Triangles[3 * t]], world);
                var b = Vector3.Transform(mesh.Vertices[mesh.Triangles[3 * t + 1]], world);
                var c = Vector3.Transform(mesh.Vertices[mesh.Triangles[3 * t + 2]], world);
                var p = TriangleMath.ClosestPointOnTriangle(query, a, b, c);
                // The strict comparison keeps the earlier triangle on a tie. Neighbouring
                // triangles share edges and corners, so ties are possible, and the results are
                // compared below without a tolerance.
                if (Vector3.DistanceSquared(p, query) < best)
                {
                    best = Vector3.DistanceSquared(p, query);
                    expected = p;
                }
            }

            Assert.Equal(expected, PhysicsUtility.FindClosestPoint(collider, query));
            // The general query must give a mesh collider the same answer as the mesh search
            // itself.
            Assert.Equal(expected, PhysicsUtility.ClosestPoint(collider, query));
        }
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void Of_two_equally_close_triangles_the_first_wins(bool upperFirst, float expectedY)
    {
        using var scene = new PhysicsRig();
        // Both triangles lie straight above and below the origin, at Y 1 and Y -1, so each is
        // exactly 1 away. The vertices stay the same in both cases and the order of the index list
        // alone decides the winner.
        Vector3[] vertices = [new(-1f, 1f, -1f), new(-1f, 1f, 1f), new(1f, 1f, 0f), new(-1f, -1f, -1f), new(-1f, -1f, 1f), new(1f, -1f, 0f)];
        int[] upper = [0, 1, 2], lower = [3, 4, 5];
        var mesh = new Mesh("Pair") { Vertices = vertices, Triangles = upperFirst ? [.. upper, .. lower] : [.. lower, .. upper] };
        var collider = MeshColliderOf(scene, mesh);

        Assert.Equal(new Vector3(0f, expectedY, 0f), PhysicsUtility.FindClosestPoint(collider, Vector3.Zero));
    }

    /// <summary>
    /// The last two meshes contain a good triangle and must still be refused: one because it is not
    /// readable, the other because index 7 exceeds its three vertices. A single bad index rules out
    /// the whole mesh.
    /// </summary>
    public static TheoryData<string, Mesh> PointlessMeshes => new()
    {
        { "no triangles", new Mesh("Empty") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] } },
        { "unreadable", new Mesh("Locked") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2], IsReadable = false } },
        { "index out of range", new Mesh("Broken") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2, 0, 2, 7] } },
    };

    [Theory]
    [MemberData(nameof(PointlessMeshes))]
    public void A_mesh_that_offers_no_triangles_answers_with_the_query_point(string name, Mesh mesh)
    {
        using var scene = new PhysicsRig();
        var collider = MeshColliderOf(scene, mesh);
        // Sits 3 above the triangle that two of the meshes hold. A search that used it would
        // answer (0.2, 0, 0.2), so getting the point itself back shows that it was not used.
        var point = new Vector3(0.2f, 3f, 0.2f);

        Assert.True(point == PhysicsUtility.FindClosestPoint(collider, point), name);
        Assert.Equal(Vector3.UnitY, PhysicsUtility.GetNormalTo(collider, point, out var hitPoint));
        Assert.Equal(point, hitPoint);
    }
}
