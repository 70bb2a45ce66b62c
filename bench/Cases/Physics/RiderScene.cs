using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// A rider-like body through the engine: a 70 kg sphere sliding down the slope, with a ground sensor
/// (a small sphere overlap at its base into a one-slot buffer) queried every step.
/// </summary>
public sealed class RiderScene
{
    public const float Radius = 0.5f;
    public const float Mass = 70f;
    public const float Drag = 0.1f;
    public const float SensorRadius = 0.2f;
    public const int RiderLayer = 8;

    private static readonly Vector3 s_start = BenchSlope.Above(BenchSlope.Extent / 2f, 10f, Radius);
    private readonly Scene _scene;
    private readonly Rigidbody _rider;
    private readonly Collider[] _ground = new Collider[1];

    public RiderScene()
    {
        (_scene, World) = BenchSlope.CreateScene();
        var go = _scene.CreateGameObject("Rider");
        go.Layer = RiderLayer;
        go.Transform.Position = s_start;
        _rider = go.AddComponent<Rigidbody>();
        _rider.Mass = Mass;
        _rider.Drag = Drag;
        go.AddComponent(new SphereCollider { Radius = Radius, Material = BenchSlope.Snow() });
    }

    public PhysicsWorld World { get; }

    public bool Grounded { get; private set; }

    public Vector3 Position => _rider.Position;

    public void Step()
    {
        var foot = _rider.Position - new Vector3(0f, Radius, 0f);
        Grounded = World.OverlapSphereNonAlloc(foot, SensorRadius, _ground, ~(1 << RiderLayer)) > 0;
        _scene.FixedStep();
        if (BenchSlope.OffTheSlope(_rider.Position))
            Restart();
    }

    private void Restart()
    {
        _rider.Position = s_start;
        _rider.Velocity = Vector3.Zero;
        _rider.AngularVelocity = Vector3.Zero;
    }
}
