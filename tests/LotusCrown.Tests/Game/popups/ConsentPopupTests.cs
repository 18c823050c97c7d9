/*
 * Opens the two consent popups in a scene set to France and checks when they close and what they
 * store. The general terms close and store only once both parts stand accepted, by button or by
 * toggle. The EU screen follows its toggle and closes on a press of its button.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.popups;

public class ConsentPopupTests : IDisposable
{
    readonly PopupScene _s = new("""{"country": "FR"}""");

    public void Dispose() => _s.Dispose();

    static PopupController Host => PopupController.Instance!;

    [Fact]
    public void Both_terms_accepted_by_button_and_toggle_store_and_close()
    {
        var terms = PopupScene.Open<StipulationPopup>(Host.m_popupStipulation);
        _s.Frames();
        terms.btnAllow1!.OnClick.Invoke();
        Assert.True(Host.m_popupStipulation!.ActiveSelf);
        // Searching under the second button's parent picks the toggle of the second term. Setting
        // IsOn alone must complete the consent.
        PopupScene.Find<Toggle>(terms.btnAllow2!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, "Toggle").IsOn = true;
        Assert.Equal(1, Prefs.GetInt(StipulationPopup.AllowedKey, 0));
        Assert.False(Host.m_popupStipulation.ActiveSelf);
    }

    [Fact]
    public void A_term_taken_back_by_its_toggle_keeps_the_screen_open()
    {
        var terms = PopupScene.Open<StipulationPopup>(Host.m_popupStipulation);
        _s.Frames();
        terms.OnToggle1(true);
        terms.OnToggle1(false);
        // The first term was accepted and withdrawn, so accepting the second leaves only one in
        // force.
        terms.OnToggle2(true);
        Assert.True(Host.m_popupStipulation!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(StipulationPopup.AllowedKey, 0));
    }

    [Fact]
    public void The_eu_screen_offers_ok_only_while_accepted_and_stays_away_after_ok()
    {
        var eu = PopupScene.Open<StipulationPopupEU>(Host.m_popupStipulationEU);
        _s.Frames();
        Assert.False(eu.button!.Interactable);
        Assert.Equal("I ACCEPT", eu.text!.Text);
        var toggle = PopupScene.Find<Toggle>(eu, "Toggle");
        toggle.IsOn = true;
        // Switching on and off again shows that the button follows the toggle's present state, not
        // the fact that it was once on.
        toggle.IsOn = false;
        Assert.False(eu.button.Interactable);
        Assert.Equal(StipulationPopupEU.NotAcceptedColor, eu.image!.Color);
        toggle.IsOn = true;
        Assert.True(eu.button.Interactable);
        Assert.Equal("ACCEPTED", eu.text.Text);
        Assert.Equal(StipulationPopupEU.AcceptedColor, eu.image.Color);
        eu.button.OnClick.Invoke();
        Assert.False(Host.m_popupStipulationEU!.ActiveSelf);
        // The flag is read after a restart, so the acceptance has to outlast the session.
        _s.World.Restart();
        Assert.True(GameData.IsAcceptedStipulationEU);
    }

    [Fact]
    public void The_consent_screens_are_no_back_key_targets()
    {
        PopupScene.Open<StipulationPopupEU>(Host.m_popupStipulationEU);
        _s.Frames();
        _s.Back();
        Assert.True(Host.m_popupStipulationEU!.ActiveSelf);
        // The back key passes over the consent screen and opens the exit popup while the consent
        // stays up.
        Assert.True(Host.m_popupExit!.ActiveSelf);
    }
}
