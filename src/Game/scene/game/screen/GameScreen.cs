using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>
/// The game's screen on the UI toolkit: one canvas of state windows (menu, slingshot, run, end of run,
/// level-up) and one of pop-ups over them (settings, developer menu, out of tickets, the ice hint, the
/// message box), the floating stick, and the UI manager that joins them to the game. The canvas keeps
/// about 1000 x 1000 units of area in any window, so its short side is 750 units in both landscape and
/// portrait; elements that must move when the window turns say where in each.
/// </summary>
internal static class GameScreen
{
    /// <summary>Canvas units on the short side of a 16:9 window, landscape or portrait.</summary>
    public const float ShortSide = 750f;

    /// <summary>The screen and the UI manager; the play and continue buttons are also the keyboard's Enter.</summary>
    public static (UIManager Manager, TweenButton PlayButton, TweenButton ContinueButton) Build(Scene scene, GameContext context, ScreenParts parts)
    {
        UiKit.CreateUi(scene, context.Content.RootDirectory);
        var canvas = Canvas.Create(scene, "UI", new Vector2(1000f, 1000f), matchWidthOrHeight: 0.5f);
        var safe = canvas.Rect.CreateChild("Safe Area");
        safe.Add(new SafeArea());
        var popups = Canvas.Create(scene, "Pop-ups", new Vector2(1000f, 1000f), matchWidthOrHeight: 0.5f, sortOrder: 10).Rect;

        var menu = MenuScreen.Build(safe, parts);
        var slingshot = SlingshotScreen.Build(safe);
        var hud = HudScreen.Build(safe, parts);
        var runEnd = RunEndScreen.Build(safe);
        var levelUp = ScreenKit.Window(safe, "Level up", GameState.LevelUp);
        var levelUpText = RunEndScreen.LevelUpCaption(levelUp.RectTransform, out var levelUpTextWindow);

        var settings = SettingsScreen.Build(popups);
        var developer = DeveloperScreen.Build(menu.Window.RectTransform, popups);
        var outOfTickets = HintScreens.OutOfTickets(popups);
        var iceHint = HintScreens.IceHint(popups);
        var dialog = HintScreens.Dialog(popups);

        var stick = AddStick(canvas.Rect);
        GamePickups.AddNotices(canvas.Rect);
        var ui = canvas.GameObject.AddComponent(new UIManager
        {
            GameManager = parts.Manager,
            InputManager = parts.Input,
            Windows = [menu.Window, slingshot.Window, hud.Window, runEnd.Window, levelUp],
            Modules = [menu.Menu, slingshot.Slingshot, runEnd.RunEnd],
            Sticks = [stick],
            ProgressBar = hud.ProgressBar,
            Speedometer = hud.Speedometer,
            SfxToggle = settings.Sfx,
            MusicToggle = settings.Music,
            HapticToggle = settings.Haptic,
            BatterySaverToggle = settings.BatterySaver,
            DebugWindow = developer.Button,
            OutOfTicketsWindow = outOfTickets,
            DistanceText = hud.Distance,
            LevelUpText = levelUpText,
            LevelUpTextWindow = levelUpTextWindow,
            GameTutorialHolder = hud.SteeringHint,
            FinishRestartSound = parts.Sounds?.Get("fanfare"),
            TopbarBase = hud.TopbarBase,
            TopbarAll = hud.TopbarAll,
            Cover = parts.Cover,
        });
        canvas.GameObject.AddComponent(new TutorialManagerUI { Windows = [new TutorialWindow(iceHint, TutorialManager.ICE_TUTOR_ID)] });
        PlatformServices.NativeDialog = dialog;

        menu.Play.OnClick += ui.onClickSled;
        menu.Title.OnClick += ui.onClickSecretDebug;
        menu.Settings.OnClick += () => settings.Window.SetActive(true);
        hud.Boost.OnClick += ui.onClickBoost;
        runEnd.Continue.OnClick += runEnd.RunEnd.Continue;
        settings.SfxButton.OnClick += ui.onClickSfx;
        settings.MusicButton.OnClick += ui.onClickMusic;
        settings.HapticButton.OnClick += ui.onClickHaptic;
        settings.BatterySaverButton.OnClick += ui.onClickBatterySaver;
        developer.NextLevel.OnClick += ui.onClickNextLevel;
        developer.PrevLevel.OnClick += ui.onClickPrevLevel;

        // Everything has woken and subscribed; only the current state's window stays up.
        foreach (var window in (ReadOnlySpan<TweenWindow>)[menu.Window, slingshot.Window, hud.Window, runEnd.Window, levelUp, levelUpTextWindow,
            settings.Window, developer.Button, developer.Menu, outOfTickets, iceHint, dialog.Window])
            window.SetActive(false, true);
        ui.SetState(parts.Manager.State);
        return (ui, menu.Play, runEnd.Continue);
    }

    /// <summary>
    /// The floating stick on the lower half of the screen: a soft glassy ring and a white knob that let the
    /// touch through; the UI manager wires it to the input.
    /// </summary>
    private static OnScreenStick AddStick(RectTransform parent)
    {
        var rect = parent.CreateChild("Stick").Stretch();
        var group = rect.Add(new CanvasGroup { BlocksRaycasts = false });
        // Unseen at rest, low in the middle; a released stick fades out back here.
        var rest = new Vector2(0.5f, 0.2f);
        var ring = rect.CreateChild("Stick base").Place(rest, Vector2.Zero, new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        ring.Add(new Image
        {
            Color = new Color(1f, 1f, 1f, 0.22f),
            Radius = 999f,
            BorderWidth = 7f,
            BorderColor = new Color(1f, 1f, 1f, 0.75f),
            Shadow = new UiShadow(new Color(0.05f, 0.1f, 0.25f, 0.25f), new Vector2(0f, -4f), 10f),
            RaycastTarget = false,
        });
        var knob = rect.CreateChild("Stick knob").Place(rest, Vector2.Zero, new Vector2(76f, 76f), new Vector2(0.5f, 0.5f));
        knob.Add(new Image
        {
            Gradient = UiGradient.Vertical(Color.White, UiPalette.Hex(0xD6E2F2)),
            Radius = 999f,
            BorderWidth = 3f,
            BorderColor = UiPalette.Hex(0xB9CAE3),
            Shadow = new UiShadow(UiPalette.Shadow, new Vector2(0f, -5f), 8f),
            RaycastTarget = false,
        });
        return rect.GameObject.AddComponent(new OnScreenStick { Base = ring, Knob = knob, Group = group });
    }
}
