using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The named-map save popup: stores the level text held now under a typed name.</summary>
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
        if (!m_inputField.Exists() || m_inputField.Text.Length == 0 || string.IsNullOrEmpty(Static.s_saveMapData)) return;
        var name = m_inputField.Text;
        Static.s_loadMapNameTemp = name;
        Indicator.Instance?.Show();
        EditorProtocol.Save(EditorProtocol.SaveMap, $"the named map \"{name}\"", _ => Indicator.Instance?.Hide(),
            ("map_name", name), ("map_data", QLMisc.EncodeBase64(Static.s_saveMapData)));
    }
}
