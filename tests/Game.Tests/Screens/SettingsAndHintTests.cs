/*
 * Drives the settings window and the ice hint as a player would, with pointer clicks and key
 * presses sent through a ScreenRig, and checks what is visible, what is stored and how fast game
 * time runs. Each test builds a rig, changes the state, runs enough frames for the screen to
 * follow and then asserts. Persistence is tested by disposing one rig and building another on the
 * same temporary folder.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

[Collection(GameSessionCollection.Name)]
public sealed class SettingsAndHintTests
{
    [Fact]
    public void Settings_toggled_by_pointer_are_shown_stored_and_still_set_after_restarting()
    {
        // Declared before the rigs, so it is disposed after them and the folder outlives both.
        using var data = new TempFolder("settings");
        using (var rig = new ScreenRig(dataDirectory: data.Root))
        {
            rig.Click("Settings");
            rig.Frames(20);
            Assert.True(rig.Shows("Settings window"));
            Assert.True(rig.Shows("Sound/Switch/On"));
            // Sound starts on, so its click turns it off, while Music and Battery saver end up on.
            // Vibration is not clicked and has to keep its value, which is the third true below.
            rig.Click("Sound");
            rig.Click("Music");
            rig.Click("Battery saver");
            Assert.Equal((false, true, true, true), (Settings.SFX, Settings.Music, Settings.Haptic, Settings.BatterySaverMode));
            Assert.False(rig.Shows("Sound/Switch/On"));
            Assert.True(rig.Shows("Sound/Switch/Off"));
            Assert.True(rig.Shows("Music/Switch/On"));
            rig.Key(Key.Escape);
            rig.Frames(20);
            Assert.False(rig.Shows("Settings window"));
        }

        // The first rig has been disposed by its using block, so this one starts up again over
        // what was stored in the folder.
        using var again = new ScreenRig(dataDirectory: data.Root);
        Assert.Equal((false, true, true, true), (Settings.SFX, Settings.Music, Settings.Haptic, Settings.BatterySaverMode));
        again.Click("Settings");
        again.Frames(20);
        Assert.True(again.Shows("Sound/Switch/Off"));
        Assert.True(again.Shows("Music/Switch/On"));
        Assert.True(again.Shows("Vibration/Switch/On"));
        Assert.True(again.Shows("Battery saver/Switch/On"));
    }

    [Theory]
    [InlineData(ConsentType.NPA, true)]
    [InlineData(ConsentType.PA, true)]
    [InlineData(ConsentType.UA, false)]
    [InlineData(ConsentType.NE, false)]
    [InlineData(ConsentType.UNKNOWN, false)]
    public void The_privacy_settings_replace_the_policy_where_consent_was_given(ConsentType consent, bool privacySettings)
    {
        using var rig = new ScreenRig();
        // The consent is set before the window opens, and the rows asserted below have to reflect
        // it.
        OrvelPrivacySettings.SetConsent(consent);
        rig.Click("Settings");
        rig.Frames(20);

        Assert.Equal(privacySettings, SettingsUI.ShouldShowPrivacySettings());
        Assert.Equal(privacySettings, rig.Shows("Privacy settings"));
        Assert.Equal(!privacySettings, rig.Shows("Privacy policy"));
        Assert.True(rig.Shows("Terms of use"));

        var browser = (RecordingSystemBrowser)PlatformServices.Browser;
        rig.Click("Terms of use");
        rig.Click(privacySettings ? "Privacy settings" : "Privacy policy");
        // Addresses are expected in click order. The privacy settings row opens no browser page,
        // so only the terms address is recorded there; the policy row adds a second one.
        var expected = privacySettings
            ? [SettingsUI.PUBLISHER_ADDRESS + "tous/"]
            : new[] { SettingsUI.PUBLISHER_ADDRESS + "tous/", SettingsUI.PUBLISHER_ADDRESS + "apps-pps/" };
        Assert.Equal(expected, browser.Opened);
    }

    [Fact]
    public void The_ice_hint_slows_the_game_once_per_installation_and_closing_it_goes_on()
    {
        using var data = new TempFolder("ice");
        using (var rig = new ScreenRig(dataDirectory: data.Root))
        {
            rig.Game.Launch();
            rig.Frames(10);
            // A factor of 0.05 is too slight to count as the hint having been shown; 0.6 below is
            // enough.
            rig.Game.Player.SetIceFactor(0.05f);
            Assert.False(TutorialManager.IceTutorShown);

            rig.Game.Player.SetIceFactor(0.6f);
            rig.Frames(90);
            Assert.True(rig.Shows("Ice hint"));
            Assert.Equal(0.1f, rig.Scene.Time.TimeScale, 3);
            // The volume fades in game time, which has all but stopped.
            Assert.InRange(AudioManager.MasterVolume, 0f, 0.5f);

            // The click runs three frames, and by the end of them time has to be back at exactly
            // full speed.
            rig.Click("GOT IT");
            Assert.Equal(1f, rig.Scene.Time.TimeScale);
            rig.Frames(30);
            Assert.False(rig.Shows("Ice hint"));

            // More ice than the first time, yet the hint stays away because it has already been
            // shown.
            rig.Game.Player.SetIceFactor(0.9f);
            rig.Frames(30);
            Assert.False(rig.Shows("Ice hint"));
            Assert.Equal(1f, rig.Scene.Time.TimeScale);
        }

        // The shown flag has to come back from the stored data, so a restart does not bring the
        // hint up again.
        using var again = new ScreenRig(dataDirectory: data.Root);
        Assert.True(TutorialManager.IceTutorShown);
        again.Game.Launch();
        again.Game.Player.SetIceFactor(0.9f);
        again.Frames(30);
        Assert.False(again.Shows("Ice hint"));
        Assert.Equal(1f, again.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_focus_and_enter_close_the_ice_hint_like_its_button(bool focusAndEnter)
    {
        using var rig = new ScreenRig();
        rig.Game.Launch();
        rig.Frames();
        // Keyboard navigation is off during play and on only while the hint is open, which is what
        // lets Down and Enter reach its button.
        Assert.False(rig.Ui.NavigationEnabled);
        rig.Game.Player.SetIceFactor(0.6f);
        rig.Frames(30);
        Assert.True(rig.Ui.NavigationEnabled);

        if (focusAndEnter)
        {
            rig.Key(Key.Down);
            Assert.Same(rig.Get<TweenButton>("GOT IT"), rig.Ui.Selected);
            rig.Key(Key.Enter);
        }
        else
        {
            rig.Key(Key.Escape);
        }

        Assert.Equal(1f, rig.Scene.Time.TimeScale);
        rig.Frames(20);
        Assert.False(rig.Ui.NavigationEnabled);
        // Escape is used up by closing the hint: the game is still in play afterwards.
        Assert.Equal(GameState.Play, rig.Game.Manager.State);
    }
}
