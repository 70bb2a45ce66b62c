using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>The lowest-point shortcut for terrain contacts must agree with the library's general test.</summary>
public sealed class TerrainContactTests
{
    public enum ShapeKind { Sphere, Box, Capsule }

    private static readonly Vector3 s_a = Vector3.Zero, s_b = new(0f, 0f, 4f);

    /// <param name="tilt">Degrees about the (1, 0, 1) axis; 0 keeps a face or side flat on a flat triangle.</param>
    /// <param name="sink">How far the lowest point lies below the face; negative hovers above it.</param>
    /// <param name="uniqueLowest">Whether one point of the shape is lowest, so both paths must pick the same point.</param>
    [Theory]
    [InlineData(ShapeKind.Sphere, 0f, 0f, 0.01f, true)]
    [InlineData(ShapeKind.Sphere, 1.2f, 0f, 0.05f, true)]
    [InlineData(ShapeKind.Sphere, 0f, 0f, -0.001f, true)]
    [InlineData(ShapeKind.Box, 0f, 0f, 0.02f, false)]
    [InlineData(ShapeKind.Box, 0f, 0f, 0f, false)]
    [InlineData(ShapeKind.Box, 0f, 25f, 0.03f, true)]
    [InlineData(ShapeKind.Box, 1.2f, 25f, 0.01f, true)]
    [InlineData(ShapeKind.Box, 1.2f, 0f, 0.02f, false)]
    [InlineData(ShapeKind.Capsule, 0f, 0f, 0.02f, true)]
    [InlineData(ShapeKind.Capsule, 0f, 90f, 0.02f, false)]
    [InlineData(ShapeKind.Capsule, 1.2f, 60f, 0.04f, true)]
    public void Lowest_point_shortcut_matches_the_general_test(ShapeKind kind, float rise, float tilt, float sink, bool uniqueLowest)
    {
        var c = new Vector3(4f, rise, 0f);
        JVector up = Vector3.Normalize(Mesh.FaceNormal(s_a, s_b, c));
        RigidBodyShape shape = Build(kind);
        var orientation = (JQuaternion)Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 1f)), tilt * MathF.PI / 180f);
        var position = Place(shape, orientation, c, up, sink);
        var prism = new TerrainPrism(s_a, s_b, c);

        Assert.True(TerrainContact.Reaches(shape, orientation, position, s_a, up, out var lowest, out float found));
        Assert.Equal(sink, found, 1e-4f);
        Assert.True(TerrainContact.LowestPoint(prism, lowest, found, up, out var shortcutOnPrism, out var shortcutOnShape), "the shortcut does not apply");
        Assert.True(TerrainContact.General(prism, shape, orientation, position, up, out _, out var generalOnShape), "the general test found no contact");

        // Terrain contacts push along the face normal from the point on the shape; its depth is what both must agree on.
        float shortcutDepth = JVector.Dot((JVector)s_a - shortcutOnShape, up);
        float generalDepth = JVector.Dot((JVector)s_a - generalOnShape, up);
        Assert.Equal(shortcutDepth, generalDepth, 1e-3f);
        Assert.Equal(0f, JVector.Dot(shortcutOnPrism - (JVector)s_a, up), 1e-4f);
        if (uniqueLowest)
            Assert.True(((Vector3)(generalOnShape - shortcutOnShape)).Length() < 2e-3f, $"shortcut {shortcutOnShape} vs general {generalOnShape}");
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Box)]
    public void A_shape_more_than_a_touching_gap_above_the_face_is_rejected(ShapeKind kind)
    {
        var c = new Vector3(4f, 0f, 0f);
        JVector up = JVector.UnitY;
        RigidBodyShape shape = Build(kind);
        var position = Place(shape, JQuaternion.Identity, c, up, -ContactTolerance.Gap * 2f);
        Assert.False(TerrainContact.Reaches(shape, JQuaternion.Identity, position, s_a, up, out _, out _));
        Assert.False(TerrainContact.General(new TerrainPrism(s_a, s_b, c), shape, JQuaternion.Identity, position, up, out _, out _));
    }

    private static RigidBodyShape Build(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => new SphereShape(0.5f),
        ShapeKind.Box => new BoxShape(1f, 0.5f, 1.4f),
        _ => new CapsuleShape(0.3f, 1f),
    };

    /// <summary>Puts the shape over a point inside the triangle with its lowest point <paramref name="sink"/> below the face.</summary>
    private static JVector Place(RigidBodyShape shape, JQuaternion orientation, Vector3 c, JVector up, float sink)
    {
        var inside = (s_a + s_b + c) / 3f;
        JVector down = JVector.Transform(-up, JQuaternion.Conjugate(orientation));
        shape.SupportMap(in down, out var local);
        JVector lowestFromCentre = JVector.Transform(local, orientation);
        return (JVector)inside - lowestFromCentre - up * sink;
    }
}
