using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The end-of-run marks and their processor: a blue flag for an ordinary end, a taller gold one and
/// a line across the slope for the best score, hidden until there is one.
/// </summary>
internal static class GameOverBuilder
{
    public static GameOverProcessor Build(Scene scene, SoundAssets? sounds, int groundMask)
    {
        var go = scene.CreateGameObject("Game over");
        var flag = AddFlag(scene, go.Transform, "Flag", new Color(0.15f, 0.55f, 1f), 1.6f);
        var bestFlag = AddFlag(scene, go.Transform, "Best score flag", new Color(1f, 0.78f, 0.1f), 2.4f);

        var lineObject = scene.CreateGameObject("Best score line", go.Transform);
        var line = lineObject.AddComponent(new BestScoreLine
        {
            Renderer = lineObject.AddComponent(new MeshRenderer { Material = new Material("Best score line", new Color(1f, 0.78f, 0.1f)) }),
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

    private static Transform AddFlag(Scene scene, Transform parent, string name, Color cloth, float height)
    {
        var go = scene.CreateGameObject(name, parent);
        go.AddComponent(new MeshRenderer { Mesh = GameProps.Flag(cloth, height), Material = new Material(name) });
        go.SetActive(false);
        return go.Transform;
    }
}
