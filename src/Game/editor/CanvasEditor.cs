using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The level editor's screen over the live board: the palettes whose picks the painting reads, the tile
/// tools, the level settings, the spawn ratios, the goal panel of the sub-map on screen and the save button.
/// Templates are template names.
/// </summary>
public partial class CanvasEditor : GameUi
{
    public string? m_btnTileObs;
    public string? m_btnBlockObs;
    public string? m_btnBlocks;
    public string? m_inputList;
    public string? m_obstacleToggle;
    public Transform? m_midTileObsParents;
    public Transform? m_tileObsParents;
    public Transform? m_blockObsParents;
    public Transform? m_normalBlockParents;
    public Transform? m_blockRatioParents;
    public Transform? m_toggleParent;
    public Transform? m_obstacleQuantityParent;
    public Transform? m_tileSettingParent;
    public InputField? m_inputMoveCount;
    public InputField? m_inputBlockCount;
    public InputField? m_inputMapCount;
    public InputField? m_inputScore1;
    public InputField? m_inputScore2;
    public InputField? m_inputScore3;
    public Button? m_btnSave;
    public GameObject? m_popupSave;
    public GameObject? m_popupLoad;
    public GameObject? m_popupError;
    /// <summary>The lowest panel along the top and the panel along the bottom: the board shows between them.</summary>
    public RectTransform? m_boardTop;
    public RectTransform? m_boardBottom;
    /// <summary>The goal panel along the right, over the board while it is shown.</summary>
    public RectTransform? m_boardSide;
    public List<BlockObstacle> m_blockObstacles = new();
    public List<List<string?>> m_obstacleSprites = new();
    public List<List<int>> m_obstacleIds = new();
    public List<List<int>> m_obstacleCounts = new();
    public bool m_isInit;
    /// <summary>The branches whose controls change the design: the level settings, the goal panel, the tile
    /// tools and the palettes. A test play dims them and takes their presses away.</summary>
    public List<CanvasGroup> m_designControls = new();

    /// <summary>How much of a design control shows while a test play holds it.</summary>
    const float HeldAlpha = 0.45f;

    protected override void OnEnableUi()
    {
        base.OnEnableUi();
        SetLevel(Static.s_selectedLevel);
    }

    /// <summary>Builds the three obstacle palettes once, binds the save button and the settings, hides the banner.</summary>
    public void Init(List<TileObstacle> baseTileObstacles, List<TileObstacle> tileObstacles, List<MidTileObstacle> midTileObstacles, List<BlockObstacle> blockObstacles)
    {
        if (m_isInit) return;
        m_isInit = true;
        if (m_btnTileObs is not null)
            foreach (var kind in baseTileObstacles.Concat(tileObstacles))
                MakeObstacleButton(m_btnTileObs, m_tileObsParents, kind, TileExclusion);
        m_blockObstacles = blockObstacles;
        if (m_btnBlockObs is not null)
            foreach (var kind in blockObstacles.Where(k => !k.m_isGoalBlock))
                MakeObstacleButton(m_btnBlockObs, m_blockObsParents, kind, kind.m_isOverImage ? CoverExclusion : BlockObstacleExclusion);
        if (m_btnTileObs is not null)
            foreach (var kind in midTileObstacles)
                MakeObstacleButton(m_btnTileObs, m_midTileObsParents, kind, MidExclusion);
        SetSaveButton();
        SetMissionDetails(null);
        AdsManager.Instance.HideBanner();
    }

    /// <summary>The part of the screen, in pixels (y down), where the board is seen and touched: the canvas between
    /// its top and bottom panels and left of the goal panel while that shows; the whole canvas (or its whole
    /// width) when the panels leave no room.</summary>
    public Rect BoardArea()
    {
        var whole = ((RectTransform)Transform).ScreenBounds;
        float top = Edge(m_boardTop, whole.YMin, r => r.YMax), bottom = Edge(m_boardBottom, whole.YMax, r => r.YMin);
        if (bottom - top < 1) return whole;
        float right = Edge(m_boardSide, whole.XMax, r => r.XMin);
        if (right - whole.X < 1) right = whole.XMax;
        return new Rect(whole.X, top, right - whole.X, bottom - top);
    }

    /// <summary>Shows or hides the goal panel; an overview on screen is framed again beside it (or across the
    /// room it leaves), so no sub-map stays under the panel.</summary>
    public void ShowGoalPanel(bool isShown)
    {
        if (m_boardSide.Exists()) m_boardSide.GameObject.SetActive(isShown);
        if (Static.s_selectedMapIndex < 0) PuzzleManager.Instance?.ResetMapZoom();
    }

    /// <summary>Offers the design controls, or, during a test play, shows them dimmed and lets no press reach
    /// them: an edit made then would be lost when the play ends and the design is read back.</summary>
    public void OfferDesignControls(bool isOffered)
    {
        foreach (var group in m_designControls)
        {
            if (!group.Exists()) continue;
            group.Interactable = isOffered;
            group.Alpha = isOffered ? 1f : HeldAlpha;
        }
    }

    static float Edge(RectTransform? panel, float none, Func<Rect, float> edge) =>
        panel.Exists() && panel.GameObject.ActiveInHierarchy ? edge(panel.ScreenBounds) : none;

    // Exclusion sets: the containers whose picks a pick of this palette switches off.
    Transform?[] TileExclusion => new[] { m_midTileObsParents, m_normalBlockParents, m_blockObsParents, m_tileSettingParent };
    Transform?[] CoverExclusion => new[] { m_tileObsParents, m_midTileObsParents, m_tileSettingParent };
    Transform?[] BlockObstacleExclusion => new[] { m_tileObsParents, m_midTileObsParents, m_normalBlockParents, m_tileSettingParent };
    Transform?[] MidExclusion => new[] { m_tileObsParents, m_normalBlockParents, m_blockObsParents, m_tileSettingParent };
    Transform?[] BlockExclusion => new[] { m_tileObsParents, m_midTileObsParents, m_blockObsParents };

    static GameObject? Copy(string? template, Transform? parent)
    {
        if (template is null || !Templates.Exists(template)) return null;
        var go = Templates.Instantiate(template, parent);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        return go;
    }

    static void MakeObstacleButton(string template, Transform? parent, Obstacle kind, Transform?[] exclusion)
    {
        if (Copy(template, parent)?.GetComponent<ObstacleButton>() is { } button) button.Init(kind, exclusion);
    }
}
