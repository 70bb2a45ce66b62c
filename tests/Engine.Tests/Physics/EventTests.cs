/*
 * Checks which collision and trigger callbacks arrive, how often, in what order and with what
 * data. A Recorder component placed on an object turns its callbacks into strings in Calls and
 * keeps figures from the collision enter. Tests attach it before stepping the world, then count or
 * compare the strings afterwards. The impulse tests rebuild the expected value from the recorded
 * velocities, and the last two tests check that the order of pairs and contact points follows the
 * order of creation.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class EventTests
{
    /// <summary>
    /// Enter and exit entries carry the other object's name, while stay entries are bare because
    /// tests only count them. The Enter vectors hold the latest enter and EnterPoints grows with
    /// each one, so they describe a single landing only if there was just one enter.
    /// </summary>
    private sealed class Recorder : Component, ICollisionHandler, ITriggerHandler
    {
        public readonly List<string> Calls = [];
        public Vector3 LastNormal;
        public Vector3 EnterRelativeVelocity;
        public Vector3 EnterImpulse;
        public Vector3 VelocityAfterEnter;

        public readonly List<Vector3> EnterPoints = [];

        public void OnCollisionEnter(Collision collision)
        {
            Calls.Add("CollisionEnter " + collision.Collider.GameObject.Name);
            foreach (var contact in collision.Contacts)
                EnterPoints.Add(contact.Point);
            EnterRelativeVelocity = collision.RelativeVelocity;
            EnterImpulse = collision.Impulse;
            // Read inside the callback, this is the velocity after the solver has answered the
            // contact, which the impulse tests need as their "after" value.
            VelocityAfterEnter = collision.ThisCollider.AttachedRigidbody!.Velocity;
            if (collision.ContactCount > 0)
                LastNormal = collision.GetContact(0).Normal;
        }

        public void OnCollisionStay(Collision collision) => Calls.Add("CollisionStay");
        public void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit " + collision.Collider.GameObject.Name);
        public void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter " + other.GameObject.Name);
        public void OnTriggerStay(Collider other) => Calls.Add("TriggerStay");
        public void OnTriggerExit(Collider other) => Calls.Add("TriggerExit " + other.GameObject.Name);

        public int Count(string call) => Calls.Count(c => c == call);
    }

    [Fact]
    public void Falling_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        using var f = new PhysicsRig();
        var zone = f.Scene.CreateGameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 4f);
        var zoneRecorder = zone.AddComponent<Recorder>();
        var ball = f.Sphere(new Vector3(0f, 7f, 0f), 0.25f, name: "Ball");
        var ballRecorder = ball.GameObject.AddComponent<Recorder>();

        // Two seconds of free fall carry the ball about 19 m down, far past the zone, so it has
        // time both to enter and to leave.
        f.StepSeconds(2f);

        Assert.Equal(1, zoneRecorder.Count("TriggerEnter Ball"));
        Assert.Equal(1, zoneRecorder.Count("TriggerExit Ball"));
        Assert.True(zoneRecorder.Count("TriggerStay") > 0);
        Assert.Equal(1, ballRecorder.Count("TriggerEnter Zone"));
        Assert.Equal(1, ballRecorder.Count("TriggerExit Zone"));
        Assert.True(ball.Position.Y < 3f, "a trigger must not hold the ball up");
        // Enter must be the first call and exit the last, so no stay may arrive outside that pair.
        Assert.Equal("TriggerEnter Ball", zoneRecorder.Calls[0]);
        Assert.Equal("TriggerExit Ball", zoneRecorder.Calls[^1]);
    }

    [Fact]
    public void Landing_reports_enter_once_then_stays_with_an_upward_normal()
    {
        using var f = new PhysicsRig();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 2f, 0f), name: "Ball");
        var recorder = ball.GameObject.AddComponent<Recorder>();
        f.StepSeconds(2f);

        Assert.Equal(1, recorder.Count("CollisionEnter Ground"));
        Assert.True(recorder.Count("CollisionStay") > 10);
        Assert.True(recorder.LastNormal.Y > 0.9f, $"normal {recorder.LastNormal}");
        // The ball falls 1.5 m before touching, which gives about 5.4 m/s. The value is positive
        // because it is the ground's velocity relative to the falling ball.
        Assert.True(recorder.EnterRelativeVelocity.Y > 3f, $"relative velocity {recorder.EnterRelativeVelocity}");
        Assert.Equal(0.5f, ball.Position.Y, 1);

        // At 8 m/s upwards the ball is still in the air after half a second, so it cannot land
        // again and add a second exit.
        ball.Velocity = new Vector3(0f, 8f, 0f);
        f.StepSeconds(0.5f);
        Assert.Equal(1, recorder.Count("CollisionExit Ground"));
    }

    [Fact]
    public void Disabling_a_touching_collider_sends_exit_once()
    {
        using var f = new PhysicsRig();
        var ground = f.Ground();
        var ball = f.Sphere(new Vector3(0f, 0.5f, 0f), name: "Ball");
        var recorder = ball.GameObject.AddComponent<Recorder>();
        f.Step(5);
        // The ball stays where it was, so the exit has to come from the collider being switched
        // off; the further steps would reveal a repeated one.
        ground.Enabled = false;
        f.Step(5);
        Assert.Equal(1, recorder.Count("CollisionEnter Ground"));
        Assert.Equal(1, recorder.Count("CollisionExit Ground"));
    }

    /// <summary>The impulse reported on landing is the momentum the ground took out of the step, whatever the substeps.</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Landing_impulse_is_the_momentum_change_less_gravity(float fixedStep)
    {
        using var f = new PhysicsRig();
        f.Scene.Time.FixedDeltaTime = fixedStep;
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 2f, 0f), mass: 2f, name: "Ball");
        var recorder = ball.GameObject.AddComponent<Recorder>();
        f.StepSeconds(1f);

        Assert.Equal(1, recorder.Count("CollisionEnter Ground"));
        // The ground is still, so the ball's velocity before contact is the relative velocity
        // negated, a negative number.
        float before = -recorder.EnterRelativeVelocity.Y;
        // Over the step, the momentum change equals the ground's impulse plus gravity's, so
        // gravity's share is subtracted. For example, landing at -5.4 m/s and stopping within a
        // 0.02 s step gives 2 × 5.4 + 2 × 9.81 × 0.02, about 11.2.
        float expected = 2f * (recorder.VelocityAfterEnter.Y - before) - 2f * -9.81f * fixedStep;
        Assert.True(before < -4f, $"landing speed {before}");
        Assert.Equal(expected, recorder.EnterImpulse.Y, expected * 0.02f);
    }

    [Fact]
    public void Bouncing_off_a_wall_within_one_step_still_enters_and_exits()
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var wall = f.Scene.CreateGameObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        var bouncy = new PhysicsMaterial("Rubber") { Bounciness = 1f, BounceCombine = PhysicsMaterialCombine.Maximum };
        wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f, 4f), Material = bouncy });
        var ball = f.Sphere(Vector3.Zero, 0.25f, name: "Ball");
        ball.GetComponent<SphereCollider>()!.Material = bouncy;
        var recorder = ball.GameObject.AddComponent<Recorder>();
        // At 20 m/s the ball covers 0.4 m in a 0.02 s step, so it can reach the wall and be on its
        // way back before the step ends.
        ball.Velocity = new Vector3(20f, 0f, 0f);
        f.StepSeconds(0.5f);

        Assert.True(ball.Velocity.X < -15f, $"the ball did not bounce: {ball.Velocity}");
        Assert.Equal(1, recorder.Count("CollisionEnter Wall"));
        Assert.Equal(1, recorder.Count("CollisionExit Wall"));
        // The wall is still, so adding the relative velocity is the same as subtracting the ball's
        // earlier one. A ball arriving at 20 and leaving at -20 gives -40 times its mass; with
        // gravity off there is no other term.
        float expected = (recorder.VelocityAfterEnter.X + recorder.EnterRelativeVelocity.X) * ball.Mass;
        Assert.Equal(expected, recorder.EnterImpulse.X, MathF.Abs(expected) * 0.02f);
    }
    /// <summary>
    /// A plank over a row of posts, all met in the same step. The posts are made in an order that is
    /// neither their order along the row nor one the library's pair hashing would keep.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pairs_met_in_one_step_are_reported_in_the_order_their_colliders_were_made(bool triggers)
    {
        using var f = new PhysicsRig();
        int[] slots = [5, 2, 7, 0, 3, 6, 1, 4];
        // Slot numbers become X positions from -3.5 to 3.5, so Post 0, in slot 5, stands at 1.5.
        // The name carries the creation number, not the place in the row.
        for (int made = 0; made < slots.Length; made++)
            f.Box(new Vector3(slots[made] - 3.5f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f), name: $"Post {made}").IsTrigger = triggers;
        var plank = f.Scene.CreateGameObject("Plank");
        plank.Layer = PhysicsRig.BodyLayer;
        plank.Transform.Position = new Vector3(0f, triggers ? 0f : 0.3f, 0f);
        plank.AddComponent<Rigidbody>();
        // Eight metres long, the plank spans X from -4 to 4 and so covers the whole row at once.
        plank.AddComponent(new BoxCollider { Size = new Vector3(8f, 0.5f, 1f) });
        var recorder = plank.AddComponent<Recorder>();

        f.StepSeconds(0.5f);

        string kind = triggers ? "TriggerEnter" : "CollisionEnter";
        // Creation order gives Post 0 to Post 7, whereas order along the row would begin with Post
        // 3. The filter drops stays and exits.
        Assert.Equal(Enumerable.Range(0, slots.Length).Select(i => $"{kind} Post {i}"), recorder.Calls.Where(c => c.StartsWith(kind, StringComparison.Ordinal)));
    }
    /// <summary>
    /// A plank landing on a floor of separate triangles, listed in an order that is not their order along
    /// it: one collision, one library contact per triangle, gathered in a different order in every process.
    /// </summary>
    [Fact]
    public void A_collisions_points_come_in_the_order_of_the_triangles_they_touch()
    {
        using var f = new PhysicsRig();
        int[] slots = [5, 2, 7, 0, 3, 6, 1, 4];
        var vertices = new List<Vector3>();
        foreach (int slot in slots)
        {
            // Each triangle reaches 0.3 m to either side of its centre, so a touching point's X
            // plus 3.5 rounds back to its slot. A point at 1.3 gives 4.8, then slot 5, which is
            // triangle 0 in the list.
            float x = slot - 3.5f;
            vertices.AddRange([new Vector3(x - 0.3f, 0f, -0.4f), new Vector3(x, 0f, 0.4f), new Vector3(x + 0.3f, 0f, -0.4f)]);
        }
        var floor = f.Scene.CreateGameObject("Floor");
        floor.AddComponent(new MeshCollider { Mesh = new Mesh("floor") { Vertices = [.. vertices], Triangles = [.. Enumerable.Range(0, vertices.Count)] } });
        var plank = f.Scene.CreateGameObject("Plank");
        plank.Layer = PhysicsRig.BodyLayer;
        // The plank's underside starts 0.05 m above the floor and level with it, so it meets the
        // triangles together.
        plank.Transform.Position = new Vector3(0f, 0.3f, 0f);
        plank.AddComponent<Rigidbody>();
        plank.AddComponent(new BoxCollider { Size = new Vector3(8f, 0.5f, 1f) });
        var recorder = plank.AddComponent<Recorder>();

        f.StepSeconds(0.5f);

        // More points than a collision keeps: the ones kept are those of the first triangles.
        var triangles = recorder.EnterPoints.Select(p => Array.IndexOf(slots, (int)MathF.Round(p.X + 3.5f))).ToArray();
        Assert.Equal(Collision.MaxContacts, triangles.Length);
        // Sorting must change nothing, which proves that the points arrived in triangle order.
        Assert.Equal(triangles.Order(), triangles);
        // The triangles present must run from 0 without a gap, so no early one was dropped in
        // favour of a later one.
        Assert.Equal(Enumerable.Range(0, triangles[^1] + 1), triangles.Distinct());
    }
}
