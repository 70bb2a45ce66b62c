using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A calm title backdrop: a long snowy slope under a pale winter sky, pines clustered along both banks,
/// a few rocks, a frozen streak down the trough, cold fog swallowing the distance, and a camera gliding
/// slowly downhill.
/// </summary>
public static class SlopeDemo
{
    private const float FogDensity = 0.009f;

    public static void Build(Scene scene, ContentLibrary content)
    {
        BuildBackdrop(scene, content);
        AddTitle(scene);
    }

    /// <summary>The slope, its pines and rocks, the weather and the gliding camera, without the title.</summary>
    public static void BuildBackdrop(Scene scene, ContentLibrary content)
    {
        WinterWeather.Apply(scene, FogDensity);
        WinterWeather.AddCamera(scene).GameObject.AddComponent<SlopeDemoCamera>();

        var surface = SlopeDemoTerrain.Surface;
        SlopeTiles.Add(scene, surface, snow: SceneMaterials.Snow(content));
        Scenery.PlantPines(scene, surface, clearance: 14f, new Random(11));
        Scenery.ScatterRocks(scene, surface, near: 9f, count: 22, new Random(5));
    }

    private static void AddTitle(Scene scene)
    {
        var title = scene.CreateGameObject("Title").AddComponent<TextOverlay>();
        title.SetText("TUNDREL");
        title.Bold = true;
        title.FontSize = 84f;
        title.LetterSpacing = 14f;
        title.Position = new Vector2(0.5f, 0.2f);
        title.Alignment = TextAlignment.MiddleCenter;
        title.Color = new Color(1f, 1f, 1f, 0.96f);
        title.ShadowColor = new Color(0.12f, 0.22f, 0.38f, 0.35f);
        title.ShadowOffset = new Vector2(0f, 3f);

        var counterObject = scene.CreateGameObject("Frame counter");
        var counter = counterObject.AddComponent<TextOverlay>();
        counter.FontSize = 18f;
        counter.Position = new Vector2(0.985f, 0.975f);
        counter.Alignment = TextAlignment.LowerRight;
        counter.Color = new Color(1f, 1f, 1f, 0.75f);
        counter.ShadowColor = new Color(0.1f, 0.18f, 0.3f, 0.4f);
        counter.ShadowOffset = new Vector2(1f, 1f);
        counterObject.AddComponent<FrameCounterLabel>().Label = counter;
    }
}
