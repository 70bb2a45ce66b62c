/*
 * Plays ten seconds of the physics demo, 600 frames at 60 a second, then checks where the ball and
 * the ragdoll's pelvis ended up.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

[Collection(StorageCollection.Name)]
public sealed class PhysicsDemoTests : IDisposable
{
    private readonly TempFolder _folder = new("demo");

    public void Dispose()
    {
        // Shared state is reset first, while the folder still exists.
        TestHubs.ResetAll();
        _folder.Dispose();
    }

    [Fact]
    public void The_ball_runs_down_the_slope_and_the_ragdoll_comes_to_rest_on_the_snow()
    {
        var context = new GameContext { DataDirectory = _folder.Root, Content = new ContentLibrary(_folder.Root), Input = new InputSystem(new NullInputSource()) };
        var scene = SceneCatalog.Create("physics-demo", context)!;
        var ball = scene.Find("Ball")!.GetComponent<Rigidbody>()!;
        var pelvis = scene.Find("Pelvis")!.GetComponent<Rigidbody>()!;
        var terrain = scene.FindObjectOfType<Terrain>()!;
        float startZ = ball.Position.Z;

        for (int i = 0; i < 600; i++)
            scene.Frame(1f / 60f);

        // More than 60 units in ten seconds means the ball averaged over 6 a second along z.
        Assert.True(ball.Position.Z - startZ > 60f, $"ball only reached z {ball.Position.Z}");
        // Height is measured from the terrain right under the pelvis, since the ground slopes and
        // no fixed level would do.
        float ground = terrain.SampleWorldHeight(pelvis.Position);
        Assert.InRange(pelvis.Position.Y - ground, 0f, 0.6f);
        Assert.True(pelvis.Velocity.Length() < 1.5f, $"ragdoll still moving at {pelvis.Velocity}");

    }
}
