/*
 * Builds levels from test JSON and checks the result: the object tree, the finish effects, the ice
 * paint, the ramp's shape, the pickup rows, and what the active level does to physics, sky and
 * fog. Build returns an inactive root, so tests that use it search with includeInactive; tests
 * that need live colliders or running frames use Scene.Instantiate. The constructor sets up the
 * currencies that the level's pickups look up, and static state is reset before and after each
 * test.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Levels;

// The level's coins and diamonds look up the game's currencies, which other tests reset.
[Collection(GameSessionCollection.Name)]
public sealed class LevelTemplateTests : IDisposable
{
    private readonly PhysicsRig _rig = new();
    private readonly LogCapture _log = Log.Capture();

    public LevelTemplateTests()
    {
        // The reset goes before Init, so the currencies are set up on a clean state and stay in
        // place for the test.
        TestHubs.ResetAll();
        CurrencyManager.Init(new ContentLibrary(GameContext.FindContentRoot()));
    }

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
        TestHubs.ResetAll();
    }

    /// <summary>
    /// Each read makes a new library and factory, so a test that wants two levels from one factory
    /// keeps it in a local.
    /// </summary>
    private Func<LevelAsset, ITemplate> Templates => LevelTemplates.Factory(_rig.Scene, new ContentLibrary(GameContext.FindContentRoot()));

    [Fact]
    public void Build_gives_an_inactive_root_holding_the_level_and_its_controller()
    {
        var level = TestLevels.Load();
        var root = Templates(level).Build(_rig.Scene);

        Assert.False(root.ActiveSelf);
        var controller = root.GetComponent<LevelController>()!;
        Assert.Equal(25f, controller.Width);
        var terrain = root.GetComponentInChildren<Terrain>(includeInactive: true)!;
        Assert.Equal(LevelTemplate.GroundLayer, terrain.GameObject.Layer);
        Assert.NotNull(terrain.GetComponent<TerrainCollider>());
        // The order matters: layer weights are read by index, 0 for snow and 1 for ice.
        Assert.Equal(["snow", "ice"], terrain.Data.Layers.Select(l => l.Name));

        // Markers stand on the snow.
        var slingshot = controller.SlingshotMarker!.Position;
        Assert.Equal(4f, slingshot.Z, 3);
        Assert.Equal(terrain.SampleWorldHeight(slingshot), slingshot.Y, 3);
        Assert.Equal(1100f, controller.LevelFinishFX.Finishline.Position.Z);

        // One checkpoint marker each, the inactive one inactive, in order.
        var checkpoints = controller.MiniMissions.Children;
        Assert.Equal([300f, 700f], checkpoints.Select(c => c.Position.Z));
        Assert.Equal([true, false], checkpoints.Select(c => c.GameObject.ActiveSelf));

        var pickups = root.FindChild("Pickups")!.Transform.Children;
        // One authored row gives these five: 20 m long with a marker every 5 m, both ends
        // included.
        Assert.Equal(5, pickups.Count);
        Assert.All(pickups, p => Assert.Equal(("Pickup marker", "Diamond"), (p.GameObject.Name, p.GameObject.Tag)));
        var pads = root.FindChild("Boost pads")!.Transform.Children;
        Assert.Equal("Boost pad marker", Assert.Single(pads).GameObject.Name);

        // FinishFirework is itself a FinishFX, so it is left out here and counted on the next
        // line.
        Assert.Equal(5, Count<FinishFX>(root, c => c is not FinishFirework));
        Assert.Equal(4, Count<FinishFirework>(root, _ => true));
        Assert.Equal(1, Count<Sky>(root, _ => true));
        Assert.Equal(1, Count<DirectionalLight>(root, _ => true));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Every_finish_effect_has_a_particle_system_of_its_own_and_the_line_starts_untouched()
    {
        var root = Templates(TestLevels.Load()).Build(_rig.Scene);
        var effects = new List<FinishFX>();
        root.GetComponentsInChildren(effects, includeInactive: true);

        Assert.All(effects, fx => Assert.NotNull(fx.GetComponent<ParticleSystem>()));
        // A firework's climb hangs below its burst, on a child of its own.
        Assert.All(effects.OfType<FinishFirework>(), fw =>
        {
            var trail = Assert.Single(fw.Transform.Children);
            Assert.NotNull(trail.GameObject.GetComponent<ParticleSystem>());
            // The climb starts more than 10 m below the burst, and the delay makes the burst wait
            // for it.
            Assert.True(trail.LocalPosition.Y < -10f);
            Assert.True(fw.ExplosionDelay > 0f);
        });

        // The line starts with the values a restart puts back: position zero, threshold 0 and
        // smoothness 1.
        var line = root.GetComponent<LevelController>()!.LevelFinishFX.Finishline.GameObject.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(Vector4.Zero, line.GetVector("_ContactPosition"));
        Assert.Equal(0f, line.GetFloat("_ContactThreshold"));
        Assert.Equal(1f, line.GetFloat("_ContactSmothenss"));
    }

    [Fact]
    public void Ice_is_painted_in_the_terrain_layer_and_in_the_drawn_snow_alike()
    {
        var root = Templates(TestLevels.Load()).Build(_rig.Scene);
        var terrain = root.GetComponentInChildren<Terrain>(includeInactive: true)!;
        // One slot per terrain layer; the two weights add up to 1.
        Span<float> weights = stackalloc float[2];

        // The patch: 20 m across at X 0, 60 m long about Z 300, softened over 3 m inside its edge.
        foreach (var (at, ice) in new[] { (new Vector3(0f, 0f, 300f), 1f), (new Vector3(0f, 0f, 380f), 0f), (new Vector3(40f, 0f, 300f), 0f) })
        {
            // The patch covers X -10 to 10 and Z 270 to 330. Its middle is well inside the
            // softened edge, so it is all ice; Z 380 lies 50 m beyond the end and X 40 lies 30 m
            // beyond the side, so both are all snow.
            terrain.GetLayerWeights(at, weights);
            Assert.Equal(ice, weights[1], 2);
            Assert.Equal(1f - ice, weights[0], 2);
            // One decimal instead of two, as the nearest vertex is only close to the point, not on
            // it.
            Assert.Equal(ice, AlphaOfNearestVertex(root, at), 1);
        }
    }

    [Fact]
    public void A_kickers_lip_stands_its_height_above_the_snow_and_its_foot_is_flush_with_it()
    {
        var json = TestLevels.Node();
        // A yaw other than 0 makes the test notice a ramp turned the wrong way or not at all.
        json["ramps"]![0]!["yaw"] = 20;
        var level = TestLevels.Load(json.ToJsonString());
        // Instantiate gives an active level, whose colliders the rays can hit.
        var root = _rig.Scene.Instantiate(Templates(level));
        var ramp = level.Ramps[0];
        var terrain = root.GetComponentInChildren<Terrain>()!;

        // Just short of the lip, along the ramp's yawed line.
        var heading = new Vector3(MathF.Sin(ramp.Yaw * MathF.PI / 180f), 0f, MathF.Cos(ramp.Yaw * MathF.PI / 180f));
        // The ramp's X and Z mark its foot, and its length runs from there. Five centimetres short
        // of the end keeps the ray on the surface instead of past its edge.
        var lip = new Vector3(ramp.X, 0f, ramp.Z) + heading * (ramp.Length - 0.05f);
        // The ray runs from Y 50 down to Y -50, so the snow at the ramp has to lie in that range
        // to be found.
        Assert.True(_rig.World.Raycast(lip + Vector3.UnitY * 50f, -Vector3.UnitY, out var hit, 100f, 1 << LevelTemplate.GroundLayer));
        // Ramp and terrain share the ground layer; the collider's type tells that the ray met the
        // ramp and not the snow.
        Assert.IsType<MeshCollider>(hit.Collider);
        Assert.Equal(ramp.Height, hit.Point.Y - terrain.SampleWorldHeight(lip), 0.15f);
        // At the foot the ramp is flush with the snow.
        var foot = new Vector3(ramp.X, 0f, ramp.Z) + heading * 0.2f;
        Assert.True(_rig.World.Raycast(foot + Vector3.UnitY * 50f, -Vector3.UnitY, out var footHit, 100f, 1 << LevelTemplate.GroundLayer));
        Assert.Equal(terrain.SampleWorldHeight(foot), footHit.Point.Y, 0.1f);
    }

    [Fact]
    public void A_pickup_row_bows_sideways_and_up_by_its_bend_and_lift()
    {
        var json = TestLevels.Node();
        json["pickups"]![0]!["bend"] = 4;
        json["pickups"]![0]!["height"] = 0.5;
        var root = Templates(TestLevels.Load(json.ToJsonString())).Build(_rig.Scene);
        var terrain = root.GetComponentInChildren<Terrain>(includeInactive: true)!;
        var markers = root.FindChild("Pickups")!.Transform.Children.Select(t => t.Position).ToArray();

        // From (0, 160) to (0, 180): five markers, the middle one 4 m to the right (+X) and 3 m up.
        Assert.Equal([160f, 165f, 170f, 175f, 180f], markers.Select(m => m.Z));
        Assert.Equal([0f, 3f, 4f, 3f, 0f], markers.Select(m => MathF.Round(m.X, 3)));
        // The bow is a parabola, full in the middle and three quarters at the quarter points: 0.75
        // * 4 = 3 m sideways, and 0.5 + 0.75 * 3 = 2.75 m up. Rounding lets the lists be compared
        // exactly.
        Assert.Equal([0.5f, 2.75f, 3.5f, 2.75f, 0.5f], markers.Select(m => MathF.Round(m.Y - terrain.SampleWorldHeight(m), 3)));
    }

    [Fact]
    public void Only_the_active_level_collides_shows_its_sky_and_sets_the_fog()
    {
        var json = TestLevels.Node();
        json["look"]!["fog"]!["density"] = 0.02;
        json["look"]!["fog"]!["color"] = "#ff0000";
        var templates = Templates;
        var first = _rig.Scene.Instantiate(templates(TestLevels.Load()));
        // Built but not switched on: the checks below show that it neither collides nor touches
        // the fog yet.
        var second = templates(TestLevels.Load(json.ToJsonString())).Build(_rig.Scene);
        var settings = RenderSettings.For(_rig.Scene);
        var above = new Vector3(0f, 500f, 200f);

        Assert.True(_rig.World.Raycast(above, -Vector3.UnitY, out var hit, 1000f, 1 << LevelTemplate.GroundLayer));
        // Both levels fill the same space, so the hit is told apart by its root, the parent of the
        // object that was hit.
        Assert.Same(first, hit.Transform!.GameObject.Transform.Parent!.GameObject);
        Assert.Equal(0.006f, settings.FogDensity);

        first.SetActive(false);
        // With the first level off and the second not yet on, the ray must find nothing.
        Assert.False(_rig.World.Raycast(above, -Vector3.UnitY, out _, 1000f, 1 << LevelTemplate.GroundLayer));
        second.SetActive(true);

        Assert.True(_rig.World.Raycast(above, -Vector3.UnitY, out hit, 1000f, 1 << LevelTemplate.GroundLayer));
        Assert.Same(second, hit.Transform!.GameObject.Transform.Parent!.GameObject);
        Assert.Equal((0.02f, new Color(1f, 0f, 0f)), (settings.FogDensity, settings.FogColor));
        Assert.False(first.GetComponentInChildren<Sky>(includeInactive: true)!.IsActiveAndEnabled);
        Assert.True(second.GetComponentInChildren<Sky>()!.IsActiveAndEnabled);
        Assert.True(second.GetComponentInChildren<DirectionalLight>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void An_active_level_allocates_nothing_frame_to_frame()
    {
        _rig.Scene.Instantiate(Templates(TestLevels.Load()));
        // Four seconds of warm-up at 60 frames a second, so that one-time allocations are over
        // before counting starts.
        for (int i = 0; i < 240; i++)
            _rig.Scene.Frame(1f / 60f);

        // Counts this thread only, so tests running on other threads don't disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
            _rig.Scene.Frame(1f / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Searches inactive objects too, since a freshly built root is inactive and would otherwise
    /// yield nothing.
    /// </summary>
    private static int Count<T>(GameObject root, Func<T, bool> which) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count(which);
    }

    /// <summary>The ice weight (vertex alpha) of the drawn snow's vertex nearest to <paramref name="at"/>.</summary>
    private static float AlphaOfNearestVertex(GameObject root, Vector3 at)
    {
        var tiles = new List<MeshRenderer>();
        root.FindChild("Slope")!.GetComponentsInChildren(tiles, includeInactive: true);
        // Compares squared distances over X and Z only, as the points are given without a height.
        // With no vertices the result stays NaN, which fails the caller's check instead of passing
        // for snow.
        float best = float.MaxValue, alpha = float.NaN;
        foreach (var mesh in tiles.Select(t => t.Mesh!))
        {
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = mesh.Vertices[i];
                float d = new Vector2(v.X - at.X, v.Z - at.Z).LengthSquared();
                if (d < best)
                    (best, alpha) = (d, mesh.Colors![i].A);
            }
        }
        return alpha;
    }
}
