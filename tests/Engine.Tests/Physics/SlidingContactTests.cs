/*
 * Checks that a body sliding over a box, mesh or terrain gives one Enter, a Stay in each step and
 * one Exit once it lifts off. BuildFloor and BuildSlider make a surface that passes through y = 0
 * under the start and a frictionless body on it. Recorder notes the calls with their step numbers,
 * and AssertTouching checks the contact data while the body slides. A second test repeats the
 * slide with Counter and a contact modification handler and requires that stepping allocates
 * nothing.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>
/// Bodies sliding on a surface keep one touching pair: the library drops a contact that slides a few
/// centimetres within a step, yet the pair must not flicker out of the events while it touches.
/// </summary>
public sealed class SlidingContactTests
{
    /// <summary>
    /// Public, like Slider below, because the public theory takes both as parameters.
    /// </summary>
    public enum Floor { Box, Mesh, Terrain, SlopedTerrain }

    public enum Slider { Box, Sphere }

    /// <summary>
    /// Keeps the order and step number of the collision calls. World must be set before the first
    /// step, since Record reads the step count from it.
    /// </summary>
    private sealed class Recorder : Component, ICollisionHandler
    {
        public readonly List<(long Step, string Kind)> Calls = [];
        public PhysicsWorld World = null!;
        public Collision? Last;

        public void OnCollisionEnter(Collision collision) => Record("Enter", collision);
        public void OnCollisionStay(Collision collision) => Record("Stay", collision);
        public void OnCollisionExit(Collision collision) => Record("Exit", collision);

        public int Count(string kind) => Calls.Count(c => c.Kind == kind);

        private void Record(string kind, Collision collision)
        {
            Calls.Add((World.StepCount, kind));
            Last = collision;
        }
    }

    /// <summary>
    /// Long enough for the fastest slide: from z = -180, 40 m/s over 40 steps of 0.02 s covers 32
    /// m, far from the end at z = 200.
    /// </summary>
    private const float FloorExtent = 400f;

    /// <param name="placed">
    /// Placed exactly on the surface rather than dropped onto it: the library finds no contact with a
    /// surface a body only touches, so such a body must keep its contacts by other means. On a mesh it
    /// may still tip a little when it starts to slide onto triangles it never pressed, so its per-step
    /// impulse is not checked.
    /// </param>
    [Theory]
    [InlineData(Floor.Box, Slider.Box, 0.5f, false)]
    [InlineData(Floor.Box, Slider.Box, 2f, false)]
    [InlineData(Floor.Box, Slider.Box, 10f, false)]
    [InlineData(Floor.Box, Slider.Box, 40f, false)]
    [InlineData(Floor.Box, Slider.Sphere, 20f, false)]
    [InlineData(Floor.Mesh, Slider.Box, 10f, false)]
    [InlineData(Floor.Mesh, Slider.Box, 40f, false)]
    [InlineData(Floor.Mesh, Slider.Sphere, 30f, false)]
    [InlineData(Floor.Terrain, Slider.Sphere, 20f, false)]
    [InlineData(Floor.Terrain, Slider.Box, 40f, false)]
    [InlineData(Floor.SlopedTerrain, Slider.Sphere, 20f, false)]
    [InlineData(Floor.Box, Slider.Box, 2f, true)]
    [InlineData(Floor.Box, Slider.Box, 10f, true)]
    [InlineData(Floor.Mesh, Slider.Box, 10f, true)]
    [InlineData(Floor.Mesh, Slider.Sphere, 20f, true)]
    [InlineData(Floor.Terrain, Slider.Box, 40f, true)]
    [InlineData(Floor.Terrain, Slider.Sphere, 20f, true)]
    public void Sliding_body_enters_once_stays_every_step_and_exits_once_after_lifting_off(Floor floor, Slider slider, float speed, bool placed)
    {
        using var f = new PhysicsRig();
        var ground = BuildFloor(f, floor);
        var body = BuildSlider(f, slider, placed ? 0f : 0.01f);
        var recorder = body.GameObject.AddComponent<Recorder>();
        recorder.World = f.World;

        // Falling 1 cm takes about 0.05 s, so 25 steps (0.5 s) are enough to land and settle
        // before the slide.
        f.Step(25);
        Assert.Equal(1, recorder.Count("Enter"));
        Assert.Equal(0, recorder.Count("Exit"));
        long entered = recorder.Calls[0].Step;

        body.Velocity = new Vector3(0f, 0f, speed);
        const int slideSteps = 40;
        for (int i = 0; i < slideSteps; i++)
        {
            f.Step();
            var last = recorder.Calls[^1];
            // The newest call must be a Stay made in this very step. A step without a call leaves
            // an older number here, and a pair that flickers leaves an Enter or Exit.
            Assert.True(last == (f.World.StepCount, "Stay"), $"step {i} at {speed} m/s: last call {last.Kind} at step {last.Step} of {f.World.StepCount}, body {body.Position} {body.Velocity} {body.AngularVelocity}");
            AssertTouching(recorder.Last!, body, ground, checkImpulse: !placed);
        }
        // Guards the test itself: a body that had stuck would keep its contacts without sliding.
        Assert.True(body.Velocity.Z > speed * 0.5f, $"the body stopped sliding: {body.Velocity}");
        Assert.Equal(1, recorder.Count("Enter"));
        Assert.Equal(0, recorder.Count("Exit"));
        // One Stay for each step after the Enter. With the count at 65 and an Enter in step 4,
        // that makes 61.
        Assert.Equal(f.World.StepCount - entered, recorder.Count("Stay"));

        // Lifts off at 8 m/s. After 20 steps (0.4 s) gravity has taken back about 0.8 m of 3.2 m,
        // so the body is still high in the air and cannot land for a second Enter.
        body.Velocity = new Vector3(0f, 8f, speed);
        f.Step(20);
        Assert.Equal(1, recorder.Count("Exit"));
        Assert.Equal("Exit", recorder.Calls[^1].Kind);
        Assert.Equal(1, recorder.Count("Enter"));
    }

    /// <summary>
    /// Counts in plain fields, because a growing list like the Recorder's would itself allocate.
    /// Calls adds up enters and exits, so a value of 1 means one Enter and no Exit.
    /// </summary>
    private sealed class Counter : Component, ICollisionHandler
    {
        public int Calls;
        public int Contacts;

        public void OnCollisionEnter(Collision collision) => Calls++;
        public void OnCollisionStay(Collision collision) => Contacts += collision.ContactCount;
        public void OnCollisionExit(Collision collision) => Calls++;
    }

    /// <summary>
    /// A static total, so that the handler can be a static method. It is never set back to zero;
    /// the test asks only that it is above zero.
    /// </summary>
    private static int s_modifiable;

    private static void CountContacts(PhysicsWorld world, ReadOnlySpan<ModifiableContactPair> pairs)
    {
        foreach (var pair in pairs)
            s_modifiable += pair.ContactCount;
    }

    /// <summary>
    /// Each body slides within one triangle, so the library makes no new arbiters (it allocates now and
    /// then for those until its pools are full). Every step both lose their contacts by sliding.
    /// </summary>
    [Fact]
    public void Steady_sliding_with_events_and_a_contact_handler_allocates_nothing()
    {
        using var f = new PhysicsRig();
        var floor = f.Scene.CreateGameObject("Ground");
        floor.Transform.Position = new Vector3(-FloorExtent / 2f, 0f, -FloorExtent / 2f);
        // Two vertices a side give two triangles with 400 m legs. The box starts 100 m and 20 m
        // from the corner they share and slides along z, so it stays far from the diagonal where x
        // + z = 400.
        floor.AddComponent(new MeshCollider { Mesh = Grid(2, FloorExtent) });
        // Height 5 on a base at -5 puts the surface at y = 0. The terrain begins at z = 400, while
        // the mesh floor ends at z = 200, so box and sphere do not share a floor.
        f.Terrain(2, new Vector3(FloorExtent, 10f, FloorExtent), (_, _) => 5f, new Vector3(-FloorExtent / 2f, -5f, FloorExtent));
        var box = BuildSlider(f, Slider.Box, 0f);
        box.Position = new Vector3(-FloorExtent / 4f, 0.5f, box.Position.Z);
        var sphere = BuildSlider(f, Slider.Sphere, 0f);
        sphere.Position = new Vector3(-FloorExtent / 4f, 0.5f, FloorExtent + 20f);
        // Set on the box alone, so it is the box's pair that feeds the contact handler.
        box.GetComponent<BoxCollider>()!.HasModifiableContacts = true;
        var counters = new[] { box.GameObject.AddComponent<Counter>(), sphere.GameObject.AddComponent<Counter>() };
        f.World.ContactModification += CountContacts;
        f.Step(10);
        box.Velocity = sphere.Velocity = new Vector3(0f, 0f, 10f);
        // Runs the slide once unmeasured, so buffers that grow on first use have grown before the
        // count starts.
        f.Step(50);

        long allocated = Allocations.LeastOf(3, () => f.Step(66));

        Assert.Equal(0, allocated);
        // The sphere touches at one point, so it passes 200 only by keeping its contact nearly
        // throughout: 60 steps before the measuring and three runs of 66 make 258.
        Assert.All(counters, c => Assert.True(c.Contacts > 200 && c.Calls == 1, $"{c.GameObject.Name}: {c.Calls} enter/exit, {c.Contacts} contacts"));
        Assert.True(s_modifiable > 0);
    }

    /// <summary>The contacts sit under the body, push it up and carry about its weight over the step.</summary>
    private static void AssertTouching(Collision collision, Rigidbody body, Collider ground, bool checkImpulse)
    {
        Assert.Same(ground, collision.Collider);
        Assert.True(collision.ContactCount > 0, "no contacts");
        var position = body.Position;
        foreach (var contact in collision.Contacts)
        {
            Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal}");
            // Negative separation is overlap: up to 5 cm of it is accepted, but a gap of 1 cm at
            // most.
            Assert.InRange(contact.Separation, -0.05f, 0.01f);
            var offset = contact.Point - position;
            // The body reaches 0.5 m from its centre to the sides and below, so contacts must lie
            // within 0.6 m sideways and more than 0.4 m down.
            Assert.True(MathF.Abs(offset.X) < 0.6f && MathF.Abs(offset.Z) < 0.6f && offset.Y < -0.4f, $"contact {contact.Point} is not under the body at {position}");
        }
        // The impulse that holds a body up for one step is m x g x dt. For 1 kg that is about
        // 0.196 N·s, and the check accepts about 0.098 to 0.392.
        float weight = body.Mass * 9.81f * 0.02f;
        Assert.True(!checkImpulse || collision.Impulse.Y > weight * 0.5f && collision.Impulse.Y < weight * 2f, $"impulse {collision.Impulse}, weight {weight}, body {body.Position} {body.Velocity} {body.AngularVelocity}");
    }

    private static Collider BuildFloor(PhysicsRig f, Floor floor)
    {
        switch (floor)
        {
            case Floor.Box:
                return f.Ground(new Vector3(FloorExtent, 1f, FloorExtent));
            case Floor.Mesh:
            {
                var go = f.Scene.CreateGameObject("Ground");
                // The grid starts at its own corner, so it is moved back by half its extent to
                // centre it. Its 80 cells are 5 m wide, and a slide of 32 m crosses several of
                // them.
                go.Transform.Position = new Vector3(-FloorExtent / 2f, 0f, -FloorExtent / 2f);
                return go.AddComponent(new MeshCollider { Mesh = Grid(81, FloorExtent / 80f) });
            }
            default:
            {
                float slope = floor == Floor.SlopedTerrain ? 0.15f : 0f;
                // The slope rises along x and crosses height 50 at the middle. With the base at
                // -50 the surface is at y = 0 where the slider starts, and the heights run from 20
                // to 80, inside the 100 m range.
                var terrain = f.Terrain(101, new Vector3(FloorExtent, 100f, FloorExtent), (x, _) => 50f + slope * (x - FloorExtent / 2f),
                    new Vector3(-FloorExtent / 2f, -50f, -FloorExtent / 2f));
                terrain.GameObject.Name = "Ground";
                return terrain.GetComponent<TerrainCollider>()!;
            }
        }
    }

    private static Rigidbody BuildSlider(PhysicsRig f, Slider slider, float drop)
    {
        var go = f.Scene.CreateGameObject("Slider");
        // Half the body's size plus the drop: its underside is exactly on the surface when drop is
        // 0. The start is 20 m in from the edge.
        go.Transform.Position = new Vector3(0f, 0.5f + drop, -FloorExtent / 2f + 20f);
        var body = go.AddComponent<Rigidbody>();
        // Minimum takes the lower friction of the two materials, so the pair has none whatever the
        // floor's own value is, and the body keeps its speed.
        var ice = new PhysicsMaterial("Ice") { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        if (slider == Slider.Box)
            go.AddComponent(new BoxCollider { Size = Vector3.One, Material = ice });
        else
            go.AddComponent(new SphereCollider { Radius = 0.5f, Material = ice });
        return body;
    }

    /// <summary>A flat square grid of n x n vertices, wound to face up.</summary>
    private static Mesh Grid(int n, float cell)
    {
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(x * cell, 0f, z * cell);
        var triangles = new List<int>();
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int i = z * n + x;
                // Two triangles per cell that share the diagonal from i + 1 to i + n. For n = 2
                // they are 0, 2, 1 and 1, 2, 3; the edges z then x give a normal along +Y.
                // Reversing the order would turn the floor face down.
                triangles.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        return new Mesh("grid") { Vertices = vertices, Triangles = triangles.ToArray() };
    }
}
