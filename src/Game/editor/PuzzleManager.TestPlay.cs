using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Test play: the edited level played at once on the boards as painted, under the editor canvas.
public partial class PuzzleManager
{
    /// <summary>Re-colouring passes per sub-map before a board that cannot settle is played as it stands.</summary>
    public const int MaxTestRecolourPasses = 100;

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
            SettleForTest(built[k]);
            SetOutLine();
            foreach (var row in m_tiles!)
            foreach (var tile in row)
            {
                if (tile is null) continue;
                tile.SetColliderEnabled(false);
                tile.HideDirection();
                var mid = tile.m_midObstacle;
                if (mid.m_isInit && (mid.m_isBubbleStart || mid.m_isCollectStart || mid.m_isEscapeStart)) tile.HideMidTile();
            }
            foreach (var row in m_blocks!)
            foreach (var block in row)
                block?.m_movePath.Clear();
            var offset = GetMapPos();
            if (k < m_mapMovePos.Count) m_mapMovePos[k] = offset;
            if (k < m_mapPos.Count) m_mapPos[k] += offset;
        }
        SetMapData(Static.s_selectedMapIndex);

        if (IsEditorActive)
        {
            var canvas = m_canvasEditor!;
            canvas.ShowStarBar(Static.s_missionSetting.m_scores);
            canvas.LoadObstacleToggles(0);
            if (m_mapPos.Count > 0) canvas.ZoomEditor(m_mapPos[0], EditingCameraSize(), immediate: true, null);
        }
        StartStarLineAnimation();
    }

    /// <summary>Re-colours the active board until no match is ready and a move exists: only the ready matches'
    /// blocks, or every plain block when no move exists. Special blocks keep their colour.</summary>
    void SettleForTest(int mapId)
    {
        for (int pass = 0; ; pass++)
        {
            bool all = false;
            if (!PreCheckMatch(true))
            {
                if (ShuffleCheck()) return;
                all = true;
            }
            if (pass == MaxTestRecolourPasses)
            {
                Log.Error($"Test play: sub-map {mapId} still has {(all ? "no move" : "a ready match")} after {MaxTestRecolourPasses} re-colourings; it is played as it stands.");
                foreach (var row in m_blocks!)
                foreach (var block in row)
                    if (block is not null) block.m_readyBreak = false;
                return;
            }
            for (int y = 0; y < m_boardSizeV; y++)
            for (int x = 0; x < m_boardSizeH; x++)
            {
                var pos = new Vector2(x, y);
                if (m_blocks![y][x] is not { } block || IsBlockFixed(pos) || !IsNormalBlock(pos)) continue;
                if (!all && !block.m_readyBreak) continue;
                if (block.m_blockType == BlockType.None) block.SetColor(Static.s_missionSetting.GetRandomBlockNum());
                block.m_readyBreak = false;
            }
        }
    }
}
