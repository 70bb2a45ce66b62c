/*
 * Checks that bad input is reported in the log and does not harm the simulation. The tests feed in
 * non-finite numbers, unusable collider shapes, components without a physics world and a handler
 * that throws, with Log.Capture collecting the errors. After stepping on, they check that the
 * bodies still behave as if the bad input had not come. One test goes the other way and mends a
 * bad collider.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class RobustnessTests
{
    /// <summary>
    /// Each name picks a branch of the switch in the test below; "move" is the one that reaches the
    /// default branch.
    /// </summary>
    public static TheoryData<string> BadInputs => new() { "force", "impulse", "torque", "velocity", "angular", "position", "rotation", "mass", "move" };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Non_finite_input_is_logged_and_leaves_the_body_unchanged(string input)
    {
        using var f = new PhysicsRig();
        f.World.Gravity = Vector3.Zero;
        var body = f.Sphere(new Vector3(1f, 2f, 3f), mass: 2f);
        body.Velocity = new Vector3(1f, 0f, 0f);
        var nan = new Vector3(float.NaN, 0f, 0f);
        // Capture starts after the body is set up, so the errors found come from the bad call or
        // the step after it.
        using var log = Log.Capture();

        switch (input)
        {
            case "force": body.AddForce(nan); break;
            case "impulse": body.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse); break;
            case "torque": body.AddTorque(nan); break;
            case "velocity": body.Velocity = nan; break;
            case "angular": body.AngularVelocity = nan; break;
            case "position": body.Position = nan; break;
            case "rotation": body.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
            case "mass": body.Mass = float.NaN; break;
            default: body.MovePosition(nan); break;
        }
        f.Step();

        Assert.Contains(log.Errors, e => e.StartsWith("[Physics]"));
        Assert.Equal(2f, body.Mass);
        Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // The old velocity of 1 m/s still acts: one step of 0.02 s takes x from 1 to 1.02. The
        // body is thus neither moved by the bad value nor stopped.
        Assert.True(Vector3.Distance(new Vector3(1.02f, 2f, 3f), body.Position) < 1e-4f, $"position {body.Position}");
        Assert.True(FiniteCheckOk(body.Transform.Position));
    }

    public static TheoryData<string> InertColliders => new() { "zero sphere", "negative box", "flat capsule", "empty mesh", "no mesh", "bad indices", "flat convex" };

    [Theory]
    [MemberData(nameof(InertColliders))]
    public void Bad_collider_logs_an_error_and_has_no_shape(string kind)
    {
        using var f = new PhysicsRig();
        using var log = Log.Capture();
        // The object is named after the case, because the check on the log looks for that name in
        // the error.
        var go = f.Scene.CreateGameObject(kind);
        Collider collider = kind switch
        {
            "zero sphere" => go.AddComponent(new SphereCollider { Radius = 0f }),
            "negative box" => go.AddComponent(new BoxCollider { Size = new Vector3(1f, -1f, 1f) }),
            "flat capsule" => go.AddComponent(new CapsuleCollider { Radius = 0f }),
            "empty mesh" => go.AddComponent(new MeshCollider { Mesh = new Mesh("empty") }),
            "no mesh" => go.AddComponent(new MeshCollider()),
            "bad indices" => go.AddComponent(new MeshCollider { Mesh = new Mesh("bad") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 7] } }),
            _ => go.AddComponent(new MeshCollider { Convex = true, Mesh = new Mesh("flat") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 2, 1] } }),
        };
        var ball = f.Sphere(new Vector3(0f, 1f, 0f));
        f.StepSeconds(1f);

        Assert.Contains(log.Errors, e => e.StartsWith("[Physics]") && e.Contains(kind));
        Assert.False(collider.HasShape);
        // In one second of free fall the ball drops about 4.9 m, from y = 1 to about y = -4, if
        // nothing holds it up.
        Assert.True(ball.Position.Y < -1f, "an inert collider must not stop anything");
        // The ray ends at y = -0.9, well above the fallen ball, so a hit could come only from the
        // bad collider.
        Assert.False(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 5.9f));
    }

    [Fact]
    public void Fixing_a_bad_collider_gives_it_a_shape()
    {
        using var f = new PhysicsRig();
        var go = f.Scene.CreateGameObject("Box");
        var box = go.AddComponent(new BoxCollider { Size = Vector3.Zero });
        Assert.False(box.HasShape);
        // Setting the size must rebuild the shape at once: the ray below finds the top face at y =
        // 0.5 with no step in between.
        box.Size = Vector3.One;
        Assert.True(box.HasShape);
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Components_without_a_physics_world_log_and_do_nothing()
    {
        // No PhysicsWorld is added to this scene, so the body and collider have nothing to
        // register with.
        var scene = new Scene();
        using var log = Log.Capture();
        var go = scene.CreateGameObject("Orphan");
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>();
        body.AddForce(Vector3.One);
        scene.Frame(0.1f);
        Assert.Contains(log.Errors, e => e.Contains("PhysicsWorld"));
        Assert.Null(body.World);
    }

    [Fact]
    public void Handler_that_throws_is_logged_and_the_step_goes_on()
    {
        using var f = new PhysicsRig();
        f.Ground();
        // The ball starts 0.1 m above its resting height and lands after about 0.14 s, well within
        // the 20 steps, so the handler throws during the run. It must still come to rest at 0.5,
        // which shows that the contact was solved all the same.
        var ball = f.Sphere(new Vector3(0f, 0.6f, 0f));
        ball.GameObject.AddComponent<Thrower>();
        using var log = Log.Capture();
        f.Step(20);
        Assert.Contains(log.Errors, e => e.Contains("threw"));
        Assert.Equal(0.5f, ball.Position.Y, 1);
    }

    /// <summary>
    /// Throws on the first touch. Being a component on the ball's own object, it gets that ball's
    /// collision calls.
    /// </summary>
    private sealed class Thrower : Component, ICollisionHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    private static bool FiniteCheckOk(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
