using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The scene of a level chosen on the command line: its boards, ready to be played with the mouse,
/// until the level start and the map take over.
/// </summary>
public static class LevelPlayScene
{
    public const string Name = "LevelPlay";

    /// <summary>Passes of re-colouring a start board may take before it is played as it is.</summary>
    const int MaxRecolourPasses = 100;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        if (LevelCommands.s_pendingLevel is not { } pending) return;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromBytes(24, 28, 44);
        camera.Transform.Position = new Vector3(0, 0, -10);
        var pm = Open(pending.text, pending.source, pending.level);
        pm.m_mainCamera = cam;
        camera.AddComponent<LevelPlayCamera>().m_board = pm;
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
    }

    /// <summary>Builds the board engine with a play screen, reads the level into it and opens play.</summary>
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
        pm.SetGravityArrow(true);
        return pm;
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
