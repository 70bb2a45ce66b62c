using System.Diagnostics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// One authored level on its own, as the level template builds it, seen by a camera that waits at the
/// slingshot for a moment and then flies down the corridor to the finish: a way to look a level over
/// without playing it. The scenes are "level-preview-1" to "level-preview-3".
/// </summary>
public static class LevelPreview
{
    public static void Build(Scene scene, GameContext context, int number)
    {
        scene.AddSystem(new PhysicsWorld(scene));
        var camera = WinterWeather.AddCamera(scene);
        AddLabel(scene, $"level {number}");

        var level = context.Content.Load<LevelAsset>($"Levels/level_{number}");
        if (level is null)
            return;
        var clock = Stopwatch.StartNew();
        var levels = scene.CreateGameObject("Levels");
        var root = scene.Instantiate(LevelTemplates.Factory(scene, context.Content)(level), levels.Transform);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Log.Info("Level Preview", $"Built '{root.Name}' in {clock.Elapsed.TotalMilliseconds:0} ms: {renderers.Count} mesh renderers.");

        camera.ClearColor = level.Look.Fog.Color;
        var effects = new List<ParticleSystem>();
        root.GetComponentsInChildren(effects, includeInactive: true);
        camera.GameObject.AddComponent(new LevelPreviewCamera
        {
            Terrain = root.GetComponentInChildren<Terrain>()!,
            From = level.Slingshot.Z,
            To = level.Finish.Z,
            Celebration = effects,
        });
    }

    private static void AddLabel(Scene scene, string text)
    {
        var label = scene.CreateGameObject("Label").AddComponent<TextOverlay>();
        label.SetText(text);
        label.FontSize = 22f;
        label.Position = new System.Numerics.Vector2(0.02f, 0.03f);
        label.Color = new Color(1f, 1f, 1f, 0.85f);
        label.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.45f);
        label.ShadowOffset = new System.Numerics.Vector2(1f, 1f);
    }
}
