namespace LotusCrown;

// The editor's save of the edited level: goals left at 0 go first, and the sub-map on screen stays the active one.
public partial class PuzzleManager
{
    public void SaveEditedLevel()
    {
        // A test play's boards are half played; the design is the text the play began from, which stays.
        if (m_isTestPlaying) return;
        if (IsEditorActive) m_canvasEditor!.SetVaildMission();
        SaveData();
        // The writer leaves the last built sub-map active; painting must land on the one shown.
        if (Static.s_selectedMapIndex >= 0) SetMapData(Static.s_selectedMapIndex);
    }
}
