/*
 * Builds the settings pop-up once: four switch rows, a line of link buttons and a close button on
 * one panel. Row makes a button and an ImageToggle for each setting but does not connect them.
 * Build returns both, and GameScreen gives the toggles to the UI manager and wires the buttons to
 * its click handlers. The links are wired here instead, to a SettingsUI on the panel, which also
 * receives the two privacy buttons' objects. The close button only hides the window.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The settings pop-up: four switches (sound, music, vibration, battery saver), each a whole row to tap,
/// then the privacy links, and a close button; the back button closes it too.
/// </summary>
internal static class SettingsScreen
{
    // Either privacy button takes the same place, so the panel keeps its size.
    private static readonly Vector2 s_size = new(640f, 650f);

    public static (TweenWindow Window, ImageToggle Sfx, ImageToggle Music, ImageToggle Haptic, ImageToggle BatterySaver,
        TweenButton SfxButton, TweenButton MusicButton, TweenButton HapticButton, TweenButton BatterySaverButton) Build(RectTransform parent)
    {
        var window = ScreenKit.Popup(parent, "Settings window", "SETTINGS", s_size, UiPalette.Blue, out var panel);
        var (sfxButton, sfx) = Row(panel, 0, "Sound", Icons.Sound, UiPalette.Blue);
        var (musicButton, music) = Row(panel, 1, "Music", Icons.Music, UiPalette.Pink);
        var (hapticButton, haptic) = Row(panel, 2, "Vibration", Icons.Vibration, UiPalette.Orange);
        var (saverButton, saver) = Row(panel, 3, "Battery saver", Icons.Battery, UiPalette.Green);

        var links = panel.CreateChild("Links").Place(new Vector2(0.5f, 0f), new Vector2(0f, 138f), new Vector2(560f, 64f));
        var privacySettings = Link(links, "Privacy settings", 0f);
        var privacyPolicy = Link(links, "Privacy policy", 0f);
        var terms = Link(links, "Terms of use", 1f);
        // Both sizes are the same value, so a switch between them leaves the panel as it is. The
        // component must exist before the links below can be wired to its methods.
        var settingsUI = panel.GameObject.AddComponent(new SettingsUI
        {
            SizeA = s_size,
            SizeB = s_size,
            BtnPrivacySettings = privacySettings.GameObject,
            BtnPrivacyPolicy = privacyPolicy.GameObject,
            Panel = panel,
        });
        privacySettings.OnClick += settingsUI.onClickPrivacySettings;
        privacyPolicy.OnClick += settingsUI.onClickPrivacyPolicy;
        terms.OnClick += settingsUI.onClickTermsOfUse;

        var close = UiKit.PushButton(panel.CreateChild("Close").Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(320f, 96f)),
            "CLOSE", UiPalette.Orange, radius: 32f, fontSize: 54f);
        close.OnClick += () => window.SetActive(false);
        return (window, sfx, music, haptic, saver, sfxButton, musicButton, hapticButton, saverButton);
    }

    /// <summary>A setting's row: its coloured badge, its name and its on/off pill; the whole row is the button.</summary>
    private static (TweenButton Button, ImageToggle Toggle) Row(RectTransform panel, int index, string name, Sprite icon, ButtonColors colors)
    {
        // Rows are 88 high and 98 apart, which leaves 10 units between them: index 0 sits at -76
        // and index 3 at -370.
        var rect = panel.CreateChild(name).Place(new Vector2(0.5f, 1f), new Vector2(0f, -76f - index * 98f), new Vector2(560f, 88f));
        var button = UiKit.PushButton(rect, "", ScreenKit.Light, radius: 28f);
        // The row's contents go on the button's inner face, which PushButton must have created
        // under exactly these names; if either is renamed, this throws while the screen is being
        // built.
        var face = rect.GameObject.FindChild("Base")!.FindChild("Face")!.GetComponent<RectTransform>()!;
        var badge = face.CreateChild("Badge").Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(64f, 64f));
        // The badge and its icon ignore raycasts, so a tap on them reaches the row's button.
        badge.Add(new Image { Gradient = UiGradient.Vertical(colors.FaceTop, colors.FaceBottom), Radius = 999f, BorderWidth = 3f, BorderColor = colors.Base, RaycastTarget = false });
        badge.CreateChild("Icon").Stretch(10f, 10f, 10f, 10f).Add(new Image { Sprite = icon, RaycastTarget = false });
        var label = UiKit.Label(face.CreateChild("Name").Stretch(90f, 0f, 170f, 0f), name, 40f, UiPalette.Ink);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Bold = true;
        var pill = face.CreateChild("Switch").Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(140f, 64f));
        var (on, off) = ScreenKit.Pill(pill);
        // The toggle holds only the two looks of the pill. It sits on the row beside the button,
        // and nothing here makes a tap change it.
        var toggle = rect.GameObject.AddComponent(new ImageToggle { OnObject = on, OffObject = off });
        return (button, toggle);
    }

    private static TweenButton Link(RectTransform links, string text, float side)
    {
        // The side is the horizontal anchor, 0 for left and 1 for right. Two 270-unit buttons in
        // the 560-unit line leave 20 units between them.
        var rect = links.CreateChild(text).Place(new Vector2(side, 0.5f), Vector2.Zero, new Vector2(270f, 64f));
        var button = UiKit.PushButton(rect, text, UiPalette.Grey, radius: 24f, fontSize: 32f);
        return button;
    }
}
