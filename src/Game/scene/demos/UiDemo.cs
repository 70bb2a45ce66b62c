/*
 * Builds a shop screen out of nested rectangles, all placed by hand in canvas units, over a snowy
 * slope backdrop. Build makes one UiDemoState and passes it to the section builders; their click
 * handlers record taps on it, and the report callback reads it back. The pop-ups are built before
 * the top bar and the bottom buttons, because the handlers there capture the finished windows.
 * Builders whose parts are animated return them, so that AddShopPanel can hand the bar's fill, the
 * percent text and the ring to a single UiDemoProgress.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The UI toolkit on show over the title backdrop: a top bar of currency chips and a settings button,
/// a shop panel with a scrolling grid of item cards (some locked), a level progress bar, a timer ring,
/// switches and rich text with inline icons, and the play, shop and locked buttons below. The settings
/// button opens a pop-up that blocks the screen behind it. Buying a card spends coins from the chip;
/// the report counts taps ("uiClicks", "lastTap", "coins"). Laid out on a portrait canvas matched to
/// the window's height, so landscape windows show the backdrop either side.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Array order is grid order. Name serves as object name, card title and reported tap; Tile is
    /// a plain RGB number that UiPalette.Hex turns into a colour. Locked entries carry price 0,
    /// which is not displayed: AddCard writes LOCKED instead.
    /// </summary>
    private static readonly (string Name, Sprite Icon, int Price, bool Locked, uint Tile)[] s_items =
    [
        ("Coin Pile", Icons.Coin, 250, false, 0xFFE9A8),
        ("Gem Pouch", Icons.Diamond, 900, false, 0xBFE8FF),
        ("Tickets", Icons.Ticket, 120, false, 0xFFD2BC),
        ("Gold Sled", Icons.Coin, 2400, false, 0xFFE9A8),
        ("Ice Gem", Icons.Diamond, 1500, false, 0xBFE8FF),
        ("Mystery", Icons.Lock, 0, true, 0xD9E0EA),
        ("Ticket Box", Icons.Ticket, 480, false, 0xFFD2BC),
        ("Mega Gems", Icons.Diamond, 5000, false, 0xBFE8FF),
        ("Vault", Icons.Lock, 0, true, 0xD9E0EA),
        ("Coin Sack", Icons.Coin, 990, false, 0xFFE9A8),
        ("Secret", Icons.Lock, 0, true, 0xD9E0EA),
        ("Free Pass", Icons.Ticket, 60, false, 0xFFD2BC),
    ];

    /// <summary>
    /// The order matters: the state exists before anything captures it, and both windows exist
    /// before the buttons that open them.
    /// </summary>
    public static void Build(Scene scene, GameContext context)
    {
        // BuildBackdrop is used rather than SlopeDemo.Build, which would also add the big title
        // and the frame counter behind the shop.
        SlopeDemo.BuildBackdrop(scene, context.Content);
        UiKit.CreateUi(scene, context.Content.RootDirectory);
        var state = new UiDemoState();
        // The callback captures the state object, not its values, so each run of it reports the
        // counts of that moment. In a scene without a RunReport the null check skips this and the
        // demo runs unreported.
        scene.GetService<RunReport>()?.Contribute(fields =>
        {
            fields["uiClicks"] = state.Clicks;
            fields["lastTap"] = state.LastTap;
            fields["coins"] = state.Coins;
        });

        // With the match at 1 only the window's height sets the scale: a window 1080 pixels high
        // draws a unit at 1080 / 1920 = 0.5625 pixels, however wide it is.
        var canvas = Canvas.Create(scene, "UI", new Vector2(1080f, 1920f), matchWidthOrHeight: 1f);
        var safe = canvas.Rect.CreateChild("Safe Area");
        safe.Add(new SafeArea());

        // A second canvas with a higher sort order keeps the pop-ups above the whole shop,
        // whatever is added to the first canvas later.
        var popups = Canvas.Create(scene, "Popups", new Vector2(1080f, 1920f), matchWidthOrHeight: 1f, sortOrder: 10);
        var settings = AddSettingsPopup(popups.Rect, state);
        var reward = AddRewardPopup(popups.Rect, state);
        AddTopBar(safe, state, settings);
        AddShopPanel(safe, state);
        AddBottomButtons(safe, state, reward);
    }

    /// <summary>
    /// Needs the settings window already built, since the gear's handler captures it. Also fills in
    /// the state's coin label and punch effect.
    /// </summary>
    private static void AddTopBar(RectTransform safe, UiDemoState state, TweenWindow popup)
    {
        var bar = safe.CreateChild("Top Bar");
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        // Anchored to the full top edge, the bar runs from 34 to 160 units below it, 126 high, and
        // stays 40 clear of each side. The offsets must be set before the tween is made, which
        // reads AnchoredPosition as its resting place and starts 220 units higher.
        bar.SetOffsets(new Vector2(40f, -160f), new Vector2(-40f, -34f));
        // The bar drops in from above the screen as the demo opens.
        var slide = bar.GameObject.AddComponent(new TweenTranslate
        {
            RectTransform = bar,
            StartPosition = bar.AnchoredPosition + new Vector2(0f, 220f),
            TargetPosition = bar.AnchoredPosition,
        });
        slide.SetActive(true, 0.1f, false);

        var coins = bar.CreateChild("Coins").Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(260f, 92f));
        // The chip starts with empty text and gets its number from the state on the next line, so
        // the starting balance is kept in one place. Label and punch are stored on the state so
        // that code holding it can reach them without knowing the bar.
        state.CoinLabel = UiKit.CurrencyChip(coins, Icons.Coin, "");
        state.CoinLabel.SetNumber(state.Coins);
        state.CoinPunch = coins.GameObject.AddComponent(new PunchScale { Force = 0.25f, Duration = 0.35f });
        // The diamond and ticket chips show fixed text; only the coin chip is tied to the state.
        UiKit.CurrencyChip(bar.CreateChild("Diamonds").Place(new Vector2(0f, 0.5f), new Vector2(386f, 0f), new Vector2(196f, 92f)), Icons.Diamond, "320");
        UiKit.CurrencyChip(bar.CreateChild("Tickets").Place(new Vector2(0f, 0.5f), new Vector2(652f, 0f), new Vector2(196f, 92f)), Icons.Ticket, "5/5");

        var gear = UiKit.PushButton(bar.CreateChild("Settings").Place(new Vector2(1f, 0.5f), new Vector2(0f, 4f), new Vector2(112f, 112f)),
            "", UiPalette.Blue, Icons.Gear, radius: 30f, fontSize: 62f);
        // Opening goes through the window component rather than the game object, which
        // AddSettingsPopup leaves inactive.
        gear.OnClick += () =>
        {
            state.Tap("settings");
            popup.SetActive(true);
        };
    }

    private static void AddShopPanel(RectTransform safe, UiDemoState state)
    {
        var panel = UiKit.Panel(safe, "Shop Panel");
        // The sections below are stacked by hand in this height of 1330. Measured from the top,
        // the items take 96 to 786, progress 812 to 936, switches 972 to 1084, and the daily row,
        // placed from the bottom, 1140 to 1290. Changing one height means moving its neighbours.
        panel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(960f, 1330f));

        // The extra last argument centres the ribbon on the panel's top edge, so half of its 118
        // units, 59, stick out above the panel.
        var ribbon = panel.CreateChild("Ribbon").Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(540f, 118f), new Vector2(0.5f, 0.5f));
        ribbon.Add(new Image { Color = UiPalette.Pink.Base, Radius = 40f, Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -8f), 14f) });
        // The face stops short of the ribbon's bottom by the same lip as the buttons, leaving a
        // strip of the base colour visible as a thick lower edge.
        var ribbonFace = ribbon.CreateChild("Face").Stretch(bottom: UiKit.ButtonLip);
        ribbonFace.Add(new Image { Gradient = UiGradient.Vertical(UiPalette.Pink.FaceTop, UiPalette.Pink.FaceBottom), Radius = 40f, RaycastTarget = false });
        UiKit.BoldLabel(ribbonFace.CreateChild("Title").Stretch(20f, 4f, 20f, 4f), "ITEM SHOP", 66f, UiPalette.Pink.Outline);

        AddItemGrid(panel, state);
        var (fill, percent) = AddProgress(panel);
        AddSwitches(panel);
        var ring = AddDailyRow(panel);
        // Added last because it needs parts from two builders: the fill and percent from
        // AddProgress and the ring from AddDailyRow.
        panel.GameObject.AddComponent(new UiDemoProgress { Fill = fill, Percent = percent, Ring = ring });
    }

    /// <summary>
    /// Nests three rectangles: the well draws the frame, the viewport inside it clips, and the
    /// content holds the cards and is what scrolls.
    /// </summary>
    private static void AddItemGrid(RectTransform panel, UiDemoState state)
    {
        var well = panel.CreateChild("Items").Place(new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(884f, 690f));
        UiKit.Well(well);
        var viewport = well.CreateChild("Viewport").Stretch(10f, 10f, 10f, 10f);
        viewport.Add(new RectMask());
        var content = viewport.CreateChild("Content");
        // Anchors and pivot at the top edge keep the first row in place when the content's height
        // changes, so it grows downwards only. The 600 set below is just a starting height, as the
        // grid fits the height to its cards.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetOffsets(new Vector2(0f, -600f), Vector2.Zero);
        // Three columns need 3 * 262 + 2 * 18 = 822 units of the viewport's 864. Twelve cards make
        // four rows, 4 * 322 + 3 * 22 = 1354 units before padding, about twice the viewport's 670,
        // hence the scrolling.
        content.Add(new GridLayout
        {
            CellSize = new Vector2(262f, 322f),
            Spacing = new Vector2(18f, 22f),
            Padding = new UiPadding(0f, 0f, 16f, 16f),
            Columns = 3,
            FitHeight = true,
        });
        // The view itself takes the touches between the cards, so a drag anywhere scrolls.
        viewport.Add(new Image { Color = Color.Clear });
        well.Add(new ScrollView { Viewport = viewport, Content = content });

        // Cards are added without positions; the grid layout places them by their order under the
        // content.
        foreach (var item in s_items)
            AddCard(content, item.Name, item.Icon, item.Price, item.Locked, UiPalette.Hex(item.Tile), state);
    }

    /// <summary>
    /// Builds one card as a single button. Locked changes the colours, the price text and which of
    /// the two click events can fire.
    /// </summary>
    private static void AddCard(RectTransform content, string name, Sprite icon, int price, bool locked, Color tile, UiDemoState state)
    {
        var card = content.CreateChild(name);
        // Kept in a variable because the button below uses it as its target graphic. The images
        // laid over it turn RaycastTarget off, so a touch on the tile, icon or price still lands
        // on the card.
        var body = card.Add(new Image
        {
            Color = Color.White,
            Radius = 28f,
            BorderWidth = 3f,
            BorderColor = UiPalette.PanelEdge,
            Shadow = new UiShadow(new Color(0.05f, 0.12f, 0.3f, 0.25f), new Vector2(0f, -6f), 10f),
        });
        var tileRect = card.CreateChild("Tile").Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(238f, 176f));
        tileRect.Add(new Image { Gradient = UiGradient.Vertical(tile, Color.Lerp(tile, Color.White, 0.55f)), Radius = 20f, RaycastTarget = false });
        tileRect.CreateChild("Icon").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(136f, 136f))
            .Add(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        var title = UiKit.Label(card.CreateChild("Name").Place(new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(236f, 46f)), name, 36f, UiPalette.Ink);
        // Best fit together with no wrapping makes a long name shrink on its one line instead of
        // breaking into a second.
        title.BestFit = true;
        title.Wrap = false;

        var priceRect = card.CreateChild("Price").Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(222f, 66f));
        var colors = locked ? UiPalette.Grey : UiPalette.Green;
        priceRect.Add(new Image { Color = colors.Base, Radius = 999f, RaycastTarget = false });
        // Leaving 6 units free at the bottom lets the darker base show through, a smaller version
        // of the buttons' lip.
        var priceFace = priceRect.CreateChild("Face").Stretch(bottom: 6f);
        priceFace.Add(new Image { Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom), Radius = 999f, RaycastTarget = false });
        // The coin is an inline sprite tag in the text itself, so it is laid out and sized along
        // with the number.
        var priceText = UiKit.BoldLabel(priceFace.CreateChild("Label").Stretch(10f, 2f, 10f, 2f), locked ? "LOCKED" : $"<sprite=coin>{price}", 40f, colors.Outline);
        priceText.MinFontSize = 24f;

        // Cards squeeze under the finger rather than tint, and tick when bought.
        var button = card.Add(new HapticButton { TargetGraphic = body, Interactable = !locked, OnClickSound = UiKit.ClickSound(card.Scene) });
        // Name and price are parameters of this call, so each card's handler keeps its own pair.
        // The tap is recorded before Spend runs and therefore counts whatever the purchase does.
        button.OnClick += () =>
        {
            state.Tap(name);
            state.Spend(price);
        };
        // Locked cards are not interactable, so their taps arrive here: they are recorded with a
        // suffix that tells them apart, and nothing is spent.
        button.OnClickWhileDisabled += () => state.Tap(name + " (locked)");
    }

    /// <summary>
    /// Returns the two parts that change while the demo runs; the level text and the track stay as
    /// built.
    /// </summary>
    private static (RectTransform Fill, Text Percent) AddProgress(RectTransform panel)
    {
        var row = panel.CreateChild("Progress").Place(new Vector2(0.5f, 1f), new Vector2(0f, -812f), new Vector2(860f, 124f));
        var level = UiKit.Label(row.CreateChild("Level").Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 56f)), "Level 7", 44f, UiPalette.Ink);
        level.Alignment = TextAlignment.MiddleLeft;
        level.Bold = true;
        var percent = UiKit.Label(row.CreateChild("Percent").Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(200f, 56f)), "0%", 44f, UiPalette.InkSoft);
        percent.Alignment = TextAlignment.MiddleRight;
        percent.Bold = true;

        var track = row.CreateChild("Track").Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(860f, 52f));
        track.Add(new Image { Color = UiPalette.Hex(0x24365A, 0.85f), Radius = 999f, BorderWidth = 3f, BorderColor = UiPalette.Hex(0x1A2844) });
        var fill = track.CreateChild("Fill");
        // The right anchor is the bar's value: at 0.6 the fill covers 60% of the track, 516 of 860
        // units, less the 6 unit inset at each end, so 504. Moving that anchor resizes the bar
        // without touching the offsets.
        fill.SetAnchors(Vector2.Zero, new Vector2(0.6f, 1f));
        fill.SetOffsets(new Vector2(6f, 6f), new Vector2(-6f, -6f));
        fill.Add(new Image { Gradient = UiGradient.Vertical(UiPalette.Hex(0xFFE066), UiPalette.Hex(0xFF9A1F)), Radius = 999f, RaycastTarget = false });
        var shine = fill.CreateChild("Shine");
        // Anchored inside the fill, the highlight follows its width. It covers the upper 45% of
        // the fill's 40 units, 18, less 4 at the top, so 14 high.
        shine.SetAnchors(new Vector2(0f, 0.55f), Vector2.One);
        shine.SetOffsets(new Vector2(10f, 0f), new Vector2(-10f, -4f));
        shine.Add(new Image { Color = new Color(1f, 1f, 1f, 0.35f), Radius = 999f, RaycastTarget = false });
        return (fill, percent);
    }

    private static void AddSwitches(RectTransform panel)
    {
        var row = panel.CreateChild("Switches").Place(new Vector2(0.5f, 1f), new Vector2(0f, -972f), new Vector2(860f, 112f));
        (Sprite Icon, ButtonColors Colors, bool On)[] switches =
        [
            (Icons.Sound, UiPalette.Blue, true),
            (Icons.Music, UiPalette.Pink, false),
            (Icons.Vibration, UiPalette.Orange, true),
        ];
        for (int i = 0; i < switches.Length; i++)
        {
            var (icon, colors, on) = switches[i];
            // The anchors come out as 0, 0.5 and 1: flush left, centred, flush right. Three cells
            // of 270 in 860 units leave gaps of 25. The divisor must stay a float, as whole-number
            // division would put the second cell on top of the first.
            var cell = row.CreateChild(icon.Name).Place(new Vector2(i / 2f, 0.5f), Vector2.Zero, new Vector2(270f, 112f));
            var badge = cell.CreateChild("Badge").Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(96f, 96f));
            badge.Add(new Image
            {
                Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom),
                Radius = 999f,
                BorderWidth = 4f,
                BorderColor = colors.Base,
                RaycastTarget = false,
            });
            badge.CreateChild("Icon").Stretch(16f, 16f, 16f, 16f).Add(new Image { Sprite = icon, RaycastTarget = false });
            UiKit.Switch(cell.CreateChild("Switch").Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(138f, 74f)), on);
        }
    }

    /// <summary>
    /// Returns only the sweep, the one part of the row that UiDemoProgress is given; the countdown
    /// text beside it is fixed.
    /// </summary>
    private static Image AddDailyRow(RectTransform panel)
    {
        var row = panel.CreateChild("Daily").Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(860f, 150f));
        var ring = row.CreateChild("Ring").Place(new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(150f, 150f));
        ring.Add(new Image { Color = UiPalette.Hex(0x24365A, 0.85f), Radius = 999f });
        // The ring is a stack of discs drawn in the order they are added: a dark one 150 wide,
        // this radial sweep at 134, then a hole in the panel's colours at 98. What stays visible
        // of the sweep is a band 18 units wide.
        var sweep = ring.CreateChild("Sweep").Stretch(8f, 8f, 8f, 8f).Add(new Image
        {
            Type = ImageType.Filled,
            FillMethod = FillMethod.Radial,
            FillAmount = 0.7f,
            Radius = 999f,
            Gradient = UiGradient.Vertical(UiPalette.Hex(0xFFE066), UiPalette.Hex(0xFF7A1F)),
            RaycastTarget = false,
        });
        // Must come after the sweep, or the sweep would cover it and show as a full pie. It
        // repeats the panel's gradient colours to pass for an opening.
        ring.CreateChild("Hole").Stretch(26f, 26f, 26f, 26f)
            .Add(new Image { Gradient = UiGradient.Vertical(UiPalette.PanelTop, UiPalette.PanelBottom), Radius = 999f, RaycastTarget = false });
        ring.CreateChild("Icon").Stretch(38f, 38f, 38f, 38f).Add(new Image { Sprite = Icons.Ticket, RaycastTarget = false });

        // The left inset of 180 clears the 150 unit ring and leaves a gap of 30.
        var text = UiKit.Label(row.CreateChild("Text").Stretch(180f, 0f, 0f, 0f),
            "Next <sprite=ticket> in <color=#F0552C>04:12</color>\nCollect <sprite=coin> <b>120</b> and <sprite=diamond> <b>5</b> daily!", 44f, UiPalette.Ink);
        text.Alignment = TextAlignment.MiddleLeft;
        text.LineSpacing = 1.15f;
        return sweep;
    }

    /// <summary>
    /// Lays three buttons across 960 units: shop from 0 to 196, play from 230 to 730, locked from
    /// 764 to 960, with gaps of 34. The reward window must already exist, as the shop button's
    /// handler captures it.
    /// </summary>
    private static void AddBottomButtons(RectTransform safe, UiDemoState state, Window reward)
    {
        var bar = safe.CreateChild("Bottom Bar").Place(new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(960f, 176f));
        var shop = UiKit.PushButton(bar.CreateChild("Shop").Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(196f, 160f)),
            "", UiPalette.Orange, Icons.Shop, fontSize: 76f);
        shop.OnClick += () =>
        {
            state.Tap("shop");
            reward.TurnOn(false);
        };
        var play = UiKit.PushButton(bar.CreateChild("Play").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 176f)),
            "PLAY", UiPalette.Green, Icons.Play, radius: 44f, fontSize: 84f);
        play.OnClick += () => state.Tap("play");
        var locked = UiKit.PushButton(bar.CreateChild("Locked").Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(196f, 160f)),
            "", UiPalette.Grey, Icons.Lock, fontSize: 76f);
        // Turned off so that a tap raises OnClickWhileDisabled, which still records it, in place
        // of OnClick.
        locked.Interactable = false;
        locked.OnClickWhileDisabled += () => state.Tap("locked");
    }

    /// <summary>
    /// Returns the window so that the gear button can open it. Everything sits under one root,
    /// whose canvas group fades the dimmer and the panel together.
    /// </summary>
    private static TweenWindow AddSettingsPopup(RectTransform popups, UiDemoState state)
    {
        var root = popups.CreateChild("Settings").Stretch();
        var group = root.Add(new CanvasGroup { Alpha = 0f });
        // The dimmer fills the whole canvas and keeps its default as a touch target, unlike the
        // decorative images, which is how it stops touches from reaching the shop behind.
        root.Add(new Image { Color = new Color(0.04f, 0.08f, 0.2f, 0.55f) });
        var panel = UiKit.Panel(root, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 860f));
        UiKit.BoldLabel(panel.CreateChild("Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 110f)),
            "SETTINGS", 76f, UiPalette.Blue.Outline);

        var sound = AddSettingsRow(panel, 0, Icons.Sound, UiPalette.Blue, "Sound", true);
        var muted = AddMutedMark(sound.Badge);
        // Three starting values have to agree: the switch is built on, IsActive is true, and
        // AddMutedMark leaves its mark hidden. To start with the sound off, change all of them.
        var soundIcon = new ImageToggle { OnObject = sound.Icon.GameObject, OffObject = muted.GameObject, IsActive = true };
        sound.Badge.GameObject.AddComponent(soundIcon);
        var soundPunch = sound.Badge.GameObject.AddComponent(new PunchScale { Force = 0.3f, Duration = 0.3f });
        sound.Switch.OnValueChanged += on =>
        {
            soundIcon.SetActive(on);
            soundPunch.Apply();
        };

        var music = AddSettingsRow(panel, 1, Icons.Music, UiPalette.Pink, "Music", false);
        // A warm glow behind the badge fades in while the music is on.
        music.Badge.GameObject.AddComponent(new ToggleEffect { Graphic = music.Glow, Toggle = music.Switch, Duration = 0.25f });

        var vibration = AddSettingsRow(panel, 2, Icons.Vibration, UiPalette.Orange, "Vibration", true);
        var wobble = vibration.Badge.GameObject.AddComponent(new PunchRotation { Force = 18f, Duration = 0.4f });
        vibration.Switch.OnValueChanged += _ => wobble.Apply();

        var hint = UiKit.Label(panel.CreateChild("Hint").Place(new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(640f, 56f)),
            "Esc or the pad's back button closes this window", 34f, UiPalette.InkSoft);
        // Both hints occupy the same spot. Their platform lists do not overlap, so at most one of
        // them is shown; a platform added to both would print one text over the other.
        hint.Rect.GameObject.AddComponent(new ShowOnPlatform { Platforms = [RuntimePlatform.Desktop] });
        var touchHint = UiKit.Label(panel.CreateChild("Touch Hint").Place(new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(640f, 56f)),
            "Tap close when you are done", 34f, UiPalette.InkSoft);
        touchHint.Rect.GameObject.AddComponent(new ShowOnPlatform { Platforms = [RuntimePlatform.Android, RuntimePlatform.IPhone] });

        var close = UiKit.PushButton(panel.CreateChild("Close").Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 130f)),
            "CLOSE", UiPalette.Orange, fontSize: 64f);
        var window = root.GameObject.AddComponent(new TweenWindow
        {
            CanvasGroup = group,
            Scale = new Vector2(0.85f, 0.85f),
            Duration = 0.2f,
            CloseOnBackPressed = true,
        });
        // Hooked up only after the window is made, because the handler captures it.
        close.OnClick += () =>
        {
            state.Tap("close");
            window.SetActive(false);
        };
        // Hidden last, once all children and components are in place; the window shows nothing
        // until the gear button opens it.
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Builds one row and returns the parts its caller wires up: the badge to punch or wobble, the
    /// icon to swap, the switch to listen to and the glow to fade. Callers take only what they
    /// need.
    /// </summary>
    private static (RectTransform Badge, RectTransform Icon, HapticToggle Switch, Image Glow) AddSettingsRow(RectTransform panel, int row, Sprite icon,
        ButtonColors colors, string name, bool on)
    {
        // Rows are 140 units apart and 120 high, which leaves 20 between them: rows 0, 1 and 2
        // start 220, 360 and 500 below the panel's top.
        var cell = panel.CreateChild(name).Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f - row * 140f), new Vector2(620f, 120f));
        // Added before the badge so that it is drawn behind it. Shifted 14 to the left, the 132
        // wide glow shares its centre with the 104 wide badge: -14 + 66 = 52 = 104 / 2.
        var glow = cell.CreateChild("Glow").Place(new Vector2(0f, 0.5f), new Vector2(-14f, 0f), new Vector2(132f, 132f));
        var glowImage = glow.Add(new Image { Color = UiPalette.Hex(0xFFE066, 0f), Radius = 999f, RaycastTarget = false });
        var badge = cell.CreateChild("Badge").Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        badge.Add(new Image
        {
            Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom),
            Radius = 999f,
            BorderWidth = 4f,
            BorderColor = colors.Base,
            RaycastTarget = false,
        });
        var iconRect = badge.CreateChild("Icon").Stretch(18f, 18f, 18f, 18f);
        iconRect.Add(new Image { Sprite = icon, RaycastTarget = false });
        // The insets keep the text clear of the badge, 104 wide on the left, and of the switch,
        // 150 wide on the right.
        var label = UiKit.Label(cell.CreateChild("Label").Stretch(136f, 0f, 180f, 0f), name, 50f, UiPalette.Ink);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Bold = true;
        var toggle = UiKit.Switch(cell.CreateChild("Switch").Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150f, 80f)), on);
        return (badge, iconRect, toggle, glowImage);
    }

    /// <summary>The sound icon struck through: shown in place of the icon while the sound is off.</summary>
    private static RectTransform AddMutedMark(RectTransform badge)
    {
        // Uses the same inset of 18 as the icon in AddSettingsRow, so the two swap in place
        // without a jump.
        var muted = badge.CreateChild("Muted").Stretch(18f, 18f, 18f, 18f);
        muted.Add(new Image { Sprite = Icons.Sound, Color = new Color(1f, 1f, 1f, 0.55f), RaycastTarget = false });
        var slash = muted.CreateChild("Slash").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 12f), new Vector2(0.5f, 0.5f));
        // An eighth of a turn about Z makes the bar a diagonal. Its 96 units then span about 68
        // each way, the same as the icon: 104 - 2 * 18 = 68.
        slash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        slash.Add(new Image { Color = UiPalette.Hex(0xF0552C), Radius = 999f, BorderWidth = 2f, BorderColor = Color.White, RaycastTarget = false });
        // Starts hidden because the sound starts on; from then on the ImageToggle shows it and
        // hides the plain icon.
        muted.GameObject.SetActive(false);
        return muted;
    }

    /// <summary>A card that slides up and grows into place, and slides on up as it closes.</summary>
    private static Window AddRewardPopup(RectTransform popups, UiDemoState state)
    {
        // Here the panel itself is the window, with no full-screen dimmer around it as in the
        // settings pop-up.
        var panel = UiKit.Panel(popups, "Reward").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700f, 620f));
        var group = panel.Add(new CanvasGroup { Alpha = 0f });
        UiKit.BoldLabel(panel.CreateChild("Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 110f)),
            "NEW ITEMS SOON", 70f, UiPalette.Pink.Outline);
        panel.CreateChild("Icon").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(200f, 200f))
            .Add(new Image { Sprite = Icons.Shop, Color = UiPalette.Orange.FaceBottom, RaycastTarget = false });
        var ok = UiKit.PushButton(panel.CreateChild("OK").Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 130f)),
            "OK", UiPalette.Green, fontSize: 64f);
        // Closed means alpha 0, 0.8 of full size, so 560 by 496, and 160 units below the resting
        // place. The separate shift for closing is what lets the card leave upwards rather than
        // sink back to where it came from.
        var window = panel.GameObject.AddComponent(new Window
        {
            CanvasGroup = group,
            Rect = panel,
            Duration = 0.3f,
            Curve = AnimationCurve.EaseInOut(),
            CloseOnBackPressed = true,
            Scale = true,
            ClosedScaleRatio = new Vector2(0.8f, 0.8f),
            Shift = true,
            ClosedShift = new Vector2(0f, -160f),
            DifferentShiftOnClosing = true,
        });
        ok.OnClick += () =>
        {
            state.Tap("ok");
            window.HideBack();
        };
        return window;
    }
}
