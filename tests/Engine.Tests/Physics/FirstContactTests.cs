using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>What the first deep contact of a run costs, beyond the contact itself.</summary>
public sealed class FirstContactTests
{
    [Fact]
    public void A_world_pays_for_the_library_penetration_solver_when_it_is_made_not_at_the_first_deep_contact()
    {
        // The solver's work space (some 35 KB) is per thread: a fresh thread shows whether making the
        // world paid for it, or the first deep contact in the middle of a run will.
        long deepContact = -1;
        var thread = new Thread(() =>
        {
            using var world = new PhysicsWorld(new Scene());
            var box = SupportPrimitives.CreateBox(new JVector(0.5f));
            var sphere = SupportPrimitives.CreateSphere(0.3f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            NarrowPhase.MprEpa(in box, in sphere, JQuaternion.Identity, JQuaternion.Identity, JVector.Zero, new JVector(0.1f, 0f, 0.05f),
                out _, out _, out _, out _);
            deepContact = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, deepContact);
    }
}
