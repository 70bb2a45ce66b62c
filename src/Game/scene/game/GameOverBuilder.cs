using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The end-of-run marks and their processor: a blue flag for an ordinary end, a taller gold one and
/// a line across the slope for the best score, hidden until there is one.
/// </summary>
internal static class GameOverBuilder
{
    private static readonly Color s_gold = new(1f, 0.72f, 0.12f);

    public static GameOverProcessor Build(Scene scene, SoundAssets? sounds, int groundMask)
    {
        var go = scene.CreateGameObject("Game over");
        var flag = AddFlag(scene, go.Transform, "Flag", new Color(0.15f, 0.55f, 1f), 1.6f, new Material("Flag"));
        var bestFlag = AddFlag(scene, go.Transform, "Best score flag", s_gold, 2.4f, Gilded(new Material("Best score flag")));

        var lineObject = scene.CreateGameObject("Best score line", go.Transform);
        var line = lineObject.AddComponent(new BestScoreLine
        {
            Renderer = lineObject.AddComponent(new MeshRenderer { Material = Gilded(new Material("Best score line", s_gold)) }),
            GroundMask = groundMask,
        });
        lineObject.SetActive(false);

        return go.AddComponent(new GameOverProcessor
        {
            Flag = flag,
            BestScoreFlag = bestFlag,
            BestScoreLine = line,
            Coins = CurrencyManager.Get(CurrencyManager.COINS_ID),
            Diamonds = CurrencyManager.Get(CurrencyManager.DIAMONDS_ID),
            Income = UpgradesManager.Income,
            BestScoreSound = sounds?.Get("confirm"),
            GroundMask = groundMask,
        });
    }

    /// <summary>
    /// A little light of its own: yellow in the shade of a cold sky and its blue fog reads as olive, and
    /// the flag mostly shows its shaded side to the camera.
    /// </summary>
    private static Material Gilded(Material material)
    {
        material.SetColor("_EmissionColor", s_gold * 0.4f);
        material.SetFloat("_Wrap", 0.6f);
        return material;
    }

    private static Transform AddFlag(Scene scene, Transform parent, string name, Color cloth, float height, Material material)
    {
        var go = scene.CreateGameObject(name, parent);
        go.AddComponent(new MeshRenderer { Mesh = GameProps.Flag(cloth, height), Material = material });
        go.SetActive(false);
        return go.Transform;
    }
}
