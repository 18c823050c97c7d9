using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Test play: the edited level played at once on the boards as painted, under the editor canvas.
public partial class PuzzleManager
{
    /// <summary>
    /// Writes the edited level into the level text, reads it straight back (so every test play starts from a
    /// freshly read board), fills the empty cells and settles each sub-map, then shows sub-map 0 ready to play.
    /// </summary>
    public void StartTestGame()
    {
        SaveEditedLevel();
        LoadData();

        m_getScore = 0;
        m_escapeBlocks.Clear();
        m_isDoSomeBlocks = false;
        m_breakMissionCount = 0;
        m_isLastPang = false;
        m_lastEscapeBlockX = -1;
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");

        Static.s_selectedMapIndex = 0;
        ShowMapSelectors(false);
        for (int i = 0; i < m_mapObjects.Length; i++)
        {
            var t = m_mapObjects[i].Transform;
            t.Position *= 1.5f;
            if (i < m_mapPos.Count) m_mapPos[i] = new Vector3(t.Position.X, t.Position.Y, -10);
        }
        Static.s_selectedObstacleId = -1;
        Static.s_selectedObstacleHp = 0;
        // None, not Nothing: Nothing is the remove-or-restore tool, which the next tap on a cell would use.
        Static.s_selectedTileType = TileType.None;
        Static.s_selectedBlockIndex = -1;
        Static.s_selectedBlockType = BlockType.None;

        SetBlocks();
        ShowMapSelectors(false);
        var built = Static.s_selectedMapIds.ToList();
        for (int k = 0; k < built.Count; k++)
        {
            SetMapData(built[k]);
            ReadyBoard(built[k]);
            SetOutLine();
            HideTilesForPlay();
            foreach (var row in m_blocks!)
            foreach (var block in row)
                block?.m_movePath.Clear();
            var offset = GetMapPos();
            if (k < m_mapMovePos.Count) m_mapMovePos[k] = offset;
            if (k < m_mapPos.Count) m_mapPos[k] += WorldOffset(k, offset);
        }
        SetMapData(Static.s_selectedMapIndex);

        if (IsEditorActive)
        {
            var canvas = m_canvasEditor!;
            canvas.InitStarBar(Static.s_missionSetting.m_scores);
            canvas.LoadObstacleToggles(0);
            if (m_mapPos.Count > 0) canvas.MapZoomImmediate(m_mapPos[0], GetOrthoSize(), null);
        }
        StartStarLineAnimation();
    }
}
