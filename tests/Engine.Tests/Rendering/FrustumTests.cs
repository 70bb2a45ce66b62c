/*
 * Checks frustum culling against one shared camera frustum, built as view times projection. Boxes
 * given by centre and reach are rejected when they lie wholly beyond a plane. Those that touch or
 * enclose the view are kept.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // Camera at the origin looking down +Z, 60 degrees vertical, 16:9, 0.5 to 100 m: 10 m ahead the view is 10.26 m either side.
    private static readonly Frustum s_frustum = new(
        ViewMath.View(Vector3.Zero, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.5f, 100f));

    /// <summary>
    /// The box reaches 1 each way, so at z = 100.5 it starts at 99.5, before the far plane, and at
    /// -0.5 it ends at 0.5, on the near plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(0, 0, 150, false)]
    [InlineData(0, 0, 100.5, true)]
    [InlineData(40, 0, 10, false)]
    [InlineData(-40, 0, 10, false)]
    [InlineData(0, 30, 10, false)]
    [InlineData(10.5, 0, 10, true)]
    [InlineData(13, 0, 10, false)]
    [InlineData(0, 0, -0.5, true)]
    public void Boxes_outside_any_plane_are_rejected(float x, float y, float z, bool visible)
    {
        Assert.Equal(visible, s_frustum.Intersects(new Vector3(x, y, z), Vector3.One));
    }

    [Fact]
    public void A_box_around_the_camera_is_visible()
    {
        Assert.True(s_frustum.Intersects(Vector3.Zero, new Vector3(300f, 5f, 300f)));
    }
}
