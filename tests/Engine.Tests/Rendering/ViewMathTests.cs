/*
 * Fixes the conventions of ViewMath and the code around it: a left-handed world with y up, depth
 * from -1 to 1, and clockwise front faces. Ndc carries a world point through the view and the
 * projection to screen coordinates, and most projection rules are stated in terms of its result.
 * The last two tests leave the camera out and check how bounds and normals follow a model matrix.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class ViewMathTests
{
    private static Vector3 Ndc(Vector3 world, Vector3 eye, Quaternion rotation)
    {
        // Row vectors apply the left matrix first, so the view must stand before the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMath.View(eye, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 500f));
        // A point behind the camera has negative W, and the divide would mirror it into a
        // plausible position on screen.
        Assert.True(clip.W > 0f, "point should be in front of the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Facing +X, the right-hand side is -Z, which a right-handed system would reverse. In the last
    /// row the camera looks down along (0, -0.3, 1), so a point at y = -3 and z = 10 is level with
    /// the view's centre.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Directions => new()
    {
        // forward, a point to the camera's right, a point above
        { Vector3.UnitZ, new Vector3(2, 0, 10), new Vector3(0, 2, 10) },
        { -Vector3.UnitZ, new Vector3(-2, 0, -10), new Vector3(0, 2, -10) },
        { Vector3.UnitX, new Vector3(10, 0, -2), new Vector3(10, 2, 0) },
        { Vector3.Normalize(new Vector3(0, -0.3f, 1)), new Vector3(2, -3, 10), new Vector3(0, 1, 10) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Points_to_the_right_and_above_land_right_of_and_above_centre(Vector3 forward, Vector3 right, Vector3 above)
    {
        var rotation = Transform.LookRotation(forward, Vector3.UnitY);

        var r = Ndc(right, Vector3.Zero, rotation);
        var u = Ndc(above, Vector3.Zero, rotation);

        Assert.True(r.X > 0.05f, $"right point at x {r.X}");
        // The bounds across the tested axis catch a view that is rolled, where right would leak
        // into up.
        Assert.InRange(r.Y, -0.6f, 0.6f);
        Assert.True(u.Y > 0.05f, $"upper point at y {u.Y}");
        Assert.InRange(u.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Camera_position_is_subtracted_before_projecting()
    {
        var eye = new Vector3(100, 50, -300);

        // A point 20 m straight ahead of a far-off eye lands at the centre if the eye's position
        // is removed first; any remainder would push it aside.
        var ndc = Ndc(eye + new Vector3(0, 0, 20), eye, Quaternion.Identity);

        Assert.Equal(0f, ndc.X, 4);
        Assert.Equal(0f, ndc.Y, 4);
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(500f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float distance, float expectedDepth)
    {
        var ndc = Ndc(new Vector3(0, 0, distance), Vector3.Zero, Quaternion.Identity);

        // The range is -1 to 1, not 0 to 1, and code that converts depth relies on both ends.
        Assert.Equal(expectedDepth, ndc.Z, 3);
    }

    [Fact]
    public void Front_faces_stay_clockwise_on_screen()
    {
        // A triangle facing the camera (its normal points back at the eye), wound as meshes are.
        Vector3 a = new(0, 0, 5), b = new(0, 1, 5), c = new(1, 0, 5);
        // Ties the winding to the mesh convention first: the normal faces the eye, so the screen
        // result below really concerns a front face.
        Assert.True(Mesh.FaceNormal(a, b, c).Z < 0f);
        var rotation = Quaternion.Identity;

        var pa = Ndc(a, Vector3.Zero, rotation);
        var pb = Ndc(b, Vector3.Zero, rotation);
        var pc = Ndc(c, Vector3.Zero, rotation);
        // This is the cross product of two edges, twice the area. Here b is straight above a and c
        // is to its right, so the first product is 0 and the result is about -0.19 * 0.35 = -0.07.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

        // Negative area is clockwise in y-up screen space: the renderer culls the counter-clockwise ones.
        Assert.True(signedArea < 0f);
    }

    [Fact]
    public void Bounds_moved_by_rotation_and_scale_enclose_every_moved_corner()
    {
        var local = new Bounds(new Vector3(-1, 0, -2), new Vector3(3, 1, 2));
        var m = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f) * Matrix4x4.CreateTranslation(5, -2, 9);

        // Extents are half sizes around the centre, so a corner is inside when its distance from
        // the centre stays within them on each axis.
        var (center, extents) = ViewMath.TransformBounds(local, m);

        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose minimum or maximum per axis: i = 5 takes the largest
            // X, the smallest Y and the largest Z.
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var moved = Vector3.Transform(corner, m);
            var offset = Vector3.Abs(moved - center);
            Assert.True(offset.X <= extents.X + 1e-4f && offset.Y <= extents.Y + 1e-4f && offset.Z <= extents.Z + 1e-4f, $"corner {moved} outside");
        }
    }

    [Fact]
    public void Normal_matrix_keeps_normals_perpendicular_under_uneven_scale()
    {
        var model = Matrix4x4.CreateScale(1f, 4f, 1f) * Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(3, 2, 1);
        var tangent = Vector3.Normalize(new Vector3(1, 1, 0));
        var normal = Vector3.Normalize(new Vector3(1, -1, 0));

        var movedTangent = Vector3.TransformNormal(tangent, model);
        // Leaving out the unit lengths and the rotation, the scale turns the tangent (1, 1) into
        // (1, 4). Moved by the model matrix, the normal (1, -1) would become (1, -4), with a dot
        // product of -15. With the inverse scale it becomes (1, -0.25), and the product is 0.
        var movedNormal = Vector3.TransformNormal(normal, ViewMath.NormalMatrix(model));

        Assert.Equal(0f, Vector3.Dot(movedTangent, movedNormal), 4);
    }
}
