using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tundrel.Bench;

/// <summary>
/// The rider scene built on Jitter2 alone, as a plain Jitter2 program would: the same grid triangles
/// as one static <see cref="TriangleMesh"/> (one shape per triangle, with the library's edge filter),
/// a 70 kg sphere, the library's own gravity and damping, the same substeps and solver iterations as
/// the engine's world, and the ground sensor as a tree query plus overlap tests into a one-slot buffer.
/// </summary>
public sealed class RawRiderWorld : IDisposable
{
    private static readonly Vector3 s_start = BenchSlope.Above(BenchSlope.Extent / 2f, 10f, RiderScene.Radius);
    private readonly World _world = new();
    private readonly RigidBody _rider;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly RigidBodyShape?[] _ground = new RigidBodyShape?[1];
    private readonly float _dt;

    public RawRiderWorld(float fixedStep, int substeps, (int Solver, int Relaxation) iterations)
    {
        _dt = fixedStep;
        _world.SubstepCount = substeps;
        _world.SolverIterations = iterations;
        _world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();

        var vertices = new JVector[BenchSlope.Resolution * BenchSlope.Resolution];
        for (int z = 0; z < BenchSlope.Resolution; z++)
            for (int x = 0; x < BenchSlope.Resolution; x++)
                vertices[z * BenchSlope.Resolution + x] = new JVector(x, BenchSlope.Height(x, z), z);
        var mesh = new TriangleMesh(vertices, BenchSlope.TriangleIndices());
        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Friction = BenchSlope.Friction;
        ground.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        _world.ForceSleepIsland(ground.Island);

        _rider = _world.CreateRigidBody();
        _rider.AddShape(new SphereShape(RiderScene.Radius));
        _rider.SetMassInertia(RiderScene.Mass);
        _rider.Friction = BenchSlope.Friction;
        // The engine's drag v / (1 + drag dt) per step, as the library's per-step damping factor.
        _rider.Damping = (1f - 1f / (1f + RiderScene.Drag * fixedStep), 1f - 1f / (1f + 0.05f * fixedStep));
        _rider.Position = s_start;
    }

    public bool Grounded { get; private set; }

    public Vector3 Position => _rider.Position;

    public void Step()
    {
        Grounded = SenseGround(_rider.Position - new Vector3(0f, RiderScene.Radius, 0f)) > 0;
        _world.Step(_dt, multiThread: false);
        if (BenchSlope.OffTheSlope(_rider.Position))
            Restart();
    }

    public void Dispose() => _world.Dispose();

    private int SenseGround(Vector3 foot)
    {
        _candidates.Clear();
        var extent = new Vector3(RiderScene.SensorRadius);
        var box = new JBoundingBox(foot - extent, foot + extent);
        _world.DynamicTree.Query(_candidates, in box);
        var sphere = new SupportPrimitives.Sphere(RiderScene.SensorRadius);
        JVector center = foot;
        int count = 0;
        foreach (var proxy in _candidates)
        {
            if (count == _ground.Length)
                break;
            if (proxy is not RigidBodyShape shape || shape.RigidBody == _rider)
                continue;
            ref var body = ref shape.RigidBody.Data;
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, in center, body.Position))
                _ground[count++] = shape;
        }
        return count;
    }

    private void Restart()
    {
        _rider.Position = s_start;
        _rider.Velocity = JVector.Zero;
        _rider.AngularVelocity = JVector.Zero;
    }
}
