/*
 * Checks Triangles.ClosestPoint on triangles with two coinciding corners, which have no area and
 * are really segments. A table pairs each shape with a point and the expected answer, and one
 * theory runs them.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Geometry;

public sealed class TrianglesTests
{
    /// <summary>
    /// The ends of the segment, which runs along x from 0 to 4. A point at x = 1 therefore projects
    /// to (1, 0, 0), while one at x = 6 is clamped to X4.
    /// </summary>
    private static readonly Vector3 O = Vector3.Zero, X4 = new(4f, 0f, 0f);

    // Two corners on one spot leave the segment O..X4; the answer is the closest point on it.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> TwoEqualCorners => new()
    {
        { "a = b, over the segment", O, O, X4, new(1f, 2f, 0f), new(1f, 0f, 0f) },
        { "a = b, past c", O, O, X4, new(6f, 1f, 0f), X4 },
        { "a = b, behind a", O, O, X4, new(-1f, 1f, 0f), O },
        { "a = b, off to the side", O, O, X4, new(3f, 0f, -5f), new(3f, 0f, 0f) },
        { "b = c, over the segment", O, X4, X4, new(2f, 1f, 1f), new(2f, 0f, 0f) },
        { "b = c, past b", O, X4, X4, new(7f, -1f, 0f), X4 },
        { "a = c, over the segment", O, X4, O, new(3f, -1f, 0f), new(3f, 0f, 0f) },
        { "a = c, behind a", O, X4, O, new(-2f, 0f, 3f), O },
    };

    [Theory]
    [MemberData(nameof(TwoEqualCorners))]
    public void A_triangle_with_two_equal_corners_gives_the_closest_point_of_its_segment(string shape, Vector3 a, Vector3 b, Vector3 c, Vector3 p, Vector3 expected)
    {
        var actual = Triangles.ClosestPoint(p, a, b, c);

        // Checked on its own because a division by the zero area would show up as NaN or infinity.
        Assert.True(float.IsFinite(actual.X) && float.IsFinite(actual.Y) && float.IsFinite(actual.Z), $"{shape}: {actual}");
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{shape}: expected {expected}, got {actual}");
    }
}
