using LotusCrown.Platform;

namespace LotusCrown;

// The block palette, the tile tools and the switches of the editor canvas.
public partial class CanvasEditor
{
    static readonly (BlockType Type, string Suffix)[] s_blockKinds =
    {
        (BlockType.None, ""), (BlockType.LineV, "_1"), (BlockType.LineH, "_2"), (BlockType.Bomb, "_3"), (BlockType.Fly, "_Fly"),
    };

    /// <summary>Rebuilds the block palette: the goal blocks, then every special type of each of the n colours, then the star.</summary>
    public void SetBlockType(int blockTypeCount)
    {
        if (m_btnBlocks is null) return;
        if (m_normalBlockParents.Exists())
            for (int i = m_normalBlockParents.ChildCount - 1; i >= 0; i--) Destroy(m_normalBlockParents.GetChild(i).GameObject);
        foreach (var kind in m_blockObstacles.Where(k => k.m_isGoalBlock))
            MakeBlockButton(kind.m_sprites.Count > 0 ? SpriteRegistry.Get(kind.LastSprite) : null, kind.m_obstacleId, BlockType.Escape);
        foreach (var (type, suffix) in s_blockKinds)
            for (int c = 0; c < blockTypeCount; c++)
                MakeBlockButton(RegisteredSprite($"block_{c}{suffix}"), c, type);
        MakeBlockButton(RegisteredSprite("block_star"), LevelBlockCode.StarCode, BlockType.Star);
    }

    static Sprite? RegisteredSprite(string name) =>
        ObjectManager.Instance?.m_dictSprites.TryGetValue(name, out var sprite) == true ? sprite : null;

    void MakeBlockButton(Sprite? sprite, int index, BlockType type)
    {
        var go = Copy(m_btnBlocks, m_normalBlockParents);
        if (go is null) return;
        if (sprite is not null && go.GetComponent<Image>() is { } image) image.Sprite = sprite;
        go.GetComponent<BlockButton>()?.Init(index, type, BlockExclusion);
    }

    /// <summary>Every pick of the four palettes off; their off handlers clear the selection.</summary>
    public void NoneBlock() =>
        PaletteGroup.SwitchOff(new[] { m_midTileObsParents, m_tileObsParents, m_blockObsParents, m_normalBlockParents });

    /// <summary>The tile tool switched off; its off handler clears the tool's brush.</summary>
    public void NoneTool() => PaletteGroup.SwitchOff(new[] { m_tileSettingParent });

    public void StartTile(bool isOn) => TileTool(isOn, TileType.Start);
    public void EndTile(bool isOn) => TileTool(isOn, TileType.End);
    public void NoneTile(bool isOn) => TileTool(isOn, TileType.None);
    public void NothingTile(bool isOn) => TileTool(isOn, TileType.Nothing);

    /// <summary>The palettes go off first, so their off handlers cannot overwrite the tool's type.</summary>
    void TileTool(bool isOn, TileType type)
    {
        if (isOn)
        {
            NoneBlock();
            Static.s_selectedTileType = type;
        }
        else Static.s_selectedTileType = TileType.None;
        ClearObstaclePick();
    }

    public void SetGravity(bool isOn)
    {
        Static.s_isSelectedGravity = isOn;
        if (isOn) NoneBlock();
        ClearObstaclePick();
        Static.s_selectedTileType = TileType.None;
    }

    static void ClearObstaclePick()
    {
        Static.s_selectedObstacleId = -1;
        Static.s_selectedObstacleHp = 0;
    }

    public void SetNoParticle(bool isOn) => PuzzleManager.s_isNoParticle = isOn;

    public void BackToLevel() => ObjectManager.Instance?.BackToStageEditor();

    /// <summary>The back key. In a test play, which looks like a level, it ends the play and brings the design
    /// back, as the result's Edit does; leaving would drop every unsaved edit. Otherwise it is the Back button.</summary>
    public void BackKey()
    {
        if (PuzzleManager.Instance is { m_isTestPlaying: true } board && Live.Is(board)) board.EndTestGame();
        else BackToLevel();
    }
}
