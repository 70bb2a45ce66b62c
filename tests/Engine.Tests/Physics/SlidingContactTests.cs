using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>
/// Bodies sliding on a surface keep one touching pair: the library drops a contact that slides a few
/// centimetres within a step, yet the pair must not flicker out of the events while it touches.
/// </summary>
public sealed class SlidingContactTests
{
    public enum Floor { Box, Mesh, Terrain, SlopedTerrain }

    public enum Slider { Box, Sphere }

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

    private const float FloorExtent = 400f;

    [Theory]
    [InlineData(Floor.Box, Slider.Box, 0.5f)]
    [InlineData(Floor.Box, Slider.Box, 2f)]
    [InlineData(Floor.Box, Slider.Box, 10f)]
    [InlineData(Floor.Box, Slider.Box, 40f)]
    [InlineData(Floor.Box, Slider.Sphere, 20f)]
    [InlineData(Floor.Mesh, Slider.Box, 10f)]
    [InlineData(Floor.Mesh, Slider.Sphere, 30f)]
    [InlineData(Floor.Terrain, Slider.Sphere, 20f)]
    [InlineData(Floor.Terrain, Slider.Box, 40f)]
    [InlineData(Floor.SlopedTerrain, Slider.Sphere, 20f)]
    public void Sliding_body_enters_once_stays_every_step_and_exits_once_after_lifting_off(Floor floor, Slider slider, float speed)
    {
        using var f = new PhysicsFixture();
        var ground = BuildFloor(f, floor);
        var body = BuildSlider(f, slider);
        var recorder = body.GameObject.AddComponent<Recorder>();
        recorder.World = f.World;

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
            Assert.True(last == (f.World.StepCount, "Stay"), $"step {i} at {speed} m/s: last call {last.Kind} at step {last.Step} of {f.World.StepCount}, body {body.Position} {body.Velocity} {body.AngularVelocity}");
            AssertTouching(recorder.Last!, body, ground);
        }
        Assert.True(body.Velocity.Z > speed * 0.5f, $"the body stopped sliding: {body.Velocity}");
        Assert.Equal(1, recorder.Count("Enter"));
        Assert.Equal(0, recorder.Count("Exit"));
        Assert.Equal(f.World.StepCount - entered, recorder.Count("Stay"));

        body.Velocity = new Vector3(0f, 8f, speed);
        f.Step(20);
        Assert.Equal(1, recorder.Count("Exit"));
        Assert.Equal("Exit", recorder.Calls[^1].Kind);
        Assert.Equal(1, recorder.Count("Enter"));
    }

    /// <summary>The contacts sit under the body, push it up and carry about its weight over the step.</summary>
    private static void AssertTouching(Collision collision, Rigidbody body, Collider ground)
    {
        Assert.Same(ground, collision.Collider);
        Assert.True(collision.ContactCount > 0, "no contacts");
        var position = body.Position;
        foreach (var contact in collision.Contacts)
        {
            Assert.True(contact.Normal.Y > 0.9f, $"normal {contact.Normal}");
            Assert.InRange(contact.Separation, -0.05f, 0.01f);
            var offset = contact.Point - position;
            Assert.True(MathF.Abs(offset.X) < 0.6f && MathF.Abs(offset.Z) < 0.6f && offset.Y < -0.4f, $"contact {contact.Point} is not under the body at {position}");
        }
        float weight = body.Mass * 9.81f * 0.02f;
        Assert.True(collision.Impulse.Y > weight * 0.5f && collision.Impulse.Y < weight * 2f, $"impulse {collision.Impulse}, weight {weight}, body {body.Position} {body.Velocity} {body.AngularVelocity}");
    }

    private static Collider BuildFloor(PhysicsFixture f, Floor floor)
    {
        switch (floor)
        {
            case Floor.Box:
                return f.Ground(new Vector3(FloorExtent, 1f, FloorExtent));
            case Floor.Mesh:
            {
                var go = f.Scene.CreateGameObject("Ground");
                go.Transform.Position = new Vector3(-FloorExtent / 2f, 0f, -FloorExtent / 2f);
                return go.AddComponent(new MeshCollider { Mesh = Grid(81, FloorExtent / 80f) });
            }
            default:
            {
                float slope = floor == Floor.SlopedTerrain ? 0.15f : 0f;
                var terrain = f.Terrain(101, new Vector3(FloorExtent, 100f, FloorExtent), (x, _) => 50f + slope * (x - FloorExtent / 2f),
                    new Vector3(-FloorExtent / 2f, -50f, -FloorExtent / 2f));
                terrain.GameObject.Name = "Ground";
                return terrain.GetComponent<TerrainCollider>()!;
            }
        }
    }

    private static Rigidbody BuildSlider(PhysicsFixture f, Slider slider)
    {
        var go = f.Scene.CreateGameObject("Slider");
        go.Transform.Position = new Vector3(0f, 0.5f, -FloorExtent / 2f + 20f);
        var body = go.AddComponent<Rigidbody>();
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
                triangles.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        return new Mesh("grid") { Vertices = vertices, Triangles = triangles.ToArray() };
    }
}
