/*
 * Builds the settings popup, in a map form and an in-level form, and the popups that ask for
 * consent or withdraw it. Each Build method adds the popup's component to the framed root, wires
 * the widgets to it and returns the root. SwitchRow and Term make the repeated rows and hand back
 * their controls without handlers, since the caller knows which method of the popup belongs to
 * which row. The settings toggles run backwards, on meaning switched off, and a change to either
 * the row or its handler has to keep to that.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map's settings popups and the consent screens.</summary>
public static partial class MapPopups
{
    // ---- settings ----

    static GameObject BuildSetting(bool inGame)
    {
        var (root, panel) = PopupKit.Map.Frame(inGame ? SettingInGame : Setting, new Vector2(620, inGame ? 920 : 820), T("Popup_Setting_Title"));
        var popup = root.AddComponent<PopupSetting>();
        popup.m_isInGame = inGame;
        CloseButton(panel, popup);

        (popup.m_toggleBgm, popup.m_imageBgm) = SwitchRow(panel, "Music", 265, PopupArt.Music, T("Popup_Setting_Music"));
        // The handler receives the toggle's raw value, so true means the music has been switched
        // off; the sound row works the same way.
        popup.m_toggleBgm.OnValueChanged.AddListener(popup.OnClickBgm);
        (popup.m_toggleFx, popup.m_imageFx) = SwitchRow(panel, "Sound", 165, PopupArt.Sound, T("Popup_Setting_Sound"));
        popup.m_toggleFx.OnValueChanged.AddListener(popup.OnClickFx);

        var size = new Vector2(500, 84);
        // A running height for the rows of buttons: each step of 104 is a button's 84 plus a gap
        // of 20. In a level the Replay and Map pair takes the row at 50 and pushes the rest down
        // one step, so cloud save stands at -54 instead of 50.
        float y = 50;
        if (inGame)
        {
            PopupKit.Map.Button(panel, "Replay", new Vector2(-130, y), new Vector2(240, 84), T("Popup_Retry"), popup.Replay, PopupArt.ButtonOrange);
            PopupKit.Map.Button(panel, "Map", new Vector2(130, y), new Vector2(240, 84), T("UI_Map"), popup.BackToLevel, PopupArt.ButtonOrange);
            y -= 104;
        }
        // The fields for save, load, consent and editor hold the game object, not the Button, so
        // the popup can show or hide the button whole.
        popup.m_buttonSave = PopupKit.Map.Button(panel, "CloudSave", new Vector2(-130, y), new Vector2(240, 84), T("Popup_Setting_CloudSave"), popup.OnCloudSave, PopupArt.ButtonBlue, 28).GameObject;
        popup.m_buttonLoad = PopupKit.Map.Button(panel, "CloudLoad", new Vector2(130, y), new Vector2(240, 84), T("Popup_Setting_CloudLoad"), popup.OnCloudLoad, PopupArt.ButtonBlue, 28).GameObject;
        y -= 104;
        PopupKit.Map.Button(panel, "Supporters", new Vector2(0, y), size, T("Popup_Setting_Supporters"), popup.OnShowSupporters);
        y -= 104;
        PopupKit.Map.Button(panel, "Privacy", new Vector2(0, y), size, T("Popup_Setting_Privacy"), popup.OnOpenUrl);
        y -= 104;
        popup.m_buttonWithdrawConsent = PopupKit.Map.Button(panel, "WithdrawConsent", new Vector2(0, y), size, T("Popup_Setting_Consent"), popup.OnWithdrawConsent, PopupArt.ButtonGray).GameObject;
        popup.m_buttonEditor = PopupKit.Map.Button(panel, "Editor", new Vector2(0, y - 104), size, "Editor", popup.GoToEditor, PopupArt.ButtonGray).GameObject;
        // Placed from the panel's own height, so it keeps 34 above the bottom edge in both forms:
        // -376 for 820 and -426 for 920. The version is cut to three numbers, and a missing one
        // leaves a bare "v".
        PopupKit.Map.Text(panel, "Version", new Vector2(0, -(panel.SizeDelta.Y / 2) + 34), new Vector2(400, 30), $"v{typeof(MapPopups).Assembly.GetName().Version?.ToString(3)}", 22, UiPalette.Ink with { A = 0.6f });
        return root;
    }

    /// <summary>An icon, a caption, the state (on or off) and a check box ticked while the thing is on; the toggle
    /// under the box is on while the thing is switched off, and the icon shows bright while it is on.</summary>
    static (Toggle, Image) SwitchRow(RectTransform panel, string name, float y, string icon, string caption)
    {
        var row = PopupKit.Centered(name, panel, new Vector2(0, y), new Vector2(500, 90));
        UiKit.Image(row, PopupArt.Row, sliced: true);
        // The dim icon stays in place and the bright one lies exactly over it, so hiding the
        // bright one is enough to show the off state. The bright one alone is returned to the
        // caller.
        var off = PopupKit.Icon(row, "Off", new Vector2(-190, 0), new Vector2(70, 70), icon);
        off.Color = new Color(1, 1, 1, 0.35f);
        var on = PopupKit.Icon(row, "On", new Vector2(-190, 0), new Vector2(70, 70), icon);
        PopupKit.Map.Text(row, "Caption", new Vector2(-20, 0), new Vector2(260, 60), caption, 36, alignment: TextAnchor.MiddleLeft);
        var state = PopupKit.Map.Text(row, "State", new Vector2(105, 0), new Vector2(100, 50), T("Popup_Setting_On"), 26, alignment: TextAnchor.MiddleRight);
        var toggle = PopupKit.CheckBox(row, "Toggle", new Vector2(200, 0));
        var look = row.GameObject.AddComponent<SwitchRowLook>();
        look.m_toggle = toggle;
        // The tick is handed to SwitchRowLook first and then taken from the toggle below. Left
        // with its graphic, the toggle would show the tick while it is on, which here means
        // switched off. Clearing it before this line would hand over null.
        look.m_tick = toggle.Graphic;
        look.m_state = state;
        // Both captions are translated once, while building, and passed on as finished text.
        look.m_onText = T("Popup_Setting_On");
        look.m_offText = T("Popup_Setting_Off");
        toggle.Graphic = null;
        return (toggle, on);
    }

    // ---- consent ----

    static GameObject BuildStipulation()
    {
        // This popup gets no close button and no OK: the two terms, each with a check box and an
        // Accept button, are its controls.
        var (root, panel) = PopupKit.Map.Frame(Stipulation, new Vector2(640, 600), T("Popup_Stipulation_Title"));
        var popup = root.AddComponent<StipulationPopup>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 170), new Vector2(580, 90), T("Popup_Stipulation_Desc"), 28, wrap: true);
        (popup.btnAllow1, var toggle1) = Term(panel, "Term1", 30, T("Popup_Stipulation_Terms"));
        // A term's check box and its Accept button report to separate methods of the popup, and
        // both listeners are added here because Term knows neither.
        toggle1.OnValueChanged.AddListener(popup.OnToggle1);
        popup.btnAllow1.OnClick.AddListener(popup.OnClickAllow1);
        (popup.btnAllow2, var toggle2) = Term(panel, "Term2", -120, T("Popup_Stipulation_Privacy"));
        toggle2.OnValueChanged.AddListener(popup.OnToggle2);
        popup.btnAllow2.OnClick.AddListener(popup.OnClickAllow2);
        return root;
    }

    /// <summary>
    /// Makes the row of one term and returns its controls unwired; Accept is built with a null
    /// callback for that reason. Rows are 130 high, so the callers' heights of 30 and -120 leave a
    /// gap of 20.
    /// </summary>
    static (Button accept, Toggle toggle) Term(RectTransform panel, string name, float y, string caption)
    {
        var row = PopupKit.Centered(name, panel, new Vector2(0, y), new Vector2(580, 130));
        UiKit.Image(row, PopupArt.Row, sliced: true);
        var toggle = PopupKit.CheckBox(row, "Toggle", new Vector2(-240, 0));
        PopupKit.Map.Text(row, "Caption", new Vector2(-40, 0), new Vector2(300, 100), caption, 28, alignment: TextAnchor.MiddleLeft, wrap: true);
        var accept = PopupKit.Map.Button(row, "Accept", new Vector2(200, 0), new Vector2(150, 76), T("Popup_Stipulation_Accept"), null, PopupArt.ButtonGray, 28);
        ((Image)accept.TargetGraphic!).Sprite = SpriteRegistry.Get(PopupArt.ButtonGray);
        return (accept, toggle);
    }

    static GameObject BuildStipulationEU()
    {
        var (root, panel) = PopupKit.Map.Frame(StipulationEU, new Vector2(640, 700), T("Popup_StipulationEU_Title"));
        var popup = root.AddComponent<StipulationPopupEU>();
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 170), new Vector2(580, 200), T("Popup_StipulationEU_Desc"), 28, wrap: true);
        PopupKit.Map.Button(panel, "Privacy", new Vector2(0, 20), new Vector2(360, 70), T("Popup_Setting_Privacy"), popup.OnOpenUrl, PopupArt.ButtonBlue, 28);
        var accept = PopupKit.Centered("Accept", panel, new Vector2(0, -100), new Vector2(420, 90));
        // The starting colour comes from the popup's own class, so the look before acceptance is
        // defined in one place.
        popup.image = UiKit.Image(accept, PopupArt.Row, StipulationPopupEU.NotAcceptedColor, sliced: true);
        var toggle = PopupKit.CheckBox(accept, "Toggle", new Vector2(-160, 0));
        // The popup's text and button are still unset here, so the toggle must not be flipped
        // before the method has filled them in.
        toggle.OnValueChanged.AddListener(popup.OnToggle1);
        // This label is a fixed English text that does not pass through T, so it reads the same in
        // every language.
        popup.text = PopupKit.Map.Text(accept, "Label", new Vector2(40, 0), new Vector2(300, 60), "I ACCEPT", 34, Color.White);
        popup.button = PopupKit.Map.Button(panel, "OK", new Vector2(0, -230), new Vector2(300, 96), T("Popup_Ok"), popup.OnOk);
        return root;
    }

    static GameObject BuildWithdrawConsent()
    {
        var (root, panel) = PopupKit.Map.Frame(WithdrawConsent, new Vector2(600, 460), T("Popup_Setting_Consent"));
        var popup = root.AddComponent<WithdrawConsentPopup>();
        CloseButton(panel, popup);
        PopupKit.Map.Text(panel, "Desc", new Vector2(0, 40), new Vector2(540, 120), T("Popup_WithdrawConsent_Desc"), 32, wrap: true);
        // Yes is made without a callback and handed over in m_buttonYES, which leaves its action
        // to whoever holds the popup; No is wired straight to Close.
        popup.m_buttonYES = PopupKit.Map.Button(panel, "Yes", new Vector2(-130, -140), new Vector2(230, 90), T("Popup_Yes"), null, PopupArt.ButtonOrange);
        popup.m_button = PopupKit.Map.Button(panel, "No", new Vector2(130, -140), new Vector2(230, 90), T("Popup_No"), popup.Close);
        return root;
    }
}
