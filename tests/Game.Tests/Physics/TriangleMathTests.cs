using System.Numerics;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Physics;

public sealed class TriangleMathTests
{
    // Right triangle in the ground plane: a at the origin, b along +X, c along +Z; query points float above it.
    private static readonly Vector3 A = new(0, 0, 0), B = new(4, 0, 0), C = new(0, 0, 4);

    public static TheoryData<string, Vector3, Vector3> Regions => new()
    {
        { "vertex a", new(-1, 2, -1), A },
        { "vertex b", new(6, 1, -1), B },
        { "vertex c", new(-1, -3, 7), C },
        { "edge ab", new(2, 5, -3), new(2, 0, 0) },
        { "edge ac", new(-2, 1, 1), new(0, 0, 1) },
        { "edge bc", new(3, 2, 3), new(2, 0, 2) },
        { "interior", new(1, 9, 1), new(1, 0, 1) },
        // Boundaries go to the region tested first: on the a/ab border the vertex wins.
        { "a-ab boundary", new(0, 1, -2), A },
        { "b-ab boundary", new(4, 1, -2), B },
        { "point on the face", new(1, 0, 2), new(1, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Closest_point_lands_in_the_region_the_tests_pick(string region, Vector3 p, Vector3 expected)
    {
        var actual = TriangleMath.ClosestPointOnTriangle(p, A, B, C);
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{region}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Degenerate_triangles_return_a_finite_point_on_them()
    {
        var p = new Vector3(1, 1, 1);
        var onLine = TriangleMath.ClosestPointOnTriangle(p, A, B, new Vector3(8, 0, 0));
        Assert.Equal(new Vector3(1, 0, 0), onLine);
        Assert.Equal(A, TriangleMath.ClosestPointOnTriangle(p, A, A, A));
    }
}
