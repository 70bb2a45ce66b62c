/*
 * Checks that collisions can be switched off for one pair of colliders or for a pair of layers.
 * The tests build a small world, set the filter before the first step or once a ball is at rest,
 * then step on and read heights. A ball of radius 0.5 that still collides settles near y = 0.5,
 * while a filtered one falls far below the ground.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class FilteringTests
{
    [Fact]
    public void Ignored_pair_never_collides_but_others_still_do()
    {
        using var f = new PhysicsRig();
        var ground = f.Ground();
        var ghost = f.Sphere(new Vector3(0f, 1f, 0f));
        var solid = f.Sphere(new Vector3(3f, 1f, 0f));
        f.World.IgnoreCollision(ghost.GetComponent<SphereCollider>()!, ground);
        f.StepSeconds(1.5f);
        Assert.True(ghost.Position.Y < -3f, $"ghost at {ghost.Position}");
        Assert.Equal(0.5f, solid.Position.Y, 1);
    }

    [Fact]
    public void Ignoring_a_resting_pair_drops_it_through_at_once()
    {
        using var f = new PhysicsRig();
        var ground = f.Ground();
        var ball = f.Sphere(new Vector3(0f, 0.5f, 0f));
        f.StepSeconds(0.5f);
        f.World.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground);
        f.StepSeconds(1f);
        Assert.True(ball.Position.Y < -2f);
        // Asked in the opposite order to the call above, so the rule must not depend on it.
        Assert.True(f.World.IsCollisionIgnored(ground, ball.GetComponent<SphereCollider>()!));
    }

    [Fact]
    public void Layers_switched_off_in_the_matrix_never_collide()
    {
        using var f = new PhysicsRig();
        f.Ground(layer: 3);
        f.World.SetLayerCollision(3, 8, false);
        var passes = f.Sphere(new Vector3(0f, 1f, 0f), layer: 8);
        var lands = f.Sphere(new Vector3(3f, 1f, 0f), layer: 9);
        f.StepSeconds(1.5f);
        Assert.True(passes.Position.Y < -3f);
        Assert.Equal(0.5f, lands.Position.Y, 1);
        // Set as (3, 8) and read as (8, 3): the matrix must be symmetric.
        Assert.False(f.World.GetLayerCollision(8, 3));
        Assert.True(f.World.GetLayerCollision(3, 9));
    }
}
