using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Shop;

/// <summary>The game's own item models, loaded across frames by the real loader and instantiated as the rider does.</summary>
[Collection(StorageCollection.Name)]
public sealed class ItemModelTests : IDisposable
{
    private readonly LogCapture _log = Log.Capture();
    private readonly EconomyRig _economy = new();

    public ItemModelTests()
    {
        var loader = new ItemModelLoader(Scene, _economy.Content);
        SledsDatabase.Init(_economy.Content, loader);
        SkinsDatabase.Init(_economy.Content, loader);
    }

    private Scene Scene => _economy.Storage.Scene;

    public void Dispose()
    {
        _economy.Dispose();
        _log.Dispose();
    }

    /// <summary>Pumps the content library until <paramref name="done"/> holds, as frames would.</summary>
    private void LoadUntil(Func<bool> done)
    {
        for (int i = 0; i < 200 && !done(); i++)
        {
            Thread.Sleep(5);
            _economy.Content.Update();
        }
        Assert.True(done(), "the model never arrived");
    }

    [Fact]
    public void Every_sled_arrives_across_frames_with_four_stages_moving_parts_and_anchors_and_each_instance_is_its_own()
    {
        foreach (var item in SledsDatabase.Data.Values)
        {
            Sled? model = null;
            item.GetTemplate((Sled? sled) => model = sled);
            Assert.Null(model);
            LoadUntil(() => model is not null);

            var holder = Scene.CreateGameObject("Holder");
            var first = ItemModelRoot.Instantiate(model!, holder.Transform)!;
            var second = ItemModelRoot.Instantiate(model!, holder.Transform)!;
            first.SetLevel(3);
            second.SetLevel(3);

            Assert.NotSame(first.GameObject, second.GameObject);
            Assert.Equal(3, first.Level);
            Assert.Equal(4, first.UpgradesHolder.Children.Count);
            Assert.True(first.Parts.Count >= 4, $"{item.Name} has {first.Parts.Count} moving parts");
            Assert.All((Transform?[])[first.LeftHandIK, first.RightHandIK, first.LeftLegIK, first.RightLegIK], Assert.NotNull);
            Assert.True(first.LeftHandIK!.LocalPosition.X < 0f && first.RightHandIK!.LocalPosition.X > 0f);
            var mine = first.GetComponentInChildren<MeshRenderer>()!;
            var theirs = second.GetComponentInChildren<MeshRenderer>()!;
            Assert.NotSame(mine, theirs);
            Assert.Same(mine.Mesh, theirs.Mesh);
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Every_skin_arrives_as_a_skin()
    {
        foreach (var item in SkinsDatabase.Data.Values)
        {
            Skin? model = null;
            item.GetTemplate((Skin? skin) => model = skin);
            LoadUntil(() => model is not null);
        }
        Assert.Empty(_log.Errors);
    }
}
