namespace LotusCrown;

// A level cell of the editor's stage list: its click opens its stage in the editor.
public partial class LevelCell
{
    public void InitStageEditor()
    {
        if (m_btnLevel is null) return;
        m_btnLevel.OnClick.RemoveAllListeners();
        m_btnLevel.OnClick.AddListener(OnClickStageEditor);
    }

    public void OnClickStageEditor() => ObjectManager.OpenStageEditor(m_btnIndex);
}
