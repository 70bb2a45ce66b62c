using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// Builds the game's UI pieces in its one style: rounded light panels with a soft shadow, chunky push
/// buttons (a gradient face on a darker base, a shine along the top, a white outlined label), currency
/// chips, switches and labels in Fredoka. Screens are composed from these.
/// </summary>
public static class UiKit
{
    /// <summary>How far a button's face stands above its base, in canvas units.</summary>
    public const float ButtonLip = 12f;

    /// <summary>The UI with the game's fonts and icons: Fredoka SemiBold for text, its Bold for &lt;b&gt; and titles.</summary>
    public static UiSystem CreateUi(Scene scene, string contentRoot)
    {
        var ui = UiSystem.AddTo(scene);
        var regular = ui.LoadFont(Path.Combine(contentRoot, "Fonts", "Fredoka-SemiBold.ttf"));
        regular.Bold = ui.LoadFont(Path.Combine(contentRoot, "Fonts", "Fredoka-Bold.ttf"));
        ui.DefaultFont = regular;
        Icons.Register(ui);
        UiReport.Attach(scene, ui);
        return ui;
    }

    public static RectTransform Panel(RectTransform parent, string name, float radius = 44f)
    {
        var rect = parent.CreateChild(name);
        rect.Add(new Image
        {
            Color = Color.White,
            Gradient = UiGradient.Vertical(UiPalette.PanelTop, UiPalette.PanelBottom),
            Radius = radius,
            BorderWidth = 4f,
            BorderColor = UiPalette.PanelEdge,
            Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -14f), 26f, 2f),
        });
        return rect;
    }

    /// <summary>A sunken area inside a panel.</summary>
    public static Image Well(RectTransform rect, float radius = 28f) => rect.Add(new Image
    {
        Color = UiPalette.Well,
        Gradient = UiGradient.Vertical(new Color(0.86f, 0.86f, 0.9f), Color.White),
        Radius = radius,
        RaycastTarget = false,
    });

    public static Text Label(RectTransform rect, string text, float size, Color color) =>
        rect.Add(new Text { Value = text, FontSize = size, Color = color });

    /// <summary>White bold text with a dark outline and a drop shadow: titles, numbers, button labels.</summary>
    public static Text BoldLabel(RectTransform rect, string text, float size, Color outline) =>
        rect.Add(new Text
        {
            Value = text,
            FontSize = size,
            Bold = true,
            Color = Color.White,
            OutlineWidth = size * 0.09f,
            OutlineColor = outline,
            ShadowColor = outline.WithAlpha(0.6f),
            ShadowOffset = new Vector2(0f, -size * 0.07f),
            BestFit = true,
            MinFontSize = size * 0.5f,
            Wrap = false,
        });

    /// <summary>How far the shadow shows below a button, in canvas units.</summary>
    public const float ButtonShadow = 8f;

    /// <summary>
    /// A push button filling <paramref name="rect"/>: a face standing <see cref="ButtonLip"/> above its
    /// base, over a shadow that takes the touches (so a press that sinks the face never slips off it).
    /// The label (and icon, when given) sit on the face.
    /// </summary>
    public static TweenButton PushButton(RectTransform rect, string text, ButtonColors colors, Sprite? icon = null, float radius = 34f, float fontSize = 56f)
    {
        var shadow = rect.Add(new Image { Color = UiPalette.Shadow, Radius = radius });
        var background = rect.CreateChild("Base").Stretch(bottom: ButtonShadow);
        background.Add(new Image { Color = colors.Base, Radius = radius, RaycastTarget = false });
        var face = background.CreateChild("Face").Stretch(bottom: ButtonLip);
        var faceImage = face.Add(new Image
        {
            Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom),
            Radius = radius,
            BorderWidth = 3f,
            BorderColor = colors.FaceTop.WithAlpha(0.9f),
            RaycastTarget = false,
        });
        var shine = face.CreateChild("Shine");
        shine.SetAnchors(new Vector2(0f, 0.52f), new Vector2(1f, 1f));
        shine.SetOffsets(new Vector2(10f, 0f), new Vector2(-10f, -7f));
        shine.Add(new Image { Color = new Color(1f, 1f, 1f, 0.22f), Radius = radius - 8f, RaycastTarget = false });

        var iconSize = new Vector2(fontSize * 1.35f);
        if (icon is not null)
        {
            var iconRect = face.CreateChild("Icon");
            if (text.Length == 0)
                iconRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), iconSize);
            else
                iconRect.Place(new Vector2(0f, 0.5f), new Vector2(22f, 2f), iconSize);
            iconRect.Add(new Image { Sprite = icon, PreserveAspect = true, RaycastTarget = false });
        }
        Text? label = null;
        if (text.Length > 0)
        {
            var labelRect = face.CreateChild("Label");
            labelRect.Stretch(icon is null ? 24f : iconSize.X + 26f, 6f, 22f, 6f);
            label = BoldLabel(labelRect, text, fontSize, colors.Outline);
        }
        return rect.Add(new TweenButton
        {
            TargetGraphic = faceImage,
            Background = background,
            Forground = faceImage,
            Shadow = shadow,
            Label = label,
            ButtonColors = UiPalette.ButtonFace,
            Sound = ClickSound(rect.Scene),
        });
    }

    /// <summary>A dark translucent pill with a currency icon overhanging its left end and the balance in it.</summary>
    public static Text CurrencyChip(RectTransform rect, Sprite icon, string value)
    {
        rect.Add(new Image { Color = UiPalette.Chip, Radius = 999f, BorderWidth = 3f, BorderColor = new Color(1f, 1f, 1f, 0.18f) });
        var iconRect = rect.CreateChild("Icon");
        iconRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        iconRect.Pivot = new Vector2(0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(104f, 104f);
        iconRect.AnchoredPosition = new Vector2(22f, 0f);
        iconRect.Add(new Image { Sprite = icon, RaycastTarget = false });
        var label = rect.CreateChild("Value").Stretch(80f, 4f, 24f, 4f);
        var text = BoldLabel(label, value, 50f, UiPalette.Ink);
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    /// <summary>A switch: a track that turns green when on, and a white knob that slides across; it buzzes when switched on.</summary>
    public static HapticToggle Switch(RectTransform rect, bool on)
    {
        var track = rect.Add(new Image { Color = UiPalette.Hex(0xB7C3D4), Radius = 999f, BorderWidth = 3f, BorderColor = UiPalette.Hex(0x95A3B8) });
        var fillRect = rect.CreateChild("On").Stretch();
        var fill = fillRect.Add(new Image
        {
            Gradient = UiGradient.Vertical(UiPalette.Green.FaceTop, UiPalette.Green.FaceBottom),
            Radius = 999f,
            BorderWidth = 3f,
            BorderColor = UiPalette.Green.Base,
            RaycastTarget = false,
        });
        var knob = rect.CreateChild("Knob");
        float size = 56f;
        knob.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        knob.SizeDelta = new Vector2(size, size);
        knob.Add(new Image
        {
            Color = Color.White,
            Gradient = UiGradient.Vertical(Color.White, UiPalette.Hex(0xE3EAF4)),
            Radius = 999f,
            Shadow = new UiShadow(new Color(0f, 0.05f, 0.2f, 0.35f), new Vector2(0f, -3f), 5f),
            RaycastTarget = false,
        });
        var toggle = rect.Add(new HapticToggle
        {
            TargetGraphic = track,
            Graphic = fill,
            Scales = new ScaleBlock(1f, 1.04f, 0.95f, 1.06f, 1f),
            OnClickSound = ClickSound(rect.Scene),
        });
        toggle.SetIsOnWithoutNotify(on);
        float travel = 30f;
        rect.GameObject.AddComponent(new SwitchKnob { Toggle = toggle, Knob = knob, Off = new Vector2(-travel, 0f), On = new Vector2(travel, 0f) });
        return toggle;
    }

    /// <summary>The tick of buttons and switches, from the scene's sounds; none in a scene without them.</summary>
    public static AudioClipExtended? ClickSound(Scene scene) => scene.GetService<SoundAssets>()?.Get("click");
}
