using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>The end of a run (the distance and a continue button over the balances the rewards fly to) and the level-up caption.</summary>
internal static class RunEndScreen
{
    public static (TweenWindow Window, RunEndUI RunEnd, TweenButton Continue) Build(RectTransform parent)
    {
        var window = ScreenKit.Window(parent, "Game over", GameState.GameOver);
        var root = window.RectTransform;
        MenuScreen.Balances(root, "Balances", withTickets: false);

        // High on a soft pill, below the balances: the rider stands up in the middle of the view.
        var scoreRect = root.CreateChild("Score").Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(400f, 136f), new Vector2(0.5f, 0.5f));
        ScreenKit.SoftPill(scoreRect);
        var score = UiKit.BoldLabel(scoreRect.CreateChild("Distance").Stretch(24f, 6f, 24f, 6f), "0 m", 100f, UiPalette.Blue.Outline);

        var continueRect = root.CreateChild("Continue").Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(440f, 150f));
        var button = UiKit.PushButton(continueRect, "CONTINUE", UiPalette.Green, radius: 44f, fontSize: 72f);
        var runEnd = root.GameObject.AddComponent(new RunEndUI { ScoreText = score });
        return (window, runEnd, button);
    }

    /// <summary>The caption of an upgrade's new level, on a window of its own inside the level-up screen.</summary>
    public static Text LevelUpCaption(RectTransform parent, out TweenWindow window)
    {
        var rect = parent.CreateChild("Level-up caption").Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(640f, 200f));
        var group = rect.Add(new CanvasGroup());
        window = rect.GameObject.AddComponent(new TweenWindow { CanvasGroup = group, Scale = new Vector2(0.6f, 0.6f), Duration = 0.3f });
        ScreenKit.Ribbon(rect, "LEVEL UP!", UiPalette.Pink).Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 92f), new Vector2(0.5f, 0.5f));
        var name = rect.CreateChild("Name").Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(500f, 100f));
        // On a pill, as the run's distance is, so the name reads over the sky and the sun.
        ScreenKit.SoftPill(name);
        return UiKit.BoldLabel(name.CreateChild("Text").Stretch(28f, 6f, 28f, 6f), "", 76f, UiPalette.Pink.Outline);
    }
}
