using System.Numerics;
using Tundrel.TestSupport;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>What the first contact of a run costs, beyond the contact itself.</summary>
public sealed class FirstContactTests
{
    [Fact]
    public void The_first_contact_on_a_thread_does_not_build_the_library_solver_mid_run()
    {
        // The solver's work space is per thread: a fresh thread shows whether the world paid for it at load.
        long firstTouch = -1;
        var thread = new Thread(() =>
        {
            using var f = new PhysicsRig();
            f.Ground();
            var ball = f.Sphere(new Vector3(0f, 3f, 0f));
            while (!ball.IsSleeping && ball.Position.Y > 0.7f)
                f.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(3);
            firstTouch = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        // A new contact's own records cost a few hundred bytes; the solver would add some 35 KB.
        Assert.InRange(firstTouch, 0, 4096);
    }
}
