/*
 * Supplies the numbers, curves and template names that a PuzzleManager works with. Apply copies
 * them all onto the manager it is given and then lets BoardCatalogue fill in the rest. The curves
 * and the tween are built anew on each call, so two managers do not share one instance. The names
 * come mostly from BoardScene, whose templates must be registered before the engine asks for them.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The values the scene gives the board engine: size, delays, curves, colours, looks tuning.</summary>
public static class BoardTuning
{
    /// <summary>
    /// Used for both directions, so cells run from 0 to 8; BoardShowcase places its pieces by fixed
    /// coordinates that assume this size.
    /// </summary>
    public const int BoardSize = 9;

    public const float LineDelay = 0.1f;
    public const float BombDelay = 0.15f;
    public const float BigBombDelay = 0.3f;
    public const float StarDelay = 0.2f;
    public const float BigStarDelay = 0.3f;

    /// <summary>The fall eases gently in and out; the landing bounce eases out.</summary>
    public static AnimationCurve BlockCurve() => AnimationCurve.EaseInOut(0, 0, 1, 1);

    /// <summary>
    /// The last two numbers of a key are its slopes in and out. Starting at slope 2 and arriving at
    /// slope 0 gives a fast start and a soft stop: halfway through, the value is already 0.75.
    /// </summary>
    public static AnimationCurve BlockEndCurve() => new(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));

    /// <summary>
    /// Describes the pulses twice, as clip names and as curve offsets, and the two should agree.
    /// For LineV the offsets -0.12 and 0.12 match the clip's peak scale of 0.88 and 1.12, and the
    /// durations equal the clip lengths in BoardClips.
    /// </summary>
    public static ItemTween ItemTween() => new()
    {
        m_useAnimator = false,
        m_blockAnimation = "BreakBlock",
        m_blockDuration = 0.25f,
        m_lineVAnimation = "PulseLineV",
        m_lineHAnimation = "PulseLineH",
        m_bombAnimation = "PulseBomb",
        m_lineVCurv = AnimationCurve.EaseInOut(0, 0, 1, 1),
        m_lineVTweenPos = new Vector2(-0.12f, 0.12f),
        m_lineVDuration = 0.5f,
        m_lineHCurv = AnimationCurve.EaseInOut(0, 0, 1, 1),
        m_lineHTweenPos = new Vector2(0.12f, -0.12f),
        m_lineHDuration = 0.5f,
        m_bombCurv = AnimationCurve.EaseInOut(0, 0, 1, 1),
        m_bombTweenPos = new Vector2(0.12f, 0.12f),
        m_bombDuration = 0.5f,
    };

    /// <summary>Gives a board engine every scene value of the board.</summary>
    public static void Apply(PuzzleManager pm)
    {
        pm.m_boardSizeV = BoardSize;
        pm.m_boardSizeH = BoardSize;
        pm.m_viewSize = 1;
        pm.m_lineDelay = LineDelay;
        pm.m_bombDelay = BombDelay;
        pm.m_bigBombDelay = BigBombDelay;
        pm.m_starDelay = StarDelay;
        pm.m_bigStarDelay = BigStarDelay;
        pm.m_blockCurve = BlockCurve();
        pm.m_blockEndCurve = BlockEndCurve();
        pm.m_tileColor1 = BoardPalette.TileColor1;
        pm.m_tileColor2 = BoardPalette.TileColor2;
        pm.m_itemTween = ItemTween();
        pm.m_prefabBlock = BoardScene.BlockTemplate;
        pm.m_prefabTile = BoardScene.TileTemplate;
        pm.m_baseTileObsObjc = BoardScene.BaseTileObsTemplate;
        pm.m_tileObsObjc = BoardScene.TileObsTemplate;
        pm.m_midTileObsObjc = BoardScene.MidTileObsTemplate;
        pm.m_blockObsObjc = BoardScene.BlockObsTemplate;
        pm.m_prefabHammer = BoardScene.HammerTemplate;
        pm.m_mouseObjc = BoardScene.MouseTemplate;
        pm.m_flyObjc = BoardScene.FlyTemplate;
        pm.m_missionItem = BoardScene.MissionItemTemplate;
        pm.m_starLine = BoardScene.StarLineTemplate;
        pm.m_prefabLineEndEffect = BoardScene.LineEndTemplate;
        pm.m_prefabMakeBlock = BoardScene.MakeBlockTemplate;
        // These effect names are plain strings with no constant behind them, so renaming a
        // template means changing it here by hand.
        pm.m_prefabLineV = "fx_LineV";
        pm.m_prefabLineH = "fx_LineH";
        pm.m_prefabBomb = "fx_Bomb";
        pm.m_prefabStar = "fx_Star";
        pm.m_prefabLineV3 = "fx_LineV3";
        pm.m_prefabLineH3 = "fx_LineH3";
        pm.m_prefabBigBomb = "fx_BigBomb";
        pm.m_prefabBigStar = "fx_BigStar";
        pm.m_lineMaterial = new Material { m_mainTexture = "fx_starline" };
        BoardCatalogue.Fill(pm);
    }
}
