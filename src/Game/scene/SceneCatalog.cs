using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>The scenes the host can open by name; the first is the default.</summary>
public static class SceneCatalog
{
    private static readonly (string Name, Action<Scene, GameContext> Build)[] s_scenes =
    [
        ("slope-demo", (scene, context) => SlopeDemo.Build(scene, context)),
    ];

    public static string DefaultScene => s_scenes[0].Name;

    public static IEnumerable<string> Names => s_scenes.Select(s => s.Name);

    /// <summary>Builds the named scene into <paramref name="scene"/>; false (and a logged error) for an unknown name.</summary>
    public static bool TryBuild(string name, Scene scene, GameContext context)
    {
        foreach (var (sceneName, build) in s_scenes)
        {
            if (sceneName == name)
            {
                build(scene, context);
                return true;
            }
        }
        Log.Error("Scenes", $"Unknown scene '{name}'. Known scenes: {string.Join(", ", Names)}.");
        return false;
    }
}
