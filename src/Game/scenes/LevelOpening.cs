using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Opens a loaded level for play, until the level start of the level flow takes over: the empty cells
/// are filled, each sub-map is re-coloured until no match is ready and a move exists, and input opens.
/// </summary>
public static class LevelOpening
{
    /// <summary>Passes of re-colouring a start board may take before it is played as it is.</summary>
    const int MaxRecolourPasses = 100;

    /// <summary>Builds a board engine with a play screen, reads the level into it and opens play: the bot's world.</summary>
    public static PuzzleManager Open(string text, string source, int level)
    {
        BoardArt.DrawAll();
        if (!SortingLayers.Names.Contains(BoardScene.PuzzleLayer))
            SortingLayers.Set(SortingLayers.Names.Append(BoardScene.PuzzleLayer).ToArray());
        var om = ObjectManager.Instance ?? new GameObject("ObjectManager").AddComponent<ObjectManager>();
        om.m_releaseMapCount = LevelCatalogue.ReleaseMapCount;
        BoardArt.FillRegistries(om);

        var pm = BoardBuilder.Build();
        pm.m_canvasGame = new GameObject("Play Screen").AddComponent<CanvasGame>();
        Static.s_currentLevel = level;
        Static.s_saveMapData = text;
        pm.LoadData(source);
        PrepareForPlay(pm, source);
        return pm;
    }

    /// <summary>Makes the boards of a loaded level playable and opens input.</summary>
    public static void PrepareForPlay(PuzzleManager pm, string? source = null)
    {
        source ??= $"level {Static.s_currentLevel}";
        // The play screen's goal counts reach the board through its canvas.
        pm.m_canvasGame ??= ObjectManager.Instance?.m_canvasGame?.GetComponent<CanvasGame>();
        pm.SetBlocks();
        var mission = Static.s_missionSetting;
        for (int i = 0; i < mission.m_mapCount; i++)
        {
            if (!Static.s_selectedMapIds.Contains(i)) continue;
            pm.SetMapData(i);
            Static.s_selectedMapIndex = i;
            SettleStartBoard(pm, source, i);
            pm.SetBlockCollider(true);
        }
        Static.s_selectedMapIndex = 0;
        pm.SetMapData(0);
        pm.StartStarLineAnimation();
        pm.SetGravityArrow(true);
    }

    /// <summary>Re-colours the free plain blocks of the active sub-map until no match is ready and a move exists.</summary>
    static void SettleStartBoard(PuzzleManager pm, string source, int map)
    {
        var mission = Static.s_missionSetting;
        for (int pass = 0; pass < MaxRecolourPasses; pass++)
        {
            bool all = false;
            if (!pm.PreCheckMatch(true))
            {
                if (pm.ShuffleCheck()) return;
                all = true;
            }
            foreach (var row in pm.m_blocks!)
                foreach (var b in row)
                {
                    if (b is null || b.m_isFixed || b.m_blockIndex is < 0 or > 98 || !(all || b.m_readyBreak)) continue;
                    if (b.m_blockType == BlockType.None) b.SetColor(mission.GetRandomBlockNum());
                    b.m_readyBreak = false;
                }
        }
        Log.Warning($"{source}: sub-map {map} still has a ready match or no move after {MaxRecolourPasses} re-colourings; it is played as it stands.");
    }
}
