using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

// The level-setting inputs, the spawn-ratio rows and the stage save.
public partial class CanvasEditor
{
    /// <summary>A whole decimal number within the range; anything else is rejected and changes nothing.</summary>
    static bool TryParse(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out value)
        && value >= min && value <= max;

    static void Bind(InputField? input, int shown, Action<string> onEdit)
    {
        if (!input.Exists()) return;
        input.OnEndEdit.RemoveAllListeners();
        input.SetTextWithoutNotify($"{shown}");
        input.OnEndEdit.AddListener(onEdit);
    }

    /// <summary>Fills and binds the six level-setting inputs; <paramref name="mapCount"/> rebuilds the boards for a new sub-map count.</summary>
    public void SetMissionDetails(Action<int>? mapCount)
    {
        var m = Mission;
        Bind(m_inputMoveCount, m.m_limitMoveCount, text =>
        {
            // The level reader, and so the editor server, refuses a level text with more moves than this.
            if (!TryParse(text, 1, LevelFile.MaxMoveCount, out int v))
            {
                EditorRefusal.Say($"Editor: moves \"{text}\" is not a whole number from 1 to {LevelFile.MaxMoveCount}; the stage keeps {Mission.m_limitMoveCount}");
                m_inputMoveCount?.SetTextWithoutNotify($"{Mission.m_limitMoveCount}");
                return;
            }
            Mission.m_limitMoveCount = v;
            SetMoveCount();
        });
        Bind(m_inputBlockCount, m.m_blockTypeCount, text =>
        {
            if (TryParse(text, 1, 9, out int v)) SetColourCount(v);
        });
        Bind(m_inputMapCount, m.m_mapCount, text =>
        {
            if (!TryParse(text, 1, 4, out int v)) return;
            Mission.m_mapCount = v;
            foreach (var list in m_obstacleIds) list.Clear();
            foreach (var list in m_obstacleCounts) list.Clear();
            foreach (var list in m_obstacleSprites) list.Clear();
            if (mapCount is null) return;
            mapCount(v);
            // The new goal set has default scores and weights: the inputs and rows show them.
            ShowScores();
            SetBlockRatioPanel(Mission.m_blockTypeCount);
        });
        ShowScores();
    }

    void ShowScores()
    {
        var inputs = new[] { m_inputScore1, m_inputScore2, m_inputScore3 };
        for (int i = 0; i < inputs.Length; i++)
        {
            int position = i;
            Bind(inputs[i], position < Mission.m_scores.Count ? Mission.m_scores[position] : 0, text =>
            {
                if (!TryParse(text, 1, int.MaxValue, out int v) || position >= Mission.m_scores.Count) return;
                Mission.m_scores[position] = v;
                ShowStarMarkers();
            });
        }
        ShowStarMarkers();
    }

    /// <summary>The star bar emptied, its markers at the design's thresholds: a past test play's, or another
    /// stage's, would tell the designer wrong where the stars fall.</summary>
    public void ShowStarMarkers()
    {
        ResetStarBar();
        InitStarBar(Mission.m_scores);
    }

    void SetColourCount(int count)
    {
        var m = Mission;
        m.m_blockTypeCount = count;
        m.SetBlockTypeCount(count);
        // A picked colour that is no longer offered would still paint.
        if (Static.s_selectedBlockIndex >= count && Static.s_selectedBlockIndex < LevelFile.MaxColours)
        {
            Static.s_selectedBlockIndex = -1;
            Static.s_selectedBlockType = BlockType.None;
        }
        // A goal of a colour that never spawns could never be met.
        for (int s = 0; s < m.m_missionIds.Count; s++)
            for (int at = m.m_missionIds[s].Count - 1; at >= 0; at--)
                if (m.m_missionIds[s][at] >= count && m.m_missionIds[s][at] < LevelFile.MaxColours) RemoveGoal(s, at);
        SetBlockType(count);
        SetBlockRatioPanel(count);
        LoadObstacleToggles(Static.s_selectedMapIndex);
    }

    /// <summary>One weight row per colour in play.</summary>
    public void SetBlockRatioPanel(int blockTypeMaxCount)
    {
        if (m_blockRatioParents.Exists())
            for (int i = m_blockRatioParents.ChildCount - 1; i >= 0; i--) Destroy(m_blockRatioParents.GetChild(i).GameObject);
        for (int c = 0; c < blockTypeMaxCount; c++)
        {
            if (Copy(m_inputList, m_blockRatioParents)?.GetComponent<InputList>() is not { } row) continue;
            int colour = c;
            row.m_obstacleId = colour;
            if (row.m_title.Exists()) row.m_title.Text = string.Format(RowTitle, colour);
            int at = Mission.m_blockId.IndexOf(colour);
            Bind(row.m_inputField, at >= 0 ? Mission.m_blockRatio[at] : 0, text =>
            {
                if (TryParse(text, 0, int.MaxValue, out int v)) Mission.SetBlockRatio(colour, v);
            });
        }
    }

    public void SetSaveButton()
    {
        if (m_btnSave.Exists()) m_btnSave.OnClick.AddListener(SaveStage);
    }

    /// <summary>Writes the boards into the level text and stores it as the edited stage; the stage list shows it saved, with
    /// its goal, once the server confirms it. A save refused, unanswered or answered with a reply that does not read is a
    /// line in the log and on screen and marks nothing: the list would show the stage stored. One whose answer did not come
    /// may be stored or not: the stage list asks the server again.</summary>
    public void SaveStage()
    {
        PuzzleManager.Instance?.SaveEditedLevel();
        int stage = Static.s_selectedLevel;
        Indicator.Instance?.Show();
        EditorProtocol.Save(EditorProtocol.SaveStage, EditorProtocol.StageTitle(stage), low: false, answer =>
        {
            Indicator.Instance?.Hide();
            // Its records would show the stage as it was before the save, which the server may no longer hold.
            if (answer == ChangeAnswer.Unanswered) ScrollViewAdapterEditorScroll.Instance?.AskAgain();
            // A reply for a scene that is gone has no stage list to update.
            if (answer != ChangeAnswer.Confirmed || !Live.Is(this)) return;
            if (stage >= 1 && stage <= Static.s_mapDatas.Count)
            {
                var record = Static.s_mapDatas[stage - 1];
                record.m_isSaved = 1;
                var goals = Mission.m_missionIds;
                record.m_obsId = goals.Count > 0 && goals[0].Count > 0 ? $"{goals[0][0]}" : "";
            }
        }, ("map_name", EditorProtocol.StageName(stage)), ("map_data", QLMisc.EncodeBase64(Static.s_saveMapData)));
    }
}
