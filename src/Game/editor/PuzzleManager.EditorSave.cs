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

    /// <summary>The level text Save would send now: the boards as painted, or during a test play the text the play
    /// began from; outside the editor, the held text. The held text stays as it was, so Reload still goes back to it.</summary>
    public string EditedLevelText()
    {
        if (!IsEditorActive) return Static.s_saveMapData;
        var held = Static.s_saveMapData;
        SaveEditedLevel();
        var text = Static.s_saveMapData;
        Static.s_saveMapData = held;
        return text;
    }
}
