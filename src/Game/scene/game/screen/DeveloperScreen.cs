/*
 * Builds the menu's DEV button and the popup it opens, and returns the controls whose behaviour is
 * not decided here. A MenuDebug component on the popup's panel receives the currencies and the
 * level label, and its methods serve as click handlers for the balance, chest and clear-progress
 * buttons. Opening and closing only switch the popup's active state. The level-step buttons get no
 * handler here, so the caller has to attach one.
 */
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
    public static (TweenWindow Button, TweenWindow Menu, TweenButton NextLevel, TweenButton PrevLevel) Build(RectTransform menuRoot, RectTransform popups)
    {
        // Nothing here decides when the button shows; its window goes back to the caller for that.
        var buttonRect = menuRoot.CreateChild("Developer").Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(120f, 100f));
        var buttonGroup = buttonRect.Add(new CanvasGroup());
        var buttonWindow = buttonRect.GameObject.AddComponent(new TweenWindow { CanvasGroup = buttonGroup, Scale = new Vector2(0.5f, 0.5f) });
        var open = UiKit.PushButton(buttonRect.CreateChild("Open").Stretch(), "DEV", UiPalette.Pink, radius: 28f, fontSize: 44f);

        var menu = ScreenKit.Popup(popups, "Developer menu", "DEVELOPER", new Vector2(660f, 610f), UiPalette.Pink, out var panel);
        open.OnClick += () => menu.SetActive(true);
        var levelText = ScreenKit.PanelText(panel.CreateChild("Level").Place(new Vector2(0.5f, 1f), new Vector2(-140f, -66f), new Vector2(260f, 56f)), "Level 1", 40f);
        levelText.Bold = true;

        var hard = CurrencyManager.Get(CurrencyManager.HARD_ID);
        var hardRow = panel.CreateChild("Hard").Place(new Vector2(0.5f, 1f), new Vector2(140f, -66f), new Vector2(260f, 56f));
        var hardCaption = ScreenKit.PanelText(hardRow.CreateChild("Caption").Stretch(0f, 0f, 90f, 0f), "Hard:", 40f);
        hardCaption.Alignment = TextAlignment.MiddleRight;
        var hardNumber = hardRow.CreateChild("Value").Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(80f, 56f));
        var hardText = ScreenKit.PanelText(hardNumber, "", 40f);
        hardText.Bold = true;
        hardText.Alignment = TextAlignment.MiddleLeft;
        // The inner AddComponent runs first, so the PunchScale is already on the object when the
        // label that refers to it is added.
        hardNumber.GameObject.AddComponent(new PrefsIntLabel { Label = hardText, PrefsInt = hard, Punch = hardNumber.GameObject.AddComponent<PunchScale>() });

        // Must be created before the actions below, which bind to this instance's methods.
        var debug = panel.GameObject.AddComponent(new MenuDebug
        {
            Coins = CurrencyManager.Get(CurrencyManager.COINS_ID),
            Diamonds = CurrencyManager.Get(CurrencyManager.DIAMONDS_ID),
            Hard = hard,
            Tickets = CurrencyManager.Get(CurrencyManager.TICKETS_ID),
            LevelText = levelText,
        });
        // Paired with names by index: keep both arrays in the same order and of equal length.
        Action[] actions = [debug.onClickALotOfCoins, debug.onClickHard, debug.onClickAddTicket, debug.onClickReadyChest];
        string[] names = ["LOTS OF COINS", "HARD +10", "TICKET +1", "CHEST READY"];
        // Fills two columns row by row: i = 3 gives x = 146, row 1. Four entries take rows 0 and
        // 1; a fifth would land on PREV LEVEL at row 2.
        for (int i = 0; i < actions.Length; i++)
            Cell(panel, names[i], i % 2 == 0 ? -146f : 146f, i / 2, UiPalette.Blue).OnClick += actions[i];
        var prev = Cell(panel, "PREV LEVEL", -146f, 2, UiPalette.Green);
        var next = Cell(panel, "NEXT LEVEL", 146f, 2, UiPalette.Green);
        Cell(panel, "CLEAR PROGRESS", -146f, 3, UiPalette.Orange).OnClick += debug.onClickClearPrefs;
        Cell(panel, "CLOSE", 146f, 3, UiPalette.Grey).OnClick += () => menu.SetActive(false);
        // Next comes before prev, the reverse of their creation; both have the same type, so a
        // swap would still compile.
        return (buttonWindow, menu, next, prev);
    }

    /// <summary>A button of the developer menu's grid, <paramref name="x"/> from the middle, in row <paramref name="row"/>.</summary>
    private static TweenButton Cell(RectTransform panel, string text, float x, int row, ButtonColors colors)
    {
        // Row 2 sits at y = -150 - 220 = -370. The 110 step leaves 20 between buttons 90 high, and
        // columns 292 apart leave 12 between widths of 280.
        var rect = panel.CreateChild(text).Place(new Vector2(0.5f, 1f), new Vector2(x, -150f - row * 110f), new Vector2(280f, 90f));
        var button = UiKit.PushButton(rect, text, colors, radius: 24f, fontSize: 34f);
        return button;
    }
}
