using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>What an island splitting costs the first time it splits among more bodies than before.</summary>
public sealed class IslandSplitTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(24)]
    public void A_chain_of_bodies_split_in_the_middle_allocates_nothing_on_a_fresh_world(int bodies)
    {
        // The library's search lists are per thread: a fresh thread shows whether making the world
        // sized them, or the first ragdoll to fall apart in the middle of a run will.
        long split = -1;
        bool joined = false, apart = false;
        var thread = new Thread(() =>
        {
            using var world = new PhysicsWorld(new Scene());
            var jitter = world.JitterWorld;
            var chain = new RigidBody[bodies];
            for (int i = 0; i < bodies; i++)
                chain[i] = jitter.CreateRigidBody();
            var links = new BallSocket[bodies - 1];
            for (int i = 0; i < links.Length; i++)
                links[i] = jitter.CreateConstraint<BallSocket>(chain[i], chain[i + 1]);
            joined = chain[0].Island == chain[^1].Island;

            long before = GC.GetAllocatedBytesForCurrentThread();
            jitter.Remove(links[links.Length / 2]);
            split = GC.GetAllocatedBytesForCurrentThread() - before;
            apart = chain[0].Island != chain[^1].Island;
        });
        thread.Start();
        thread.Join();
        Assert.True(joined && apart, "the chain was not one island that fell in two");
        Assert.Equal(0, split);
    }
}
