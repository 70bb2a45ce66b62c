/*
 * Builds three pop-ups on the rect passed in, each from ScreenKit.Popup with the same panel size,
 * and fills the panel that call hands back. The two hints return only their window, and their
 * single button hides it. The dialog returns a UiNativeDialog that holds the window, both labels
 * and the button, so its texts can change after the build. GameScreen builds them once and hides
 * them at the end of its own set-up.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>The small pop-ups: out of tickets, the one-time ice hint, and the message box.</summary>
internal static class HintScreens
{
    private static readonly Vector2 s_size = new(600f, 420f);

    public static TweenWindow OutOfTickets(RectTransform popups)
    {
        var window = ScreenKit.Popup(popups, "Out of tickets", "NO TICKETS", s_size, UiPalette.Orange, out var panel);
        panel.CreateChild("Icon").Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(104f, 104f)).Add(new Image { Sprite = Icons.Ticket, RaycastTarget = false });
        ScreenKit.PanelText(panel.CreateChild("Message").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(540f, 50f)), "Every launch takes a ticket.", 36f);
        // When the next one comes, so the wait has an end.
        var countdown = ScreenKit.PanelText(panel.CreateChild("Countdown").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(540f, 50f)), "", 38f);
        countdown.Bold = true;
        countdown.Color = UiPalette.Orange.Outline;
        // The currency is looked up once, at build time. If it is missing or not a
        // RestorableCurrency, no countdown is attached and the label keeps its empty text.
        if (CurrencyManager.Get(CurrencyManager.TICKETS_ID) is RestorableCurrency tickets)
            countdown.GameObject.AddComponent(new RefillCountdown { Label = countdown, Currency = tickets, Prefix = "Next ticket in ", Idle = "A new one comes soon." });
        Submit(panel, window, "OK");
        return window;
    }

    public static TweenWindow IceHint(RectTransform popups)
    {
        var window = ScreenKit.Popup(popups, "Ice hint", "ICE!", s_size, UiPalette.Blue, out var panel);
        Message(panel, "The sled slides far on ice.\nSteer early and gently!").FontSize = 40f;
        Submit(panel, window, "GOT IT");
        return window;
    }

    public static UiNativeDialog Dialog(RectTransform popups)
    {
        var window = ScreenKit.Popup(popups, "Dialog", "NOTICE", s_size, UiPalette.Pink, out var panel);
        var title = ScreenKit.PanelText(panel.CreateChild("Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(540f, 70f)), "", 44f);
        title.Bold = true;
        title.BestFit = true;
        // Title and message start empty because the dialog object takes both labels; GameScreen
        // then sets that object as PlatformServices.NativeDialog.
        var message = Message(panel, "");
        var submit = UiKit.PushButton(panel.CreateChild("Submit").Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(300f, 100f)), "OK", UiPalette.Green, radius: 32f, fontSize: 56f);
        var dialog = new UiNativeDialog { Window = window, Title = title, Message = message, Submit = submit };
        // The click goes through the dialog's own Close, not through the Submit helper, which
        // would only hide the window.
        submit.OnClick += dialog.Close;
        return dialog;
    }

    private static Text Message(RectTransform panel, string text) =>
        ScreenKit.PanelText(panel.CreateChild("Message").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(540f, 130f)), text, 36f);

    private static void Submit(RectTransform panel, TweenWindow window, string text)
    {
        // The caption also serves as the child's name.
        var button = UiKit.PushButton(panel.CreateChild(text).Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(300f, 100f)), text, UiPalette.Green, radius: 32f, fontSize: 56f);
        button.OnClick += () => window.SetActive(false);
    }
}
