/*
 * Checks transform hierarchies with worked numbers: world placement through a parent, reparenting
 * with and without keeping the world position, and converting a point to world space and back.
 * Positions go through AssertNear, because rotations and matrix products leave small
 * floating-point errors.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private const float Eps = 1e-5f;

    [Fact]
    public void World_placement_follows_parents_and_updates_when_a_parent_moves()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("p").Transform;
        var child = scene.CreateGameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The child's offset (0, 0, 2) turns into (2, 0, 0), and adding the parent's (10, 0, 0)
        // gives (12, 0, 0).
        parent.LocalPosition = new Vector3(10, 0, 0);

        // Turning 90 degrees about +Y takes forward (+Z) to the right (+X).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        parent.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_unless_told_otherwise()
    {
        var scene = new Scene();
        var a = scene.CreateGameObject("a").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        var b = scene.CreateGameObject("b").Transform;
        b.LocalPosition = new Vector3(5, 0, 0);

        b.SetParent(a);
        AssertNear(new Vector3(5, 0, 0), b.Position);
        // The local position is recomputed to hold the world one: (5, 0, 0) minus (1, 2, 3).
        AssertNear(new Vector3(4, -2, -3), b.LocalPosition);

        // Here the local values are kept instead, and without a parent they become the world
        // position.
        b.SetParent(null, keepWorld: false);
        AssertNear(new Vector3(4, -2, -3), b.Position);
        // A transform that is its own parent would form a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Points_round_trip_through_world_space()
    {
        var scene = new Scene();
        var t = scene.CreateGameObject("t").Transform;
        t.LocalPosition = new Vector3(3, -1, 7);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f);
        t.LocalScale = new Vector3(2, 2, 2);
        var p = new Vector3(0.5f, 1.5f, -2f);
        AssertNear(p, t.InverseTransformPoint(t.TransformPoint(p)));
    }

    /// <summary>
    /// The limit is a distance of 1e-4, ten times Eps, whatever the size of the values.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps * 10, $"expected {expected}, got {actual}");
}
