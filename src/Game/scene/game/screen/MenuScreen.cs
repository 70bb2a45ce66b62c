using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The main menu: the balances and the settings button along the top, the title (whose taps unlock the
/// developer mode) and the level under it, and the big play button at the bottom.
/// </summary>
internal static class MenuScreen
{
    public static (TweenWindow Window, MenuUI Menu, TweenButton Play, TweenButton Settings, Button Title) Build(RectTransform parent, ScreenParts parts)
    {
        var window = ScreenKit.Window(parent, "Menu", GameState.Menu);
        var root = window.RectTransform;

        var all = Balances(root, "Balances", withTickets: true);
        var first = Balances(root, "Balances (first level)", withTickets: false);

        var settings = UiKit.PushButton(root.CreateChild("Settings").Place(new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(100f, 100f)),
            "", UiPalette.Blue, Icons.Gear, radius: 28f, fontSize: 54f);

        var titleRect = root.CreateChild("Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(620f, 150f));
        // The title is also the hidden developer button: it takes taps, and shows nothing of it.
        titleRect.Add(new Image { Color = Color.Clear });
        var titleText = UiKit.BoldLabel(titleRect.CreateChild("Text").Stretch(), "TUNDREL", 132f, UiPalette.Blue.Outline);
        titleText.Gradient = UiGradient.Vertical(Color.White, UiPalette.Hex(0xCFEAFF));
        var title = titleRect.Add(new Button { Scales = new ScaleBlock(1f, 1f, 0.97f, 1f, 1f) });

        var levelRect = root.CreateChild("Level").Place(new Vector2(0.5f, 1f), new Vector2(0f, -282f), new Vector2(300f, 70f));
        levelRect.Add(new Image { Color = UiPalette.Chip, Radius = 999f, BorderWidth = 3f, BorderColor = new Color(1f, 1f, 1f, 0.18f) });
        var level = UiKit.BoldLabel(levelRect.CreateChild("Text").Stretch(16f, 4f, 16f, 4f), "LEVEL {0}", 46f, UiPalette.Ink);

        var playRect = root.CreateChild("Play").Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(440f, 150f));
        var play = UiKit.PushButton(playRect, "PLAY", UiPalette.Green, Icons.Play, radius: 44f, fontSize: 84f);
        play.Sound = parts.Sounds?.Get("confirm");
        AddShine(playRect);

        var menu = root.GameObject.AddComponent(new MenuUI
        {
            CurrenciesAll = all,
            CurrenciesBase = first,
            LevelLabel = level,
            ShownAfterFirstLaunch = [levelRect.GameObject],
        });
        return (window, menu, play, settings, title);
    }

    /// <summary>The balances at the top left: coins and diamonds, and the tickets from the second level on.</summary>
    public static GameObject Balances(RectTransform parent, string name, bool withTickets)
    {
        var bar = parent.CreateChild(name).Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(740f, 92f));
        // Chips are drawn at their design size and shown smaller, to leave the top free.
        bar.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        ScreenKit.Balance(bar, "Coins", CurrencyManager.Get(CurrencyManager.COINS_ID), Icons.Coin, new Vector2(56f, 0f), 250f);
        ScreenKit.Balance(bar, "Diamonds", CurrencyManager.Get(CurrencyManager.DIAMONDS_ID), Icons.Diamond, new Vector2(346f, 0f), 180f);
        if (withTickets)
            ScreenKit.Balance(bar, "Tickets", CurrencyManager.Get(CurrencyManager.TICKETS_ID), Icons.Ticket, new Vector2(566f, 0f), 170f);
        return bar.GameObject;
    }

    /// <summary>A shine that crosses the button whenever it shows.</summary>
    public static void AddShine(RectTransform button)
    {
        var face = button.GameObject.FindChild("Base")?.GetComponent<RectTransform>() ?? button;
        var clip = face.CreateChild("Shine clip").Stretch(6f, 6f, 6f, 6f);
        clip.Add(new RectMask());
        var shine = clip.CreateChild("Shine");
        shine.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        shine.SetOffsets(new Vector2(-26f, 0f), new Vector2(26f, 0f));
        shine.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        shine.Add(new Image { Color = new Color(1f, 1f, 1f, 0.35f), RaycastTarget = false });
        clip.GameObject.AddComponent(new ShineTween { Rect = clip, ShineRect = shine, Duration = 0.9f });
    }
}
