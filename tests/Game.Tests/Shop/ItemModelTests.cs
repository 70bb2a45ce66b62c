/*
 * Loads each sled and skin in the databases and checks the models that arrive. GetTemplate only
 * starts a request; its callback delivers the model later, while LoadUntil pumps the content
 * library. Sled templates are then instantiated under a holder object in the rig's scene, and the
 * checks look at those instances and their meshes. The databases are static and are set up in the
 * constructor, so they must be initialised on this rig's content before a test reads their data.
 */
using System.Numerics;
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
        // One loader serves both databases. It is tied to the same content library that LoadUntil
        // updates; with a different one the requests would never complete.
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
        // At most 200 rounds with a pause of 5 ms, so roughly a second or more before the test
        // fails. The condition is checked before each round and once more at the end, so a model
        // that arrives in the last round still counts.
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
            // The parameter type is written out because it tells GetTemplate which kind of model
            // is wanted.
            item.GetTemplate((Sled? sled) => model = sled);
            // The callback must not run inside the request itself, even for a model that loads
            // quickly.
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
            // Negative X is the left side in the anchors' local space, so swapped hands would fail
            // here.
            Assert.True(first.LeftHandIK!.LocalPosition.X < 0f && first.RightHandIK!.LocalPosition.X > 0f);
            var mine = first.GetComponentInChildren<MeshRenderer>()!;
            var theirs = second.GetComponentInChildren<MeshRenderer>()!;
            // Instances own their renderers but share the mesh, so a second sled does not
            // duplicate the geometry.
            Assert.NotSame(mine, theirs);
            Assert.Same(mine.Mesh, theirs.Mesh);
        }
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The chase camera draws each stage's coarse cut: a small fraction of the fine one, filling the
    /// same box so it looks the same a few metres off, with every face turned the way its normals say.
    /// </summary>
    [Fact]
    public void Every_sled_stage_has_a_coarse_cut_of_its_body_and_parts_that_fills_the_fine_cut()
    {
        var renderers = new List<MeshRenderer>();
        // Collects the stages that are over the limit, so a single failure reports all of them and
        // not just the first.
        var heavy = new List<string>();
        foreach (var item in SledsDatabase.Data.Values)
        {
            Sled? model = null;
            item.GetTemplate((Sled? sled) => model = sled);
            LoadUntil(() => model is not null);
            var sled = ItemModelRoot.Instantiate(model!, Scene.CreateGameObject("Holder").Transform)!;
            foreach (var stage in sled.UpgradesHolder.Children)
            {
                renderers.Clear();
                // Inactive objects are included so that stages not currently shown are checked as
                // well. The list is cleared first because it is reused from stage to stage.
                stage.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
                int fine = 0, coarse = 0;
                foreach (var renderer in renderers)
                {
                    var near = renderer.Mesh!;
                    var far = renderer.DistantMesh;
                    Assert.True(far is not null, $"{near.Name} has no coarse cut");
                    Assert.True(renderer.DistantMeshFrom >= 3f, $"{near.Name} turns coarse at {renderer.DistantMeshFrom} m, inside the close-ups");
                    fine += near.TriangleCount;
                    coarse += far.TriangleCount;
                    // Takes, for each axis, the larger error of the two box corners. If the lower
                    // corner is 0.004 off in X and the upper one 0.012, the miss is 0.012 and the
                    // 0.01 limit fails.
                    var miss = Vector3.Max(Vector3.Abs(far.Bounds.Min - near.Bounds.Min), Vector3.Abs(far.Bounds.Max - near.Bounds.Max));
                    Assert.True(MathF.Max(miss.X, MathF.Max(miss.Y, miss.Z)) < 0.01f, $"{far.Name}'s box is {miss} off the fine cut's");
                    AssertFacesOutwards(far);
                }
                // A stage must meet both limits, summed over its renderers: no more than 2000
                // coarse triangles and no more than half the fine count. 1500 against 2800 is
                // listed, since 3000 exceeds 2800.
                if (coarse > 2000 || coarse * 2 > fine)
                    heavy.Add($"{item.Name} {stage.GameObject.Name}: {coarse} coarse triangles against {fine} fine");
            }
        }
        Assert.True(heavy.Count == 0, string.Join("; ", heavy));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Compares the facing that follows from each triangle's corner order with the stored normals.
    /// Three entries in the index array make one triangle.
    /// </summary>
    private static void AssertFacesOutwards(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The length is tested before normalising: a zero vector would become NaN, and the
            // comparison below would then fail for a triangle that has no direction at all.
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A lathe's rings close on its axis in slivers with no area and no way to face.
            if (face.Length() < 1e-9f)
                continue;
            // Each corner is checked by itself. Smoothed normals may tilt away from the flat face,
            // but a right angle or more fails.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[t[i + k]]) > 0f, $"{mesh.Name}: a normal of triangle {i / 3} leans away from it");
        }
    }

    [Fact]
    public void Every_skin_arrives_as_a_skin()
    {
        // A model delivered as null, for instance because it is not a skin, leaves the condition
        // unmet and fails in LoadUntil.
        foreach (var item in SkinsDatabase.Data.Values)
        {
            Skin? model = null;
            item.GetTemplate((Skin? skin) => model = skin);
            LoadUntil(() => model is not null);
        }
        Assert.Empty(_log.Errors);
    }
}
