using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The head-up display shared by the play screen and the editor: the cameras between sub-maps, the
/// three-star score bar, the moves and level labels and the booster buttons.
/// </summary>
public partial class GameUi : BackManager
{
    public Camera? m_mainCamera;
    /// <summary>Never moves; it only follows the main camera's size.</summary>
    public Camera? m_uiCamera;
    public GameObject? m_popupComplete;
    public GameObject? m_popupFailed;
    public string? m_textScoreObjc;
    public Transform? m_textScoreParent;
    public Label? m_textLevel;
    public Label? m_textMoveCount;
    public Transform? m_missionBoard;
    public Transform? m_missionItemParent;
    public RectTransform? m_starBarParent;
    public Image? m_starBar;
    public ScoreStar?[] m_star = Array.Empty<ScoreStar?>();
    public Label? m_textScore;
    public TopBgController? m_topBgController;
    public bool m_isActive;
    public int m_maxScore;
    public List<float> m_percentages = new();
    public bool isZooming;

    protected override void OnEnable() => OnEnableUi();

    protected virtual void OnEnableUi() => m_isActive = true;

    protected override void OnDisable() => m_isActive = false;

    public void ResetStarBar()
    {
        if (m_starBar.Exists()) m_starBar.FillAmount = 0;
        m_maxScore = 0;
        m_percentages.Clear();
        foreach (var star in m_star) star?.StarOff();
        if (m_textScore.Exists()) m_textScore.Text = "0";
    }

    public void InitScoreParent() => DestroyChildren(m_textScoreParent);

    /// <summary>Destroys every child, last first.</summary>
    internal static void DestroyChildren(Transform? parent)
    {
        if (!parent.Exists()) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--) DestroyImmediate(parent.GetChild(i).GameObject);
    }

    public void InitStarBar(List<int> scores)
    {
        if (scores.Count != 3) return;
        m_maxScore = (int)(scores[2] * 1.5f);
        for (int i = 0; i < 3; i++) m_percentages.Add(m_maxScore == 0 ? 0 : scores[i] / (float)m_maxScore);
        if (!m_starBar.Exists()) return;
        for (int i = 0; i < 3 && i < m_star.Length; i++)
        {
            if (m_star[i] is not { } star || !star.Exists()) continue;
            float fraction = m_percentages[i];
            if (m_starBar.FillMethod == FillMethod.Radial360)
                star.Transform.LocalEulerAngles = new Vector3(0, 0, -360 * fraction);
            else if (m_starBar.FillMethod == FillMethod.Horizontal && m_starBarParent.Exists() && star.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(m_starBarParent.Width * fraction, 3);
        }
    }

    /// <summary>Lights the stars whose fraction the score reaches. Only stars that exist light, and an
    /// empty bar (no maximum) lights none: a bar set up twice or without three scores stays sane.</summary>
    public void SetStarBar(int score)
    {
        float ratio = m_maxScore <= 0 ? 0 : score / (float)m_maxScore;
        if (m_starBar.Exists()) m_starBar.FillAmount = ratio;
        if (m_maxScore > 0)
            for (int i = 0; i < m_percentages.Count && i < m_star.Length; i++)
                if (ratio >= m_percentages[i]) m_star[i]?.StarOn();
        if (m_textScore.Exists()) m_textScore.Text = $"{score}";
    }

    public int GetStarCount()
    {
        int count = 0;
        foreach (var star in m_star) if (star is { m_isStarOn: true }) count++;
        return count;
    }

    /// <summary>Moves and zooms the main camera; a call made while a zoom runs is dropped, done and all.</summary>
    public void MapZoom(Vector3 pos, float orthoSize, Action? done) => Zoom(pos, orthoSize, 0.3f, done);

    public void MapZoomImmediate(Vector3 pos, float orthoSize, Action? done) => Zoom(pos, orthoSize, 0f, done);

    void Zoom(Vector3 pos, float orthoSize, float duration, Action? done)
    {
        if (isZooming) return;
        isZooming = true;
        if (m_uiCamera.Exists()) m_uiCamera.OrthographicSize = orthoSize;
        if (!m_mainCamera.Exists())
        {
            // Nothing to tween: the zoom still ends on the next step, as a tween would.
            Tween.DelayedCall(0, () => EndZoom(done)).SetTarget(this);
            return;
        }
        m_mainCamera.Transform.MoveTo(pos, duration);
        // A zoom killed on the way (every tween stops when the player leaves a level) must not block the next one.
        m_mainCamera.OrthoSizeTo(orthoSize, duration).OnComplete(() => EndZoom(done)).OnKill(() => isZooming = false);
    }

    void EndZoom(Action? done)
    {
        isZooming = false;
        done?.Invoke();
    }

    public void MoveCameraNextMap(Vector3 pos, float duration)
    {
        if (m_mainCamera.Exists()) m_mainCamera.Transform.MoveTo(pos, duration);
    }

    public void ResetMapZoom(Action? done) => ResetMapZoom(new Vector3(3.2f, -3.2f, -10), 12, done);

    /// <summary>The zoom out to the sub-maps' overview, framed as the caller fits it; no sub-map is edited meanwhile.</summary>
    public void ResetMapZoom(Vector3 pos, float orthoSize, Action? done)
    {
        MapZoom(pos, orthoSize, done);
        Static.s_selectedMapIndex = -1;
    }

    public void SetMoveCount()
    {
        var mission = Static.s_missionSetting;
        int left = mission.m_limitMoveCount - mission.m_moveCount;
        if (m_textMoveCount.Exists()) m_textMoveCount.Text = $"{left}";
        // A limit of 0 or less has no share of moves left: the header shows night, never NaN.
        if (m_topBgController.Exists())
            m_topBgController.SetTopBg(mission.m_limitMoveCount <= 0 ? 0 : left / (float)mission.m_limitMoveCount);
    }

    /// <summary>No floating score is shown.</summary>
    public void SetScore(Vector3 pos, int score, Color color)
    {
    }

    public void SetLevel(int level)
    {
        if (!m_textLevel.Exists()) return;
        m_textLevel.Text = Localization.Format("UI_Level", level);
        m_textLevel.Font = Localization.GetFont();
    }

    public void SelectItemHammer() => PuzzleManager.Instance?.SelectItem(ItemType.Hammer);
    public void SelectItemLine() => PuzzleManager.Instance?.SelectItem(ItemType.Line);
    public void SelectItemBomb() => PuzzleManager.Instance?.SelectItem(ItemType.Bomb);
    public void SelectItemShuffle() => PuzzleManager.Instance?.SelectItem(ItemType.Shuffle);
    public void SelecteItemStar() => PuzzleManager.Instance?.SelectItem(ItemType.Star);
}
