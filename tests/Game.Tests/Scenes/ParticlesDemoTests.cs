/*
 * Runs the particle demo scene for 400 frames, about 6.7 seconds, and checks that each of its five
 * effects gets going. It keeps the highest live count seen per object name, because a burst may be
 * over by the last frame. The fixed seed is part of the setup.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

[Collection(StorageCollection.Name)]
public sealed class ParticlesDemoTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tundrel-demo-").FullName;

    public void Dispose()
    {
        // The storage is reset before its folder is deleted, so it does not outlive the directory.
        GameStorage.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Every_effect_of_the_demo_has_particles_in_the_air()
    {
        var context = new GameContext { DataDirectory = _dir, Content = new ContentLibrary(_dir), Input = new InputSystem(new NullInputSource()), Seed = 4 };
        var scene = SceneCatalog.Create("particles-demo", context)!;
        var systems = new List<ParticleSystem>();
        scene.FindObjectsOfType(systems);
        var seen = new Dictionary<string, int>();

        for (int i = 0; i < 400; i++)
        {
            scene.Frame(1f / 60f);
            foreach (var s in systems)
                seen[s.GameObject.Name] = Math.Max(seen.GetValueOrDefault(s.GameObject.Name), s.AliveCount);
        }

        Assert.Equal(["Burst", "Confetti", "Rocket", "Snowfall", "Spray"], seen.Keys.Order());
        foreach (var (name, most) in seen)
            Assert.True(most > 20, $"{name} had at most {most} particles: {string.Join(", ", seen)}");
    }
}
