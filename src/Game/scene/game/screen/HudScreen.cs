/*
 * Builds the window for GameState.Play once and returns the pieces GameScreen passes to the UI
 * manager or wires to clicks. Build lays out the progress bar, distance, balances, captions, speed
 * gauge, boost button and steering hint, and attaches the components that receive those labels and
 * images. Parts that must move when the window turns carry an OrientationLayout; the others keep
 * one placement. Gauge is shared with SlingshotScreen, which draws its pull gauge with it. The
 * progress bar's geometry depends on the two bar constants and the clip's 5-unit inset, so those
 * numbers must change together.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The run's HUD: the progress bar with the best-score marker and the distance at the top, the
/// balances under the top-left corner, the airtime and booster captions, the speed gauge at the bottom
/// right, the booster button at the bottom left while the booster is ready, and the steering hint.
/// </summary>
internal static class HudScreen
{
    /// <summary>
    /// Sets the track's width, the fill's length and the distance the fill travels, so the three
    /// stay in step.
    /// </summary>
    private const float BarWidth = 520f;
    private const float BarHeight = 40f;

    public static (TweenWindow Window, ProgressBar ProgressBar, Text Distance, SpeedometerUI Speedometer, TweenButton Boost,
        GameObject SteeringHint, GameObject TopbarBase, GameObject TopbarAll) Build(RectTransform parent, ScreenParts parts)
    {
        var window = ScreenKit.Window(parent, "Run", GameState.Play);
        var root = window.RectTransform;

        var progress = AddProgressBar(root);
        // The bar starts 70 units down and is 40 high, so it ends at 110 and the distance begins 6
        // units under it.
        var distanceRect = root.CreateChild("Distance").Place(new Vector2(0.5f, 1f), new Vector2(0f, -116f), new Vector2(240f, 70f));
        var distance = UiKit.BoldLabel(distanceRect, "0m", 60f, UiPalette.Ink);

        // In portrait the bar and the distance take the top, so the balances step down under them, clear of the distance for their "+N" notices.
        var balances = root.CreateChild("Balances");
        balances.Add(new OrientationLayout
        {
            Landscape = new UiPlacement(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 260f)),
            Portrait = new UiPlacement(new Vector2(0f, 1f), new Vector2(0f, -170f), new Vector2(400f, 260f)),
        });
        // Both versions stand at the same place and differ only in the tickets, so showing them
        // together would draw one over the other.
        var topbarBase = HudBalances(balances, "Balances (first level)", withTickets: false);
        var topbarAll = HudBalances(balances, "Balances", withTickets: true);

        var captions = root.CreateChild("Captions");
        // In portrait the balances begin 170 down, with a 20-unit margin and 260 units drawn at
        // 0.75, so they end near 385; the captions at 470 stay clear of them.
        captions.Add(new OrientationLayout
        {
            Landscape = new UiPlacement(new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(760f, 130f)),
            Portrait = new UiPlacement(new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(700f, 130f)),
        });
        var air = UiKit.BoldLabel(captions.CreateChild("Airtime").Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 64f)), "", 52f, UiPalette.Blue.Outline);
        // Airtime hangs from the top of the 130-unit box and this one stands on its bottom: 64 +
        // 56 leaves 10 units between them.
        var booster = UiKit.BoldLabel(captions.CreateChild("Booster state").Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(600f, 56f)), "", 46f, UiPalette.Orange.Outline);
        captions.GameObject.AddComponent(new RunCaptions { GameManager = parts.Manager, AirTime = parts.AirTime, Tricks = parts.Tricks, Air = air, Booster = booster });

        var gaugeRect = root.CreateChild("Speedometer").Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(200f, 200f));
        var (fill, number, unit) = Gauge(gaugeRect, "km/h", "{0}");
        // The ring is given at most 0.75 of its sweep, so a quarter of the circle stays dark even
        // at the top; the pull gauge uses the full circle.
        var speedometer = gaugeRect.GameObject.AddComponent(new SpeedometerUI { Fill = fill, Text = number, MaxSpeed = 40f, MaxFill = 0.75f });

        var boostRect = root.CreateChild("Boost").Place(new Vector2(0f, 0f), new Vector2(24f, 36f), new Vector2(240f, 130f));
        var boost = UiKit.PushButton(boostRect, "BOOST", UiPalette.Orange, fontSize: 64f);
        // Must follow PushButton: AddShine looks for the button's "Base" child and falls back to
        // the outer rect when there is none.
        MenuScreen.AddShine(boostRect);
        // GameUI gets the button's whole object, so the shine inside it shows and hides with the
        // button. The click itself is wired in GameScreen.
        root.GameObject.AddComponent(new GameUI { BoosterBtn = boostRect.GameObject, SpeedometerText = unit, Speedometer = speedometer });

        var hint = root.CreateChild("Steering hint");
        // Above the speed gauge, which a portrait screen leaves no room beside.
        hint.Add(new OrientationLayout
        {
            Landscape = new UiPlacement(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(560f, 96f)),
            Portrait = new UiPlacement(new Vector2(0.5f, 0f), new Vector2(0f, 280f), new Vector2(560f, 96f)),
        });
        hint.Add(new Image { Color = UiPalette.Chip, Radius = 999f, RaycastTarget = false });
        UiKit.BoldLabel(hint.CreateChild("Text").Stretch(90f, 4f, 90f, 4f), "DRAG TO STEER", 50f, UiPalette.Ink);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The side is both the direction and the mirror. At -1 the arrow is anchored to the
            // left edge, moved 20 units inward and flipped by a negative X scale; at 1 it is the
            // reverse, unflipped. Each arrow ends 84 units in (20 + 64), inside the text's 90-unit
            // margin.
            var arrow = hint.CreateChild(side < 0f ? "Left" : "Right").Place(new Vector2(side < 0f ? 0f : 1f, 0.5f), new Vector2(-side * 20f, 0f), new Vector2(64f, 64f));
            arrow.Transform.LocalScale = new Vector3(side, 1f, 1f);
            arrow.Add(new Image { Sprite = Icons.Play, RaycastTarget = false });
        }
        return (window, progress, distance, speedometer, boost, hint.GameObject, topbarBase, topbarAll);
    }

    /// <summary>A round gauge: a dark ring with a coloured sweep, a big number in the middle and a caption under it.</summary>
    public static (Image Fill, Text Number, Text Caption) Gauge(RectTransform rect, string caption, string format)
    {
        rect.Add(new Image { Color = UiPalette.Hex(0x24365A, 0.85f), Radius = 999f, Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -6f), 12f), RaycastTarget = false });
        // The sweep is inset by 10 and the hole, added after it and so drawn over it, by 30: what
        // remains visible is a ring 20 units thick. Swapping the two would show a full pie
        // instead.
        var fill = rect.CreateChild("Sweep").Stretch(10f, 10f, 10f, 10f).Add(new Image
        {
            Type = ImageType.Filled,
            FillMethod = FillMethod.Radial,
            FillAmount = 0f,
            Radius = 999f,
            Gradient = UiGradient.Vertical(UiPalette.Hex(0xFFE066), UiPalette.Hex(0xFF7A1F)),
            RaycastTarget = false,
        });
        rect.CreateChild("Hole").Stretch(30f, 30f, 30f, 30f)
            .Add(new Image { Gradient = UiGradient.Vertical(UiPalette.Hex(0x30508A), UiPalette.Hex(0x1C2D50)), Radius = 999f, RaycastTarget = false });
        // The label starts out holding the format itself; both callers pass "{0}" and hand the
        // label to a SpeedometerUI.
        var number = UiKit.BoldLabel(rect.CreateChild("Number").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(130f, 70f)), format, 64f, UiPalette.Ink);
        var label = UiKit.BoldLabel(rect.CreateChild("Caption").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(120f, 36f)), caption, 30f, UiPalette.Ink);
        return (fill, number, label);
    }

    private static GameObject HudBalances(RectTransform parent, string name, bool withTickets)
    {
        var bar = parent.CreateChild(name).Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 260f));
        // The column is laid out at full size and then shrunk, so its 106-unit steps show as 79.5
        // units. Without tickets the third place just stays empty.
        bar.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        ScreenKit.Balance(bar, "Coins", CurrencyManager.Get(CurrencyManager.COINS_ID), Icons.Coin, new Vector2(56f, 0f), 250f);
        ScreenKit.Balance(bar, "Diamonds", CurrencyManager.Get(CurrencyManager.DIAMONDS_ID), Icons.Diamond, new Vector2(56f, -106f), 250f);
        if (withTickets)
            ScreenKit.Balance(bar, "Tickets", CurrencyManager.Get(CurrencyManager.TICKETS_ID), Icons.Ticket, new Vector2(56f, -212f), 250f);
        return bar.GameObject;
    }

    /// <summary>The level's bar: a dark track with a sliding golden fill, and a flag over the best score.</summary>
    private static ProgressBar AddProgressBar(RectTransform root)
    {
        // Low enough for the best flag to stand over it.
        var track = root.CreateChild("Progress").Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(BarWidth, BarHeight));
        track.Add(new Image { Color = UiPalette.Hex(0x24365A, 0.85f), Radius = 999f, BorderWidth = 3f, BorderColor = UiPalette.Hex(0x1A2844), RaycastTarget = false });
        // The 5-unit inset leaves a 510 x 30 opening, and the mask cuts off whatever part of the
        // fill lies outside it.
        var clip = track.CreateChild("Clip").Stretch(5f, 5f, 5f, 5f);
        clip.Add(new RectMask());
        var fill = clip.CreateChild("Fill");
        // The fill is as long as the bar and slides in from the left: its right edge is the progress.
        fill.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        fill.Pivot = new Vector2(1f, 0.5f);
        // With both anchors on the clip's left edge, these offsets span -520 to 0: the fill starts
        // wholly outside the mask and the bar looks empty.
        fill.SetOffsets(new Vector2(-BarWidth, 0f), Vector2.Zero);
        fill.Add(new Image { Gradient = UiGradient.Vertical(UiPalette.Hex(0xFFE066), UiPalette.Hex(0xFF9A1F)), Radius = 999f, RaycastTarget = false });
        var shine = fill.CreateChild("Shine");
        shine.SetAnchors(new Vector2(0f, 0.55f), Vector2.One);
        shine.SetOffsets(new Vector2(10f, 0f), new Vector2(-10f, -3f));
        shine.Add(new Image { Color = new Color(1f, 1f, 1f, 0.35f), Radius = 999f, RaycastTarget = false });

        // A child of the track and not of the clip, or the mask would cut off the flag above the
        // bar.
        var best = track.CreateChild("Best marker");
        best.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        best.Pivot = new Vector2(0.5f, 0f);
        best.SizeDelta = new Vector2(88f, 42f);
        best.Add(new Image { Gradient = UiGradient.Vertical(UiPalette.Pink.FaceTop, UiPalette.Pink.FaceBottom), Radius = 14f, BorderWidth = 3f, BorderColor = UiPalette.Pink.Base, RaycastTarget = false });
        UiKit.BoldLabel(best.CreateChild("Text").Stretch(6f, 2f, 6f, 2f), "BEST", 28f, UiPalette.Pink.Outline);
        // The pin hangs 46 units below the flag. With the flag's foot 26 above the track's middle,
        // it reaches down to -20, the track's lower edge.
        var pin = best.CreateChild("Pin").Place(new Vector2(0.5f, 0f), new Vector2(0f, -BarHeight - 6f), new Vector2(8f, BarHeight + 6f), new Vector2(0.5f, 0f));
        pin.Add(new Image { Color = UiPalette.Pink.Base, Radius = 4f, RaycastTarget = false });

        // The track's width less the clip's inset on both sides, 520 - 10 = 510. At that position
        // the fill's right edge meets the clip's right edge, while its left edge lies at -10,
        // still hidden, so no gap opens at the start.
        float inner = BarWidth - 10f;
        // The offset is half the bar's height plus a gap, 20 + 6 = 26, measured from the track's
        // middle, where the marker is anchored.
        return track.GameObject.AddComponent(new ProgressBar
        {
            FillTransform = fill,
            BasePosition = Vector2.Zero,
            TargetPosition = new Vector2(inner, 0f),
            BestScoreRect = best,
            BestScoreOffset = BarHeight * 0.5f + 6f,
        });
    }
}
