using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The named-map save popup: stores the design under a typed name, as Save would send it.</summary>
public class PopupSave : PopupCommon
{
    public InputField? m_inputField;

    /// <summary>Offers the last used name; the popup neither registers for the back key nor plays a sound.</summary>
    protected override void Start()
    {
        if (Static.s_loadMapNameTemp.Length > 0 && m_inputField.Exists()) m_inputField.Text = Static.s_loadMapNameTemp;
    }

    public void OnSaveData()
    {
        if (!m_inputField.Exists()) return;
        // An empty field sends nothing, and says so as the server's refusal of a blank name does.
        if (m_inputField.Text.Length == 0)
        {
            EditorRefusal.Say("Editor: the named map was not saved: a named map needs a name", low: true);
            return;
        }
        // A designer who keeps a board expects that board, not the text last saved or tested.
        var text = PuzzleManager.Instance is { } board ? board.EditedLevelText() : Static.s_saveMapData;
        if (string.IsNullOrEmpty(text)) return;
        var name = m_inputField.Text;
        Static.s_loadMapNameTemp = name;
        Indicator.Instance?.Show();
        // Said low on the screen: over the popup's middle it would cover the name to mend and Save.
        EditorProtocol.Save(EditorProtocol.SaveMap, EditorProtocol.NamedMapTitle($"\"{name}\""), low: true, _ => Indicator.Instance?.Hide(),
            ("map_name", name), ("map_data", QLMisc.EncodeBase64(text)));
    }
}
