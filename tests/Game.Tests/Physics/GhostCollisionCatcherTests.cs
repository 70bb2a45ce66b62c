/*
 * Checks GhostCollisionCatcher, which drops contacts whose separation is still positive, meaning
 * the bodies have not met yet. When enabled it marks the colliders of its object and children as
 * modifiable, and then ignores such contacts as the world raises ContactModification. The tests
 * cover the rule alone, the marking, the filter in a running simulation and a scene that has no
 * physics world.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class GhostCollisionCatcherTests
{
    /// <summary>
    /// Zero counts as touching and is kept. There is no tolerance: float.Epsilon, the smallest
    /// positive float, is already a ghost.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(float.Epsilon, true)]
    [InlineData(1e-6f, true)]
    [InlineData(0.5f, true)]
    public void Only_a_positive_separation_is_a_ghost(float separation, bool ghost)
    {
        Assert.Equal(ghost, GhostCollisionCatcher.IsGhost(separation));
    }

    [Fact]
    public void Enabling_marks_every_collider_of_the_object_and_its_children_inactive_ones_included()
    {
        using var scene = new PhysicsRig();
        var root = scene.Scene.CreateGameObject("Sled");
        var own = root.AddComponent<BoxCollider>();
        var child = scene.Scene.CreateGameObject("Runner", root.Transform);
        var childCollider = child.AddComponent<SphereCollider>();
        var hidden = scene.Scene.CreateGameObject("Hidden", child.Transform);
        hidden.SetActive(false);
        var hiddenCollider = hidden.AddComponent<CapsuleCollider>();
        var outside = scene.Scene.CreateGameObject("Outside").AddComponent<BoxCollider>();

        var catcher = root.AddComponent<GhostCollisionCatcher>();
        // Adding the component has already set the marks; disabling it before the checks shows
        // that they stay.
        catcher.Enabled = false;

        Assert.All(new Collider[] { own, childCollider, hiddenCollider }, c => Assert.True(c.HasModifiableContacts, c.ToString()));
        Assert.False(outside.HasModifiableContacts);
    }

    [Fact]
    public void Speculative_contacts_are_dropped_and_touching_ones_kept_until_disabled()
    {
        using var scene = new PhysicsRig();
        scene.Ground();
        var ball = scene.Sphere(new Vector3(0f, 1.5f, 0f));
        // Swept contacts are made before the bodies touch, with a positive separation.
        ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.Velocity = new Vector3(0f, -8f, 0f);
        var catcher = ball.GameObject.AddComponent<GhostCollisionCatcher>();
        // A contact is wrong when its ignored flag disagrees with the sign of its separation; the
        // others are counted as ghosts or kept.
        int ghosts = 0, kept = 0, wrong = 0;
        // Subscribed after the catcher, so it sees the pairs as the catcher left them.
        scene.World.ContactModification += (_, pairs) =>
        {
            foreach (var pair in pairs)
                for (int i = 0; i < pair.ContactCount; i++)
                {
                    bool ghost = pair.GetSeparation(i) > 0f;
                    if (ghost != pair.IsIgnored(i))
                        wrong++;
                    else if (ghost)
                        ghosts++;
                    else
                        kept++;
                }
        };

        scene.Step(100);

        Assert.Equal(0, wrong);
        // Both kinds must occur, or zero wrong contacts would prove nothing.
        Assert.True(ghosts > 0 && kept > 0, $"{ghosts} ghost and {kept} kept contacts");
        // The ball has radius 0.5, so it rests on the ground at that height: the kept contacts
        // still carry it.
        Assert.Equal(0.5f, ball.Position.Y, 0.05f);

        catcher.Enabled = false;
        ghosts = kept = wrong = 0;
        ball.Position = new Vector3(0f, 1.5f, 0f);
        ball.Velocity = new Vector3(0f, -8f, 0f);
        scene.Step(20);

        // The same handler now has to find disagreements, since positive separations arrive
        // without being ignored.
        Assert.True(wrong > 0, $"positive separations were still dropped after disabling: {ghosts} {kept} {wrong} {ball.Position}");
        Assert.True(ball.GetComponent<SphereCollider>()!.HasModifiableContacts);
    }

    [Fact]
    public void Without_a_physics_world_it_logs_and_filters_nothing()
    {
        var scene = new Scene();
        using var log = Log.Capture();

        // Adding the component logs the error; disabling it afterwards must neither throw nor log
        // a second one.
        scene.CreateGameObject("Lonely").AddComponent<GhostCollisionCatcher>().Enabled = false;

        Assert.Single(log.Errors);
    }
}
