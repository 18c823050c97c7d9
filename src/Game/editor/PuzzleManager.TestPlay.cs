using LotusCrown.Platform;

namespace LotusCrown;

// Test play: the edited level played at once on the boards as painted, under the editor canvas.
public partial class PuzzleManager
{
    /// <summary>The boards hold a test play, not the design: the design is the level text the play began from.
    /// Set by a test play's start; cleared when a level text is read back or the boards are rebuilt.</summary>
    internal bool m_isTestPlaying;

    /// <summary>Marks the test play begun or over; the editor's design controls are held for as long as it runs.</summary>
    void SetTestPlaying(bool isOn)
    {
        m_isTestPlaying = isOn;
        if (m_canvasEditor.Exists()) m_canvasEditor.OfferDesignControls(!isOn);
    }

    /// <summary>
    /// Writes the edited level into the level text, reads it straight back (so every test play starts from a
    /// freshly read board), fills the empty cells and settles each sub-map, then shows sub-map 0 ready to play.
    /// During a test play the text is not written again: the test starts over from the design.
    /// </summary>
    public void StartTestGame()
    {
        SaveEditedLevel();
        LoadData();

        // None, not Nothing: Nothing is the remove-or-restore tool, which the next tap on a cell would use.
        PrepareStart(TileType.None);
        // A booster chosen in a level and left armed by going back to the map is the player's, not the test's.
        m_selectedItem = ItemType.None;

        SetBlocks();
        ShowMapSelectors(false);
        var built = Static.s_selectedMapIds.ToList();
        for (int k = 0; k < built.Count; k++) ReadySubMap(k, built[k]);
        SetMapData(Static.s_selectedMapIndex);

        if (IsEditorActive)
        {
            var canvas = m_canvasEditor!;
            // The play emptied the brush; a tool left lit would promise a paint that a tap no longer does.
            canvas.NoneTool();
            canvas.ShowStarMarkers();
            canvas.LoadObstacleToggles(0);
            if (m_mapPos.Count > 0) canvas.MapZoomImmediate(m_mapPos[0], GetOrthoSize(), null);
        }
        StartStarLineAnimation();
        SetTestPlaying(IsEditorActive);
    }

    /// <summary>The board in play is the designer's, not a level of the player's: its end is nobody's progress. Whatever
    /// the editor screen shows is a design, so a play ending under it counts as one too.</summary>
    bool IsDesignPlay => m_isTestPlaying || IsEditorActive;

    /// <summary>The end of a test play: only the editor's result. The level in play is the design, not the player's current
    /// level, so nothing is recorded (record, best level, stars, coins) and no level, attribution or achievement event is sent.</summary>
    void ShowTestResult(bool cleared)
    {
        if (!IsEditorActive) return;
        var holder = cleared ? m_canvasEditor!.m_popupComplete : m_canvasEditor!.m_popupFailed;
        if (holder.Exists()) holder.SetActive(true);
    }

    /// <summary>Ends a test play: the design it began from back on the boards, as the result's Edit does.</summary>
    public void EndTestGame()
    {
        if (m_isTestPlaying) LoadData();
    }
}
