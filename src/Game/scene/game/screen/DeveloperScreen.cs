using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// Developer mode: a small button at the left edge of the menu, shown once the mode is on, and the
/// developer menu it opens, with the level, the balances it hands out and the level steps.
/// </summary>
internal static class DeveloperScreen
{
    public static (TweenWindow Button, TweenWindow Menu, TweenButton NextLevel, TweenButton PrevLevel) Build(RectTransform parent, RectTransform popups,
        ScreenParts parts, AudioClipExtended? click)
    {
        var buttonRect = parent.CreateChild("Developer").Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(120f, 100f));
        var buttonGroup = buttonRect.Add(new CanvasGroup());
        var buttonWindow = buttonRect.GameObject.AddComponent(new TweenWindow { CanvasGroup = buttonGroup, Scale = new Vector2(0.5f, 0.5f) });
        var open = UiKit.PushButton(buttonRect.CreateChild("Open").Stretch(), "DEV", UiPalette.Pink, radius: 28f, fontSize: 44f);
        open.Sound = click;

        var menu = ScreenKit.Popup(popups, "Developer menu", "DEVELOPER", new Vector2(660f, 690f), UiPalette.Pink, out var panel);
        open.OnClick += () => menu.SetActive(true);
        var levelText = ScreenKit.PanelText(panel.CreateChild("Level").Place(new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(560f, 56f)), "Level 1", 40f);
        levelText.Bold = true;

        var hard = CurrencyManager.Get(CurrencyManager.HARD_ID);
        var hardRect = panel.CreateChild("Hard").Place(new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(560f, 44f));
        var hardText = ScreenKit.PanelText(hardRect, "", 34f);
        hardRect.GameObject.AddComponent(new PrefsIntLabel { Label = hardText, PrefsInt = hard, Punch = hardRect.GameObject.AddComponent<PunchScale>() });

        var debug = panel.GameObject.AddComponent(new MenuDebug
        {
            Coins = CurrencyManager.Get(CurrencyManager.COINS_ID),
            Diamonds = CurrencyManager.Get(CurrencyManager.DIAMONDS_ID),
            Hard = hard,
            Tickets = CurrencyManager.Get(CurrencyManager.TICKETS_ID),
            LevelText = levelText,
        });
        Action[] actions = [debug.onClickALotOfCoins, debug.onClickHard, debug.onClickAddTicket, debug.onClickReadyChest, debug.onClickClearPrefs];
        string[] names = ["LOTS OF COINS", "HARD +10", "TICKET +1", "CHEST READY", "CLEAR PROGRESS"];
        for (int i = 0; i < actions.Length; i++)
        {
            var button = Cell(panel, names[i], i, i == 4 ? UiPalette.Orange : UiPalette.Blue, click);
            button.OnClick += actions[i];
        }
        var prev = Cell(panel, "PREV LEVEL", 6, UiPalette.Green, click);
        var next = Cell(panel, "NEXT LEVEL", 7, UiPalette.Green, click);
        var close = UiKit.PushButton(panel.CreateChild("Close").Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 90f)),
            "CLOSE", UiPalette.Orange, radius: 30f, fontSize: 50f);
        close.Sound = click;
        close.OnClick += () => menu.SetActive(false);
        return (buttonWindow, menu, next, prev);
    }

    /// <summary>A button of the developer menu's two-column grid.</summary>
    private static TweenButton Cell(RectTransform panel, string text, int index, ButtonColors colors, AudioClipExtended? click)
    {
        int column = index % 2, row = index / 2;
        var rect = panel.CreateChild(text).Place(new Vector2(0.5f, 1f), new Vector2(column == 0 ? -146f : 146f, -200f - row * 92f), new Vector2(280f, 80f));
        var button = UiKit.PushButton(rect, text, colors, radius: 24f, fontSize: 34f);
        button.Sound = click;
        return button;
    }
}
