using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

public sealed class EventTests
{
    private sealed class Recorder : Component, ICollisionHandler, ITriggerHandler
    {
        public readonly List<string> Calls = [];
        public Vector3 LastNormal;
        public Vector3 EnterRelativeVelocity;

        public void OnCollisionEnter(Collision collision)
        {
            Calls.Add("CollisionEnter " + collision.Collider.GameObject.Name);
            EnterRelativeVelocity = collision.RelativeVelocity;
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
        using var f = new PhysicsFixture();
        var zone = f.Scene.CreateGameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 1f, 4f);
        var zoneRecorder = zone.AddComponent<Recorder>();
        var ball = f.Sphere(new Vector3(0f, 7f, 0f), 0.25f, name: "Ball");
        var ballRecorder = ball.GameObject.AddComponent<Recorder>();

        f.StepSeconds(2f);

        Assert.Equal(1, zoneRecorder.Count("TriggerEnter Ball"));
        Assert.Equal(1, zoneRecorder.Count("TriggerExit Ball"));
        Assert.True(zoneRecorder.Count("TriggerStay") > 0);
        Assert.Equal(1, ballRecorder.Count("TriggerEnter Zone"));
        Assert.Equal(1, ballRecorder.Count("TriggerExit Zone"));
        Assert.True(ball.Position.Y < 3f, "a trigger must not hold the ball up");
        Assert.Equal("TriggerEnter Ball", zoneRecorder.Calls[0]);
        Assert.Equal("TriggerExit Ball", zoneRecorder.Calls[^1]);
    }

    [Fact]
    public void Landing_reports_enter_once_then_stays_with_an_upward_normal()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Sphere(new Vector3(0f, 2f, 0f), name: "Ball");
        var recorder = ball.GameObject.AddComponent<Recorder>();
        f.StepSeconds(2f);

        Assert.Equal(1, recorder.Count("CollisionEnter Ground"));
        Assert.True(recorder.Count("CollisionStay") > 10);
        Assert.True(recorder.LastNormal.Y > 0.9f, $"normal {recorder.LastNormal}");
        Assert.True(recorder.EnterRelativeVelocity.Y > 3f, $"relative velocity {recorder.EnterRelativeVelocity}");
        Assert.Equal(0.5f, ball.Position.Y, 1);

        ball.Velocity = new Vector3(0f, 8f, 0f);
        f.StepSeconds(0.5f);
        Assert.Equal(1, recorder.Count("CollisionExit Ground"));
    }

    [Fact]
    public void Disabling_a_touching_collider_sends_exit_once()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Sphere(new Vector3(0f, 0.5f, 0f), name: "Ball");
        var recorder = ball.GameObject.AddComponent<Recorder>();
        f.Step(5);
        ground.Enabled = false;
        f.Step(5);
        Assert.Equal(1, recorder.Count("CollisionEnter Ground"));
        Assert.Equal(1, recorder.Count("CollisionExit Ground"));
    }
}
