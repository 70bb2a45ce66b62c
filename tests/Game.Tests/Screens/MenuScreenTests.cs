/*
 * Drives the menu through clicks and key presses on a ScreenRig and checks the game state and the
 * windows that result. Several tests guard against one press doing two things, such as Enter both
 * continuing and playing. Others follow the hidden developer button, arrow-key navigation and what
 * a first-time player sees. The rig's game works on static state such as LocalStorage, Settings
 * and PlatformServices, so the class shares a collection with other session tests, which keeps
 * them from running in parallel.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

[Collection(GameSessionCollection.Name)]
public sealed class MenuScreenTests
{
    [Fact]
    public void The_play_button_plays_and_enter_is_its_shortcut_read_once()
    {
        using var rig = new ScreenRig();
        rig.Click("Play");
        Assert.Equal(GameState.Slingshot, rig.Game.Manager.State);

        // Back to the menu, with frames for the restart to take effect, so that Enter is tried
        // from the same state as the click.
        rig.Game.Manager.Restart(true, false);
        rig.Frames(20);
        // Alt+Enter switches the window to fullscreen and back, and does not play.
        rig.Game.Manual.Hold(Key.LeftAlt);
        rig.Key(Key.Enter);
        rig.Game.Manual.Release(Key.LeftAlt);
        Assert.Equal(GameState.Menu, rig.Game.Manager.State);
        rig.Key(Key.Enter);
        Assert.Equal(GameState.Slingshot, rig.Game.Manager.State);
    }

    [Fact]
    public void Enter_that_continues_after_a_run_does_not_also_play()
    {
        using var rig = new ScreenRig();
        rig.Game.Launch();
        rig.Game.Player.Stop(false);
        rig.Frames(30);
        Assert.Equal(GameState.GameOver, rig.Game.Manager.State);
        Assert.True(rig.Shows("Continue"));

        rig.Key(Key.Enter);

        // Continue and Play both answer to Enter. If the press were read twice, the state would
        // already be Slingshot.
        Assert.Equal(GameState.Menu, rig.Game.Manager.State);
    }

    [Fact]
    public void With_the_focus_ring_on_a_button_enter_presses_that_button_and_not_play()
    {
        using var rig = new ScreenRig();
        rig.Ui.Select(rig.Get<TweenButton>("Settings"));
        // The arrow press is there to bring up the focus ring. It may move the focus too, so
        // Settings is selected again afterwards.
        rig.Key(Key.Right);
        rig.Ui.Select(rig.Get<TweenButton>("Settings"));
        Assert.True(rig.Ui.FocusVisible);

        rig.Key(Key.Enter);
        rig.Frames(20);

        // Play would have left the menu state, so this shows that the focused button took the key
        // instead of the shortcut.
        Assert.Equal(GameState.Menu, rig.Game.Manager.State);
        Assert.True(rig.Shows("Settings window"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_hidden_developer_button_does_nothing_before_its_configured_taps(int taps)
    {
        using var rig = new ScreenRig();
        var dialog = (UiNativeDialog)PlatformServices.NativeDialog;
        for (int i = 0; i < taps; i++)
            rig.Click("Title");

        // Seven taps are needed in all: one tap leaves 6, six taps leave 1.
        Assert.Equal(7 - taps, rig.Manager.SecretDebugLeft);
        Assert.Equal(0, dialog.Count);
        Assert.False(Settings.DebugMode);
        Assert.False(rig.Shows("Developer"));
    }

    [Fact]
    public void The_seventh_tap_makes_a_developer_once_with_the_dialog_a_buzz_and_the_developer_button()
    {
        using var rig = new ScreenRig();
        var dialog = (UiNativeDialog)PlatformServices.NativeDialog;
        // Counted before the taps, as only an increase matters; the recording device may already
        // hold earlier buzzes.
        int buzzes = PlatformServices.Vibration is RecordingVibrationDevice device ? device.Count : -1;
        for (int i = 0; i < 7; i++)
            rig.Click("Title");

        Assert.Equal(1, dialog.Count);
        Assert.Equal("Now you are a developer", dialog.Title.Value);
        Assert.Equal("You can see debug button now, Analytics is disabled", dialog.Message.Value);
        Assert.True(Settings.DebugMode);
        Assert.True(rig.Shows("Developer"));
        Assert.True(((RecordingVibrationDevice)PlatformServices.Vibration).Count > buzzes);

        // The dialog is closed first, so that the next taps go to the title again.
        rig.Click("Submit");
        rig.Frames(20);
        for (int i = 0; i < 3; i++)
            rig.Click("Title");
        // Further taps neither reopen the dialog nor take the counter below zero.
        Assert.Equal(1, dialog.Count);
        Assert.Equal(0, rig.Manager.SecretDebugLeft);

        rig.Click("Developer");
        rig.Frames(20);
        Assert.True(rig.Shows("Developer menu"));
        rig.Click("TICKET +1");
        Assert.Equal(16, CurrencyManager.Get(CurrencyManager.TICKETS_ID).Value);
        rig.Key(Key.Escape);
        rig.Frames(20);
        Assert.False(rig.Shows("Developer menu"));
    }

    [Fact]
    public void Focus_navigation_reaches_every_button_of_the_menu()
    {
        using var rig = new ScreenRig(startLevel: 1);
        // Developer mode adds its button to the menu.
        rig.Manager.DebugWindow!.SetActive(true, true);
        rig.Frames();
        var menu = rig.Find("Menu");
        var buttons = new List<Selectable>();
        menu.GetComponentsInChildren(buttons);
        // Guards the check at the end, which would pass on an empty list.
        Assert.True(buttons.Count >= 4, string.Join(", ", buttons.Select(b => b.GameObject.Name)));

        // A breadth-first search over the focus: from each element found, all four arrows are
        // tried, and an element is queued only the first time it is reached, so the search ends.
        var reached = new HashSet<Selectable>();
        var queue = new Queue<Selectable?>();
        // Null is the start with nothing selected, as when the player first touches the arrows.
        queue.Enqueue(null);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in (Key[])[Key.Up, Key.Down, Key.Left, Key.Right])
            {
                // Selected anew for each key, because the previous arrow may have moved the focus
                // away.
                rig.Ui.Select(from);
                rig.Key(key);
                if (rig.Ui.Selected is { } to && reached.Add(to))
                    queue.Enqueue(to);
            }
        }

        Assert.All(buttons, b => Assert.Contains(b, reached));
        // Moving the focus must not press anything.
        Assert.Equal(GameState.Menu, rig.Game.Manager.State);
    }

    [Fact]
    public void A_fresh_installation_shows_a_bare_menu_until_the_player_has_scored()
    {
        using var rig = new ScreenRig();
        Assert.True(rig.Manager.FirstLaunch);
        Assert.True(rig.Shows("Play"));
        Assert.True(rig.Shows("Settings"));
        Assert.False(rig.Shows("Level"));
        Assert.False(rig.Find("Menu").FindChild("Balances")!.ActiveInHierarchy);
        Assert.False(rig.Find("Menu").FindChild("Balances (first level)")!.ActiveInHierarchy);

        // The best score is what ends the first-launch look; the run that follows brings the
        // player back to a menu built with it.
        LocalStorage.SetFloat(GameOverProcessor.BEST_SCORE_KEY, 120f);
        rig.Game.Launch();
        rig.Game.Player.Stop(false);
        rig.Frames(30);
        rig.Click("Continue");
        rig.Frames(30);

        Assert.False(rig.Manager.FirstLaunch);
        Assert.True(rig.Shows("Level"));
        Assert.Equal("LEVEL 1", rig.TextOf("Level"));
        // On the first level the menu shows its own set of balances, and the two sets are never up
        // together here.
        Assert.True(rig.Find("Menu").FindChild("Balances (first level)")!.ActiveInHierarchy);
        Assert.False(rig.Find("Menu").FindChild("Balances")!.ActiveInHierarchy);
    }
}
