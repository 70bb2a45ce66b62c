/*
 * Runs the "props-demo" scene and checks that it agrees with the prop catalogue. The test steps
 * the scene for 3600 frames while gathering the view label's texts, then looks for an object and a
 * view for each catalogued model. GameStorage is reached through static calls, so the class joins
 * the storage collection, whose tests xunit does not run in parallel with each other.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

[Collection(StorageCollection.Name)]
public sealed class PropShowcaseTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tundrel-props-").FullName;

    public void Dispose()
    {
        GameStorage.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Every_prop_stands_in_the_showcase_and_the_camera_visits_each_one()
    {
        using var log = Log.Capture();
        var context = new GameContext { DataDirectory = _dir, Content = new ContentLibrary(GameContext.FindContentRoot()), Input = new InputSystem(new NullInputSource()) };
        var scene = SceneCatalog.Create("props-demo", context)!;
        var label = scene.Find("View label")!.GetComponent<TextOverlay>()!;
        var seen = new HashSet<string>();
        // Half a second a view, at 60 frames a second: a minute sees every view.
        for (int i = 0; i < 3600; i++)
        {
            scene.Frame(1f / 60f);
            seen.Add(label.Text.ToString());
        }

        foreach (var (_, models) in PropCatalog.Families())
        {
            foreach (var model in models)
            {
                Assert.NotNull(scene.Find(model.Mesh.Name));
                // The colon ends the name: a view of "Rock2:" could not stand in for a model
                // called "Rock".
                Assert.Contains(seen, view => view.StartsWith(model.Mesh.Name + ":", StringComparison.Ordinal));
            }
        }
        Assert.Empty(log.Errors);
    }
}
