using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Draws every board sprite once per run into the sprite registry, and hands the scene controller
/// the board's entries of its registries (sprites, particles, colours, outline and belt pieces).
/// </summary>
public static class BoardArt
{
    static ArtBatch? s_batch;
    static bool s_drawn;
    static readonly int s_workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 4);

    /// <summary>Starts drawing the board's sprites on worker threads, so that they are ready by the time
    /// a board is built; the boot calls it before the window opens.</summary>
    public static void Prepare()
    {
        if (s_batch is not null || s_drawn && SpriteRegistry.Contains("block_0")) return;
        // Board pictures are small, so more workers cost little memory.
        var batch = new ArtBatch(s_workers);
        ArtKit.s_batch = batch;
        try
        {
            BlockArt.Draw();
            FrameArt.Draw();
            ObstacleArt.Draw();
            EffectArt.Draw();
        }
        finally { ArtKit.s_batch = null; }
        batch.Start();
        s_batch = batch;
    }

    /// <summary>Every board sprite in the registry, waiting for the drawing that <see cref="Prepare"/> started.</summary>
    public static void DrawAll()
    {
        Prepare();
        if (s_batch is not { } batch) return;
        s_batch = null;
        batch.Finish();
        // The icons copy the looks just registered; they too are drawn on the workers.
        var icons = new ArtBatch(s_workers);
        ArtKit.s_batch = icons;
        try { ObstacleArt.DrawIcons(); }
        finally { ArtKit.s_batch = null; }
        icons.Finish();
        s_drawn = true;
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
