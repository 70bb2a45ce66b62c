using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The game screen's building blocks on top of <see cref="UiKit"/>: state windows, pop-ups over a dimmed
/// screen, panel text, and the on/off pills of the settings.
/// </summary>
public static class ScreenKit
{
    /// <summary>How long a pop-up takes to open or close, and the scale it grows from.</summary>
    public const float PopupDuration = 0.18f;

    /// <summary>A white button, for rows on a light panel.</summary>
    public static readonly ButtonColors Light = new(Color.White, UiPalette.Hex(0xE4ECF7), UiPalette.Hex(0xB9CAE3), UiPalette.Ink);

    private static readonly Vector2 s_popupScale = new(0.85f, 0.85f);

    /// <summary>A full-screen window, shown in <paramref name="state"/> (or by hand for <see cref="GameState.None"/>).</summary>
    public static TweenWindow Window(RectTransform parent, string name, GameState state)
    {
        var rect = parent.CreateChild(name).Stretch();
        var group = rect.Add(new CanvasGroup());
        return rect.GameObject.AddComponent(new TweenWindow { CanvasGroup = group, State = state, Duration = 0.2f });
    }

    /// <summary>
    /// A pop-up: a dimmed screen that takes every touch, a panel of <paramref name="size"/> with a ribbon
    /// title, growing in when opened; the back button closes it.
    /// </summary>
    public static TweenWindow Popup(RectTransform parent, string name, string title, Vector2 size, ButtonColors ribbon, out RectTransform panel)
    {
        var rect = parent.CreateChild(name).Stretch();
        var group = rect.Add(new CanvasGroup());
        rect.Add(new Image { Color = new Color(0.03f, 0.07f, 0.18f, 0.6f) });
        panel = UiKit.Panel(rect, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), size);
        Ribbon(panel, title, ribbon);
        return rect.GameObject.AddComponent(new TweenWindow
        {
            CanvasGroup = group,
            Scale = s_popupScale,
            Duration = PopupDuration,
            CloseOnBackPressed = true,
        });
    }

    /// <summary>A raised ribbon across the top edge of a panel with its title.</summary>
    public static RectTransform Ribbon(RectTransform panel, string title, ButtonColors colors)
    {
        var ribbon = panel.CreateChild("Ribbon").Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(420f, 92f), new Vector2(0.5f, 0.5f));
        ribbon.Add(new Image { Color = colors.Base, Radius = 32f, Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -6f), 12f) });
        var face = ribbon.CreateChild("Face").Stretch(bottom: 9f);
        face.Add(new Image { Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom), Radius = 32f, RaycastTarget = false });
        UiKit.BoldLabel(face.CreateChild("Title").Stretch(20f, 2f, 20f, 2f), title, 54f, colors.Outline);
        return ribbon;
    }

    /// <summary>A soft dark pill behind big white text over the bright snow and sky.</summary>
    public static Image SoftPill(RectTransform rect) => rect.Add(new Image
    {
        Color = UiPalette.Chip,
        Radius = 999f,
        BorderWidth = 3f,
        BorderColor = new Color(1f, 1f, 1f, 0.18f),
        Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -6f), 14f),
        RaycastTarget = false,
    });

    /// <summary>Navy text on a light panel.</summary>
    public static Text PanelText(RectTransform rect, string text, float size)
    {
        var label = UiKit.Label(rect, text, size, UiPalette.Ink);
        label.LineSpacing = 1.1f;
        return label;
    }

    /// <summary>
    /// A switch's two looks, one shown at a time: green with the knob right and "ON", grey with it left
    /// and "OFF". Returns the on look and the off look.
    /// </summary>
    public static (GameObject On, GameObject Off) Pill(RectTransform rect)
    {
        var on = PillLook(rect, "On", UiPalette.Green, "ON", knobRight: true);
        var off = PillLook(rect, "Off", UiPalette.Grey, "OFF", knobRight: false);
        return (on, off);
    }

    /// <summary>
    /// A currency's chip whose number counts to every new balance with a punch, and whose icon is where the
    /// currency's flying visuals go while the chip is shown.
    /// </summary>
    public static CurrencyLabel Balance(RectTransform parent, string name, Currency currency, Sprite icon, Vector2 position, float width)
    {
        var rect = parent.CreateChild(name).Place(new Vector2(0f, 1f), position, new Vector2(width, 92f));
        var label = UiKit.CurrencyChip(rect, icon, "");
        var iconObject = rect.GameObject.FindChild("Icon")!;
        var iconRect = iconObject.GetComponent<RectTransform>()!;
        return rect.GameObject.AddComponent(new CurrencyLabel
        {
            Label = label,
            Currency = currency,
            Icon = iconObject.AddComponent(new ScreenRect { Source = iconRect }),
            IconHolder = iconObject.AddComponent<PunchScale>(),
            LabelPunch = label.GameObject.AddComponent<PunchScale>(),
        });
    }

    private static GameObject PillLook(RectTransform parent, string name, ButtonColors colors, string text, bool knobRight)
    {
        var rect = parent.CreateChild(name).Stretch();
        rect.Add(new Image
        {
            Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom),
            Radius = 999f,
            BorderWidth = 3f,
            BorderColor = colors.Base,
            RaycastTarget = false,
        });
        float knob = 58f;
        var knobRect = rect.CreateChild("Knob").Place(new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(knobRight ? -8f : 8f, 0f), new Vector2(knob, knob));
        knobRect.Add(new Image
        {
            Gradient = UiGradient.Vertical(Color.White, UiPalette.Hex(0xE3EAF4)),
            Radius = 999f,
            Shadow = new UiShadow(new Color(0f, 0.05f, 0.2f, 0.35f), new Vector2(0f, -3f), 5f),
            RaycastTarget = false,
        });
        var label = rect.CreateChild("Label");
        label.SetAnchors(Vector2.Zero, Vector2.One);
        label.SetOffsets(new Vector2(knobRight ? 14f : knob + 14f, 4f), new Vector2(knobRight ? -knob - 14f : -14f, -4f));
        UiKit.BoldLabel(label, text, 36f, colors.Outline);
        return rect.GameObject;
    }
}
