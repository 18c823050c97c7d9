using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Draws every board sprite once per run into the sprite registry, and hands the scene controller
/// the board's entries of its registries (sprites, particles, colours, outline and belt pieces).
/// </summary>
public static class BoardArt
{
    static bool s_drawn;

    public static void DrawAll()
    {
        if (s_drawn && SpriteRegistry.Contains("block_0")) return;
        s_drawn = true;
        BlockArt.Draw();
        FrameArt.Draw();
        ObstacleArt.Draw();
        EffectArt.Draw();
    }

    /// <summary>Every registered sprite name, the board's among them once drawn; not the board's alone.</summary>
    public static IEnumerable<string> Names => SpriteRegistry.Names;

    public static void FillRegistries(ObjectManager om)
    {
        DrawAll();
        BoardScene.RegisterTemplates();
        foreach (var name in SpriteRegistry.Names)
            if (SpriteRegistry.Get(name) is { } s) om.m_dictSprites[name] = s;
        foreach (var name in BoardEffects.ParticleNames) om.prefabsDic[name] = name;
        om.prefabsDic[BoardScene.ColorPieTemplate] = BoardScene.ColorPieTemplate;
        om.m_blockColor = (Color[])BoardPalette.BlockColours.Clone();
        om.m_textureLightning = Enumerable.Range(0, BoardPalette.BlockColours.Length).Select(k => $"lightning_{k}").ToArray();
        om.m_outline = BoardScene.OutlineTemplate;
        for (int i = 0; i < 4; i++)
        {
            om.m_spriteOutline[i] = SpriteRegistry.Get(BoardOutlineNames.Edge(i));
            om.m_spriteOutEdge[i] = SpriteRegistry.Get(BoardOutlineNames.OutCorner(i));
            om.m_spriteInEdge[i] = SpriteRegistry.Get(BoardOutlineNames.InCorner(i));
            om.m_cornerBelts[i] = SpriteRegistry.Get(BoardOutlineNames.BeltCorner(i));
        }
        om.m_spriteObsLine ??= SpriteRegistry.Get("mission_line");
        om.m_spriteObsBomb ??= SpriteRegistry.Get("mission_bomb");
        om.m_spriteObsScore ??= SpriteRegistry.Get("mission_score");
    }
}
