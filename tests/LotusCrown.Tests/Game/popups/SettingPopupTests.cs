/*
 * Checks the settings popup in its menu and in-game variants: the two sound switches, the text and
 * tick of their rows, and the withdrawal of consent. The toggles run opposite to the stored
 * values: IsOn means muted, while 1 in Prefs means the sound plays. Preferences are therefore
 * written before the popup opens, and a test then reads both the stored value and what the row
 * shows. Popups are reached through holders on the shared PopupController, and the scene is
 * disposed after each test.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class SettingPopupTests : IDisposable
{
    /// <summary>
    /// The country matters here: DE lies in the EU, which is what makes the withdrawal button
    /// appear in the consent test.
    /// </summary>
    readonly PopupScene _s = new("""{"adsAutoAnswer": "watch", "storeAnswer": "buy", "country": "DE"}""");

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_switched_back_on_plays_the_variants_track(bool inGame)
    {
        // Stored before the popup opens, so the toggle starts out muted and turning it off below
        // is a real change that starts the music.
        Prefs.SetInt(PrefKeys.BgmOn, 0);
        var popup = PopupScene.Open<PopupSetting>(inGame ? Host.m_popupSettingInGame : Host.m_popupSetting);
        _s.Frames();
        Assert.True(popup.m_toggleBgm!.IsOn);
        Assert.False(popup.m_imageBgm!.GameObject.ActiveSelf);
        popup.m_toggleBgm.IsOn = false;
        var bgm = BgmManager.Instance;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.BgmOn, 0));
        // The variant decides the track: m_bgm2 in a game, m_bgm1 from the menu.
        Assert.Same(inGame ? bgm.m_bgm2 : bgm.m_bgm1, bgm.m_audioSource!.Clip);
        Assert.True(popup.m_imageBgm.GameObject.ActiveSelf);
        popup.m_toggleFx!.IsOn = true;
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FxOn, 1));
        Assert.False(popup.m_imageFx!.GameObject.ActiveSelf);
    }

    /// <summary>What each row says and ticks, read as the player reads it.</summary>
    static (string state, bool ticked) Row(PopupSetting popup, string row)
    {
        var rt = PopupScene.Find<RectTransform>(popup, row);
        // Single makes the lookup strict: a row with no state label, or with a second one besides
        // its caption, throws instead of reading the wrong text.
        var state = rt.GameObject.GetComponentsInChildren<Label>().Single(l => l.GameObject.Name != "Caption");
        var tick = rt.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Tick");
        // A tick can be hidden by disabling the image or by deactivating it or a parent, so it
        // counts as shown only when neither applies.
        return (state.Text, tick.Enabled && tick.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Each_switch_row_says_the_state_the_player_is_in_and_a_press_changes_it(int music, int sound)
    {
        // Music and sound start in opposite states, so a row wired to the other setting would show
        // the wrong text.
        Prefs.SetInt(PrefKeys.BgmOn, music);
        Prefs.SetInt(PrefKeys.FxOn, sound);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames(2);
        static (string, bool) Says(int on) => on == 1 ? ("ON", true) : ("OFF", false);
        Assert.Equal(Says(music), Row(popup, "Music"));
        Assert.Equal(Says(sound), Row(popup, "Sound"));

        _s.Host.Tap(popup.m_toggleBgm!);
        Assert.Equal(1 - music, Prefs.GetInt(PrefKeys.BgmOn, 1));
        Assert.Equal(Says(1 - music), Row(popup, "Music"));
        // The sound row is read again after the music tap to show that one switch leaves the other
        // alone.
        Assert.Equal(Says(sound), Row(popup, "Sound"));
        _s.Host.Tap(popup.m_toggleFx!);
        Assert.Equal(1 - sound, Prefs.GetInt(PrefKeys.FxOn, 1));
        Assert.Equal(Says(1 - sound), Row(popup, "Sound"));
    }

    [Fact]
    public void A_korean_player_reads_the_switch_rows_state_in_korean()
    {
        // The language setting is followed by a scene load, so that the popup opened afterwards is
        // built with Korean texts.
        _s.World.Settings("""{"adsAutoAnswer": "watch", "language": "Korean"}""");
        SceneManager.LoadScene(GameScene.Name);
        _s.Frames();
        Prefs.SetInt(PrefKeys.BgmOn, 1);
        Prefs.SetInt(PrefKeys.FxOn, 0);
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames(2);
        // The language is static state that outlives this scene, so it is put back to English even
        // when an assertion fails.
        try
        {
            Assert.Equal(("켜짐", true), Row(popup, "Music"));
            Assert.Equal(("꺼짐", false), Row(popup, "Sound"));
        }
        finally { Localization.SetLanguage("English"); }
    }

    [Fact]
    public void The_editor_button_is_hidden_and_withdrawal_is_offered_in_the_eu()
    {
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        Assert.False(popup.m_buttonEditor!.ActiveSelf);
        Assert.True(popup.m_buttonWithdrawConsent!.ActiveSelf);
        _s.Back();
        Assert.False(Host.m_popupSetting!.ActiveSelf);
    }

    [Fact]
    public void A_confirmed_withdrawal_is_stored_so_the_eu_screen_shows_again_after_a_restart()
    {
        GameData.IsAcceptedStipulationEU = true;
        var popup = PopupScene.Open<PopupSetting>(Host.m_popupSetting);
        _s.Frames();
        popup.OnWithdrawConsent();
        _s.Frames();
        // The host field is only the holder; the popup component sits on its first child.
        var confirm = Host.m_popupWithdrawConsent!.Transform.Children[0].GameObject.GetComponent<WithdrawConsentPopup>()!;
        confirm.m_buttonYES!.OnClick.Invoke();
        Assert.False(Host.m_popupWithdrawConsent.ActiveSelf);
        Assert.False(Host.m_popupSetting!.ActiveSelf);
        Assert.True(Host.m_popupStipulationEU!.ActiveSelf);
        // Restarting before the read shows that the withdrawal reached storage and not just
        // memory.
        _s.World.Restart();
        Assert.False(GameData.IsAcceptedStipulationEU);
    }
}
