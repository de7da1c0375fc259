/*
 * Drives the settings popup with button clicks, pointer holds and key presses, and checks what it
 * shows against what lands in Prefs, SoundManager and the platform object. Each test builds its
 * own MetaScene, opens the popup through OpenSettings and disposes the scene at the end. Tests
 * advance time themselves with StepSeconds and StepFrames, so checks on holds and on reopening
 * depend on those steps running first.
 */
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;
using CritterDash.Game.Run;
using CritterDash.Game.Scenes;
using Varrow;

namespace CritterDash.Game.Tests.Meta;

public class SettingsScreenTests
{
    private static PopupSettingUI OpenSettings(MetaScene s) => s.Open<PopupSettingUI>(h => h.ShowPopupSetting());

    [Fact]
    public void A_fresh_install_shows_60_FPS_with_sound_and_vibration_on_and_the_panel_hidden()
    {
        using var s = new MetaScene(3);
        var settings = OpenSettings(s);
        Assert.Equal("Speed\t<color=#CC853C> 60 FPS", settings.lblSpeed!.Content);
        Assert.True(settings.vibrateOn!.ActiveSelf);
        Assert.False(settings.vibrateOff!.ActiveSelf);
        Assert.True(settings.soundOn!.ActiveSelf);
        Assert.False(settings.cheatPanel!.ActiveSelf);
        Assert.Equal("Ver " + s.H.Platform.Version, settings.lblVersion!.Content);
        // While the developer panel is hidden, the popup's own button is the usable main button;
        // the long-hold test shows it change hands when the panel opens.
        Assert.Same(settings.mainButton, settings.GetComponentInParent<PopupLook>()!.UsableMainButton!.button);
    }

    [Fact]
    public void The_switches_store_their_keys_and_take_effect_at_once()
    {
        using var s = new MetaScene(3);
        var settings = OpenSettings(s);
        var sound = SoundManager.GetInstance()!;

        settings.btnSpeed!.OnClick.Invoke();
        // The fallback is the opposite of the expected value here and in the checks below, so a
        // key that was never written fails the test instead of passing by default.
        Assert.Equal(0, Prefs.GetInt("60FPS", 1));
        Assert.Equal(30, s.H.Platform.TargetFrameRate);
        Assert.EndsWith("30 FPS", settings.lblSpeed!.Content);

        settings.btnVibrate!.OnClick.Invoke();
        Assert.Equal(0, Prefs.GetInt("vibrate", 1));
        Assert.True(settings.vibrateOff!.ActiveSelf);

        settings.btnSound!.OnClick.Invoke();
        Assert.False(sound.isPlaySound);
        Assert.Equal(0, Prefs.GetInt(SoundManager.SoundEnabledKey, 1));
        Assert.True(settings.soundOff!.ActiveSelf);
        Assert.False(s.H.World.Audio.Playlists.IsPlaying);
        settings.btnSound.OnClick.Invoke();
        Assert.True(s.H.World.Audio.Playlists.IsPlaying);
        Assert.True(sound.isPlaySound);
        Assert.Equal(1, Prefs.GetInt(SoundManager.SoundEnabledKey, 0));

        // Saved: a popup opened later reads them back.
        settings.GetComponentInParent<PopupLook>()!.CloseAction();
        // Time passes between close and reopen, so the values below are read by a popup opened
        // after the first one was closed.
        s.H.StepSeconds(1.1f);
        var again = OpenSettings(s);
        Assert.EndsWith("30 FPS", again.lblSpeed!.Content);
        Assert.True(again.vibrateOff!.ActiveSelf);
    }

    [Fact]
    public void Every_button_of_the_screen_clicks_and_turning_sound_on_clicks_once()
    {
        using var s = new MetaScene(3);
        var device = new CritterDash.Game.Tests.Sound.ClipRecorder();
        // The recorder goes in before the popup opens, so every sound from the popup reaches it.
        s.H.World.Audio.Backend = device;
        var settings = OpenSettings(s);
        int Clicks() => device.Calls.Count(c => c.Id == SoundManager.ButtonClick);

        settings.btnVibrate!.OnClick.Invoke();
        Assert.Equal(1, Clicks());
        settings.btnSound!.OnClick.Invoke(); // off: silent
        settings.btnSound.OnClick.Invoke(); // on: its own click
        // The count is cumulative: 1 from the vibration switch, 0 from turning sound off, 1 from
        // turning it on. A click on the way off, or a doubled one on the way on, would give 3.
        Assert.Equal(2, Clicks());
    }

    [Fact]
    public void The_store_button_opens_the_games_store_page_through_the_platform()
    {
        using var s = new MetaScene(3);
        OpenSettings(s).btnRate!.OnClick.Invoke();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.critterdash.game", Assert.Single(s.H.Platform.OpenedAddresses));
    }

    [Fact]
    public void Only_a_long_hold_on_the_version_opens_the_developer_panel()
    {
        using var s = new MetaScene(3);
        var settings = OpenSettings(s);
        var version = settings.lblVersion!.RectTransform.ScreenRect;
        // The hold aims at the middle of the label's screen rectangle, so the test keeps working
        // when the layout moves.
        var x = version.X + version.Width / 2f;
        var y = version.Y + version.Height / 2f;

        s.H.PointerDown(x, y);
        // This hold has to stay shorter than CheatHoldSeconds; lowering that constant to 1.5 or
        // less breaks the check below.
        s.H.StepSeconds(1.5f);
        s.H.PointerUp();
        s.H.StepFrames(2);
        Assert.False(settings.cheatPanel!.ActiveSelf);

        s.H.PointerDown(x, y);
        s.H.StepSeconds(SettingPopupBuilder.CheatHoldSeconds + 0.1f);
        // Checked with the pointer still down: the panel opens when the hold time is reached, not
        // on release.
        Assert.True(settings.cheatPanel.ActiveSelf);
        s.H.PointerUp();
        s.H.StepFrames(2);
        var panel = settings.cheatPanel.GetComponent<CheatPanelUI>()!;
        Assert.Same(panel.btnApply, settings.GetComponentInParent<PopupLook>()!.UsableMainButton!.button);

        // Esc backs out of the panel first, then closes the popup.
        s.H.PressKey(Key.Escape);
        Assert.False(settings.cheatPanel.ActiveSelf);
        Assert.True(settings.GetComponentInParent<PopupController>()!.IsOpen);
        Assert.Same(settings.mainButton, settings.GetComponentInParent<PopupLook>()!.UsableMainButton!.button);
        s.H.PressKey(Key.Escape);
        Assert.False(settings.GetComponentInParent<PopupController>()!.IsOpen);
    }
}
