using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The board engine: every board of the current level and all state of play. The fields are one set,
/// declared here; the operations are split over the subsystems' own files.
/// Templates are template names (<see cref="Templates"/>).
/// </summary>
public partial class PuzzleManager : Behaviour
{
    public static bool s_isNoParticle;

    public Camera? m_mainCamera;
    public Transform? m_tileParent;
    public Transform? m_blockParent;
    public Transform? m_particleParent;
    public Transform? m_missionParent;
    public MapObject[] m_mapObjects = Array.Empty<MapObject>();
    public string? m_prefabBlock;
    public string? m_prefabTile;
    public string? m_prefabHammer;
    public float m_viewSize = 1;
    public int m_boardSizeV;
    public int m_boardSizeH;
    public AnimationCurve? m_blockCurve;
    public AnimationCurve? m_blockEndCurve;
    public Vector2 m_endMovePos = new(0, 0.1f);
    public float m_endMoveTime = 0.1f;
    public Color m_tileColor1;
    public Color m_tileColor2;
    public ItemTween? m_itemTween;
    public float m_lineDuration = 0.06f;
    public float m_lineDelay;
    public float m_bombDelay;
    public float m_bigBombDelay;
    public float m_starDelay;
    public float m_bigStarDelay;
    public float m_line3Delay = 1;
    public float m_line3Duration = 1;
    public float m_starSpreadDuration = 0.02f;
    public float m_starLineDuration = 0.2f;
    public float m_starLineWait = 0.7f;
    public float m_starItemDelay = 0.01f;
    public float m_flyDuration = 0.5f;
    public float m_flyBreakDelay = 0.2f;
    public float m_makeItemDuration = 0.05f;
    public float m_starMakeItemDuration = 0.3f;
    internal float m_addNewBlockDelay = 0.1f;
    internal bool m_isDoSomeBlocks;
    internal bool m_isRunningCoroutine;
    public string? m_baseTileObsObjc;
    public string? m_tileObsObjc;
    public string? m_midTileObsObjc;
    public string? m_blockObsObjc;
    public string? m_mouseObjc;
    public string? m_flyObjc;
    public string? m_prefabLineV;
    public string? m_prefabLineH;
    public string? m_prefabBomb;
    public string? m_prefabStar;
    public string? m_prefabLineV3;
    public string? m_prefabLineH3;
    public string? m_prefabBigBomb;
    public string? m_prefabBigStar;
    public string? m_prefabLineEndEffect;
    public string? m_prefabMakeBlock;
    public CanvasEditor? m_canvasEditor;
    public CanvasGame? m_canvasGame;
    /// <summary>A scene value that nothing reads yet.</summary>
    public List<Transform> m_missionPanel = new();
    public string? m_missionItem;
    public List<TileObstacle> m_baseTileObstacles = new();
    public List<TileObstacle> m_tileObstacles = new();
    public List<MidTileObstacle> m_midTileObstacles = new();
    public List<BlockObstacle> m_blockObstacles = new();
    public string? m_starLine;
    internal List<Block?[][]> m_mapBlocks = new();
    internal List<Tile?[][]> m_mapTiles = new();
    internal Block?[][]? m_blocks;
    internal Tile?[][]? m_tiles;
    internal int[][]? m_dumpBlocks;
    internal List<List<List<Tile>>> m_portals = new();
    internal List<BaseTile> m_baseTileChecker = new();
    internal List<BaseTile> m_bigBlockChecker = new();
    internal List<Vector3> m_mapPos = new();
    internal List<Vector3> m_mapMovePos = new();
    internal List<Vector3> m_originMapPos = new();
    internal List<List<int>> m_missionObstacleIds = new();
    internal List<List<Obstacle>> m_missionObstacles = new();
    internal ItemType m_selectedItem = ItemType.None;
    public int m_getScore;
    public Material? m_lineMaterial;
    public Transform? m_spriteItem;
    public RectTransform? m_imageGet3Move;
    static readonly SceneSingleton<PuzzleManager> s_instance = new(SingletonPolicy.LastReplaces);
    internal Vector2[]? m_makeFixedBlockData;
    internal int m_makeFixedBlockCount;
    internal Vector2[]? m_makeWillBreakBlockData;
    internal int m_makeWillBreakBlockCount;
    internal int m_comboRate = -1;
    internal int m_breakMissionCount;
    internal int m_shuffleCount;
    internal int m_resultMoveCount;
    internal int m_resultRemainMoveCount;
    internal List<Tile> m_startTiles = new();
    public bool m_isLastPang;
    internal List<Block> m_flyBlocks = new();
    internal List<int> m_escapeBlocks = new();
    internal int m_lastEscapeBlockX = -1;
    internal bool m_isUsingItem;
    internal bool m_isDraging;
    internal GameObject? m_prevTileObjc;
    internal int m_findTileNum;
    internal int m_bigBlockNum;
    internal bool m_isDraged;
    internal bool m_isShuffling;
    internal List<List<Vector2>> m_matchedBlocks = new();

    /// <summary>The board engine of the game scene; null until one is created. A later one replaces an earlier one.</summary>
    public static PuzzleManager? Instance => s_instance.Registered;

    /// <summary>A reset world has no board engine; the next one registers itself.</summary>
    internal static void ResetStatics()
    {
        s_instance.Forget();
        s_isNoParticle = false;
    }

    protected override void Awake() => s_instance.Claim(this);

    /// <summary>Registers the engine as soon as a builder has made it: inside a scene build the
    /// creation step waits until the whole scene stands, but the placement code needs the engine.</summary>
    internal void RegisterAsInstance() => s_instance.Claim(this);

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    protected override void OnEnable() => SetTouchHandlers(true);

    protected override void OnDisable() => SetTouchHandlers(false);

    Action<GestureEvent>[]? m_touchHandlers;

    /// <summary>Hooks the five touch handlers to the gesture events, or unhooks them.</summary>
    public void SetTouchHandlers(bool isEnable)
    {
        m_touchHandlers ??= new Action<GestureEvent>[]
        {
            e => OnTouchStart(e), e => OnTouchUp(e), e => OnDragStart(e), e => OnDrag(e), e => OnDragEnd(e),
        };
        var h = m_touchHandlers;
        // Removing first keeps exactly one registration however often this is called.
        Gestures.TouchStart -= h[0];
        Gestures.TouchUp -= h[1];
        Gestures.DragStart -= h[2];
        Gestures.Drag -= h[3];
        Gestures.DragEnd -= h[4];
        if (!isEnable) return;
        Gestures.TouchStart += h[0];
        Gestures.TouchUp += h[1];
        Gestures.DragStart += h[2];
        Gestures.Drag += h[3];
        Gestures.DragEnd += h[4];
    }

    /// <summary>Makes the board playable again after a bought continue.</summary>
    public void SetContinue()
    {
        SetMoveCount();
        m_isDraged = false;
        ReleaseTurn("a bought continue");
        SetBlockCollider(true);
        // Bought moves must not meet a board without a move, such as the one a reshuffle loss leaves.
        ReshuffleIfStuck();
    }

    /// <summary>The editor counts as active while its canvas is set and active.</summary>
    internal bool IsEditorActive => m_canvasEditor.Exists() && m_canvasEditor.m_isActive;

    /// <summary>The play screen counts only while the editor is not active.</summary>
    internal bool IsGameActive => !IsEditorActive && m_canvasGame.Exists() && m_canvasGame.m_isActive;
}
