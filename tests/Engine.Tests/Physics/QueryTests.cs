/*
 * Checks rays, sphere casts, overlaps and closest points against boxes, balls, capsules, convex
 * meshes and terrain. The tests place colliders where the answer can be worked out by hand, or
 * compare a hit with the terrain's own sampled height. Many run the same query a second time with
 * a shorter reach, another layer mask or another start, to show that it also misses when it
 * should. Except for one closest-point test, they query without stepping first, so colliders must
 * be found as soon as they are added.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Uneven along both axes and in different ways, so a query that swapped x and z would give
    /// another height.
    /// </summary>
    private static float Hills(float x, float z) => 2f + MathF.Sin(x * 0.3f) * 1.5f + MathF.Cos(z * 0.2f) * z * 0.05f;

    [Theory]
    [InlineData(10.3f, 7.7f)]
    [InlineData(3.0f, 3.0f)]
    [InlineData(25.55f, 41.2f)]
    public void Ray_down_hits_the_terrain_at_its_sampled_height(float x, float z)
    {
        using var f = new PhysicsRig();
        // 65 samples over 64 m make cells of 1 m. With the terrain's corner at (-5, -3), the case
        // (3, 3) falls on the grid point (8, 6), and the others fall inside cells.
        var terrain = f.Terrain(65, new Vector3(64f, 10f, 64f), Hills, new Vector3(-5f, 1f, -3f));
        var origin = new Vector3(x, 30f, z);

        Assert.True(f.World.Raycast(origin, -Vector3.UnitY, out var hit, 100f));

        // SampleHeight leaves out the terrain object's own height, so its Y of 1 is added to get a
        // world height.
        Assert.Equal(terrain.SampleHeight(origin) + 1f, hit.Point.Y, 3);
        Assert.Equal(x, hit.Point.X, 4);
        Assert.Same(terrain.GetComponent<TerrainCollider>(), hit.Collider);
        Assert.Equal(30f - hit.Point.Y, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.5f);
    }

    [Fact]
    public void Slanted_ray_hits_the_terrain_surface_and_respects_max_distance()
    {
        using var f = new PhysicsRig();
        var terrain = f.Terrain(65, new Vector3(64f, 10f, 64f), Hills);
        var origin = new Vector3(2f, 20f, 2f);
        var direction = Vector3.Normalize(new Vector3(1f, -0.6f, 0.8f));
        Assert.True(f.World.Raycast(origin, direction, out var hit));
        Assert.Equal(terrain.SampleHeight(hit.Point), hit.Point.Y, 2);
        // The same ray cut to nine tenths of the way must stop in the air before the surface.
        Assert.False(f.World.Raycast(origin, direction, out _, hit.Distance * 0.9f));
    }

    [Fact]
    public void Sphere_cast_down_touches_a_sloped_terrain_at_its_height()
    {
        using var f = new PhysicsRig();
        var terrain = f.Terrain(33, new Vector3(32f, 20f, 32f), (x, z) => 20f - z * 0.5f);
        var origin = new Vector3(16f, 30f, 16f);
        Assert.True(f.World.SphereCast(origin, 0.5f, -Vector3.UnitY, out var hit, 50f));
        // On a slope the ball touches uphill of its lowest point, so the height is sampled under
        // the hit point and not under the origin.
        Assert.Equal(terrain.SampleHeight(hit.Point), hit.Point.Y, 2);
        // Distance is how far the centre travelled. The centre at the moment of touch must
        // therefore be one radius, 0.5, from the hit point.
        var centre = origin - Vector3.UnitY * hit.Distance;
        Assert.Equal(0.5f, Vector3.Distance(centre, hit.Point), 2);
        // The ground drops 0.5 m for each metre of z, so its normal is (0, 1, 0.5) made unit
        // length: about (0, 0.89, 0.45).
        Assert.True(hit.Normal.Y > 0.8f && hit.Normal.Z > 0.3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Ray_and_sphere_cast_hit_a_box_with_layer_masks()
    {
        using var f = new PhysicsRig();
        f.Ground(layer: 4);
        // A mask holds one bit per layer: bit 4 lets the ground on layer 4 through, and bit 5
        // below leaves it out.
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f, 1 << 4));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, 1 << 5));

        Assert.True(f.World.SphereCast(new Vector3(0f, 5f, 0f), 1f, -Vector3.UnitY, out var cast, 10f));
        // The centre starts at y = 5 and stops at y = 1, one radius above the ground: 4 m of
        // travel.
        Assert.Equal(4f, cast.Distance, 2);
        Assert.True(cast.Normal.Y > 0.99f, $"normal {cast.Normal}");
        // After 3 m the centre is at y = 2 and the lowest point at y = 1, still short of the
        // ground.
        Assert.False(f.World.SphereCast(new Vector3(0f, 5f, 0f), 1f, -Vector3.UnitY, out _, 3f));
    }

    [Fact]
    public void Collider_raycast_sees_only_that_collider()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 3f, 0f));
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        Assert.True(ballCollider.Raycast(new Vector3(0f, 3f, -5f), Vector3.UnitZ, out var hit, 10f));
        // The near side of the ball is at z = -0.5, which is 4.5 m from z = -5. The last ray
        // below, with a reach of 4 m, stops short of it.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Same(ball, hit.Rigidbody);
        // This ray passes 7 m above the ball's centre.
        Assert.False(ballCollider.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitX, out _, 10f));
        Assert.False(ballCollider.Raycast(new Vector3(0f, 3f, -5f), Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_through_it_to_what_lies_beyond()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 3f, 0f));
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        Assert.False(ballCollider.Raycast(new Vector3(0f, 3f, 0f), Vector3.UnitX, out _, 10f));

        // From the same point inside the ball, now against the whole world: the ball is skipped
        // and the ground 3 m below is the hit. The normal is checked for finite values because a
        // start at the very centre gives no direction to derive one from.
        Assert.True(f.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.NotSame(ballCollider, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.True(float.IsFinite(hit.Normal.X) && hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Triggers_are_reported_only_when_asked()
    {
        using var f = new PhysicsRig();
        var zone = f.Scene.CreateGameObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var origin = new Vector3(0f, 5f, 0f);
        Assert.False(f.World.Raycast(origin, -Vector3.UnitY, out _, 10f, ~0, QueryTriggerInteraction.Ignore));
        Assert.True(f.World.Raycast(origin, -Vector3.UnitY, out _, 10f, ~0, QueryTriggerInteraction.Collide));
        f.World.QueriesHitTriggers = false;
        // No trigger setting is passed here, so the world's QueriesHitTriggers decides.
        Assert.False(f.World.Raycast(origin, -Vector3.UnitY, out _, 10f));
    }

    [Fact]
    public void Overlap_fills_a_one_slot_buffer_and_drops_the_rest()
    {
        using var f = new PhysicsRig();
        f.Ground();
        f.Sphere(new Vector3(0f, 0.5f, 0f));
        var buffer = new Collider[1];
        // Ground and ball both overlap the query, but the count stops at the buffer's length.
        // Which of the two is kept is left open, so the slot is only checked for being filled.
        Assert.Equal(1, f.World.OverlapSphereNonAlloc(new Vector3(0f, 0.2f, 0f), 0.5f, buffer));
        Assert.NotNull(buffer[0]);

        var big = new Collider[4];
        // The query centre is 0.2 m above the ground and 0.3 m from the ball's centre, so both are
        // in reach.
        Assert.Equal(2, f.World.OverlapSphereNonAlloc(new Vector3(0f, 0.2f, 0f), 0.5f, big));
        Assert.Equal(0, f.World.OverlapSphereNonAlloc(new Vector3(0f, 5f, 0f), 0.5f, big));
        Assert.Equal(0, f.World.OverlapSphereNonAlloc(new Vector3(0f, 0.2f, 0f), 0.5f, big, 1 << 7));
    }

    [Fact]
    public void Overlap_finds_terrain_under_a_sphere_and_not_above_it()
    {
        using var f = new PhysicsRig();
        var terrain = f.Terrain(33, new Vector3(32f, 10f, 32f), Hills);
        var buffer = new Collider[1];
        var p = new Vector3(10f, 0f, 10f);
        float h = terrain.SampleHeight(p);
        // The centre is 0.4 m above the surface with a radius of 0.5, so the sphere dips into it.
        Assert.Equal(1, f.World.OverlapSphereNonAlloc(p with { Y = h + 0.4f }, 0.5f, buffer));
        Assert.Same(terrain.GetComponent<TerrainCollider>(), buffer[0]);
        // A sphere wholly under the surface still counts: the terrain is solid below and not a
        // thin sheet.
        Assert.Equal(1, f.World.OverlapSphereNonAlloc(p with { Y = h - 3f }, 0.5f, buffer));
        Assert.Equal(0, f.World.OverlapSphereNonAlloc(p with { Y = h + 1.5f }, 0.5f, buffer));
    }

    /// <summary>
    /// Kind, query point and expected answer, both points relative to the collider's centre. The
    /// last two cases lie inside the shape, where the answer is the query point itself. The capsule
    /// is 1 m from centre to tip with a radius of 0.5, so a point beside it at height 0.2 keeps
    /// that height.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPointCases => new()
    {
        { "sphere", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 0f, 0f) },
        { "box", new Vector3(2f, 2f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        { "box", new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 0.5f) },
        { "capsule", new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f) },
        { "capsule", new Vector3(2f, 0.2f, 0f), new Vector3(0.5f, 0.2f, 0f) },
        { "convex mesh", new Vector3(0f, 3f, 0f), new Vector3(0f, 1f, 0f) },
        { "sphere", new Vector3(0.1f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0f) },
        { "box", new Vector3(0.2f, -0.1f, 0.3f), new Vector3(0.2f, -0.1f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void Closest_point_on_convex_colliders(string kind, Vector3 query, Vector3 expected)
    {
        using var f = new PhysicsRig();
        var go = f.Scene.CreateGameObject(kind);
        // Away from the origin, so an answer left in the collider's local space would be wrong.
        var offset = new Vector3(10f, 2f, -4f);
        go.Transform.Position = offset;
        Collider collider = kind switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "box" => go.AddComponent<BoxCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            _ => go.AddComponent(new MeshCollider { Convex = true, Mesh = Octahedron() }),
        };
        var point = collider.ClosestPoint(offset + query);
        Assert.True(Vector3.Distance(offset + expected, point) < 2e-3f, $"{kind}: got {point - offset}, want {expected}");
    }

    [Fact]
    public void Closest_point_follows_a_rotated_and_moved_body()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var go = f.Scene.CreateGameObject("Box");
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1f, 1f);
        // The quarter turn about Y lays the box's 2 m side along z, so its end face is at z = 1
        // and the nearest point to z = 4 is (5, 0, 1).
        go.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        f.Step();
        var point = box.ClosestPoint(new Vector3(5f, 0f, 4f));
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 1f), point) < 2e-3f, $"got {point}");
    }

    /// <summary>
    /// Six tips, each 1 m from the centre, so the point nearest to (0, 3, 0) is the tip (0, 1, 0).
    /// </summary>
    private static Mesh Octahedron() => new("Octahedron")
    {
        Vertices = [new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)],
        Triangles = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 0, 4, 3, 4, 1, 3, 1, 5, 3, 5, 0, 3],
    };
}
