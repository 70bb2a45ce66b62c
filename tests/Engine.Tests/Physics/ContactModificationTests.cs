/*
 * Checks the hook that lets a handler inspect and cancel contacts before the solver acts on them.
 * A test flags a collider with HasModifiableContacts, subscribes to ContactModification and steps
 * the world, then judges the handler by the ball's motion. IgnoreAll cancels whatever it is given
 * and counts it in s_seen, which shows whether the handler was reached at all.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class ContactModificationTests
{
    /// <summary>
    /// Static because IgnoreAll is static, so the tests share it and must set it to 0 before
    /// stepping.
    /// </summary>
    private static int s_seen;

    private static void IgnoreAll(PhysicsWorld world, ReadOnlySpan<ModifiableContactPair> pairs)
    {
        foreach (var pair in pairs)
            for (int i = 0; i < pair.ContactCount; i++)
            {
                s_seen++;
                pair.IgnoreContact(i);
                Assert.True(pair.IsIgnored(i));
            }
    }

    [Fact]
    public void Ignoring_every_contact_lets_the_body_fall_through()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 1f, 0f));
        ball.GetComponent<SphereCollider>()!.HasModifiableContacts = true;
        s_seen = 0;
        f.World.ContactModification += IgnoreAll;
        f.StepSeconds(1.5f);
        Assert.True(s_seen > 0, "the handler saw no contacts");
        // Free fall for 1.5 s covers about 11 m, while a ball held by the ground would rest at Y =
        // 0.5.
        Assert.True(ball.Position.Y < -3f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Pairs_without_the_flag_are_not_handed_out()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 1f, 0f));
        s_seen = 0;
        f.World.ContactModification += IgnoreAll;
        f.StepSeconds(1.5f);
        Assert.Equal(0, s_seen);
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    [Fact]
    public void Resting_contact_reports_near_zero_separation_and_normal_towards_the_other_collider()
    {
        using var f = new PhysicsRig();
        var ground = f.Ground();
        // Only the ground carries the flag here, so one flagged collider is enough for a pair to
        // be handed out.
        ground.HasModifiableContacts = true;
        var ball = f.Sphere(new Vector3(0f, 0.5f, 0f));
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        // NaN lies in no range, so the assert below fails if the handler never sees a contact.
        float separation = float.NaN;
        Vector3 normal = default;
        f.World.ContactModification += (_, pairs) =>
        {
            foreach (var pair in pairs)
            {
                if (pair.ContactCount == 0)
                    continue;
                separation = pair.GetSeparation(0);
                // Either collider may come first in the pair. The normal points towards
                // OtherCollider, so it is negated when the ball is the first one, and up always
                // means towards the ball.
                normal = pair.OtherCollider == ballCollider ? pair.GetNormal(0) : -pair.GetNormal(0);
            }
        };
        f.StepSeconds(1f);
        Assert.InRange(separation, -0.02f, 0.005f);
        Assert.True(normal.Y > 0.9f, $"normal {normal}");
    }

    /// <summary>
    /// Contacts are found once per step, before the substeps; the handler must see each before the
    /// solver uses it, in every substep, or the ball would be slowed at least once.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Ignored_contacts_never_push_in_any_substep(float fixedStep)
    {
        using var f = new PhysicsRig();
        f.Scene.Time.FixedDeltaTime = fixedStep;
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 1f, 0f));
        ball.GetComponent<SphereCollider>()!.HasModifiableContacts = true;
        ball.Velocity = new Vector3(0f, -3f, 0f);
        s_seen = 0;
        f.World.ContactModification += IgnoreAll;
        for (int i = 1; i <= (int)(1f / fixedStep); i++)
        {
            f.Step();
            // This is pure free fall: with a step of 0.05 s, the second step must end at -3 -
            // 0.981 = -3.981 m/s. Any contact impulse would make the speed less negative, and
            // checking after each step catches even a brief one.
            Assert.Equal(-3f - 9.81f * fixedStep * i, ball.Velocity.Y, 1e-3f);
        }
        Assert.True(s_seen > 0, "the handler saw no contacts");
    }
}
