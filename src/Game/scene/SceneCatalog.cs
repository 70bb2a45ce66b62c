/*
 * Maps scene names to build functions and assembles a ready-to-run scene from a game context.
 * Create finds the entry by name, opens storage, makes the scene, registers its services and
 * systems, initialises the static managers and databases, then runs the build function and three
 * closing initialisers. That sequence matters: the build function can rely on everything set up
 * before it, and the closing steps run against a populated scene.
 */
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>The scenes the host can open by name; the first is the default.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// Entries are tried from the top and the first also serves as DefaultScene, so reordering can
    /// change the default. The lambdas fit builders with other parameters to the shared signature.
    /// </summary>
    private static readonly (string Name, Action<Scene, GameContext> Build)[] s_scenes =
    [
        ("game", GameScene.Build),
        ("slope-demo", (scene, context) => SlopeDemo.Build(scene, context.Content)),
        ("physics-demo", (scene, _) => PhysicsDemo.Build(scene)),
        ("particles-demo", (scene, _) => ParticlesDemo.Build(scene)),
        ("props-demo", (scene, _) => PropShowcase.Build(scene)),
        ("sleds-demo", (scene, _) => SledShowcase.Build(scene)),
        ("skins-demo", (scene, _) => SkinShowcase.Build(scene)),
        ("level-preview-1", (scene, context) => LevelPreview.Build(scene, context, 1)),
        ("level-preview-2", (scene, context) => LevelPreview.Build(scene, context, 2)),
        ("level-preview-3", (scene, context) => LevelPreview.Build(scene, context, 3)),
        ("ui-demo", UiDemo.Build),
    ];

    public static string DefaultScene => s_scenes[0].Name;

    public static IEnumerable<string> Names => s_scenes.Select(s => s.Name);

    /// <summary>
    /// A new scene with the context's services in place, built as the named scene; null (and a logged
    /// error) for an unknown name.
    /// </summary>
    public static Scene? Create(string name, GameContext context)
    {
        foreach (var (sceneName, build) in s_scenes)
        {
            // The match is exact and case-sensitive. Nothing is opened or created until a name
            // matches, so an unknown name leaves storage untouched.
            if (sceneName != name)
                continue;
            // Stored progress is open before any game code runs.
            GameStorage.Open(context.DataDirectory, context.Clock);
            var scene = new Scene(context.Clock);
            GameStorage.Attach(scene);
            scene.SetService(context.Input);
            scene.SetService(context.Report);
            scene.SetService(context.Content);
            scene.SetService(new RandomSeeds(context.Seed));
            scene.AddSystem(context.Content);
            var audio = AudioSystem.Create(tryDevice: context.HasWindow);
            scene.AddSystem(audio);
            GameStorage.Lifecycle.Quitting += audio.Dispose;
            CurrencyManager.Init(context.Content);
            Settings.Init(scene);
            UpgradesManager.Init(context.Content);
            // One loader, bound to this scene, serves both the skins and the sleds database, so it
            // has to exist before either Init.
            var models = new ItemModelLoader(scene, context.Content);
            SkinsDatabase.Init(context.Content, models);
            SledsDatabase.Init(context.Content, models);
            AudioManager.Create(scene, SoundAssets.Load(scene, context.Content).Get("music"));
            build(scene, context);
            // These three follow the build, once the scene's own objects exist; Settings is thus
            // initialised in two halves around it.
            PickUp.Init();
            Settings.LateInit();
            TutorialManager.Init();
            return scene;
        }
        Log.Error("Scenes", $"Unknown scene '{name}'. Known scenes: {string.Join(", ", Names)}.");
        return null;
    }
}
