using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The result popup of a won level: level, score, stars and the coins they paid.</summary>
public partial class PopupComplete : PopupCommon
{
    public Label? m_textLevel;
    public Label? m_textScore;
    public Label? m_textCoin;
    public Label? m_textStarCount;
    public Animator? m_animator;
    public GameObject? m_buttonGiftBox;
    public GameObject? m_giftBoxShine;
    public GameObject? m_giftBoxArrow;
    public bool m_isLoading;
    /// <summary>The result's stars, lit up to the count of this play.</summary>
    public Image?[] m_stars = Array.Empty<Image?>();
    public Sprite? m_starOn;

    /// <summary>Shows the stars of this play and counts the newly earned ones towards the star gift box.</summary>
    public void SetStarts(int starCount, int getFirstStarCount)
    {
        if (m_textStarCount.Exists()) m_textStarCount.Text = $"{Static.s_getStarCount}/{Static.s_rewardStarCount}";
        if (m_animator.Exists()) m_animator.Play($"Popup-Complete_Stars{starCount}");
        for (int i = 0; i < m_stars.Length && i < starCount; i++)
            if (m_stars[i].Exists()) m_stars[i]!.Sprite = m_starOn;
        GameCenterManager.Instance.ReportLeaderboard(Define.LEADER_BOARD_LEVEL, Static.s_bestLevel);
        Static.s_getStarCount += Math.Max(getFirstStarCount, 0);
        Static.Instance.SaveStarCount();
        bool full = Static.s_getStarCount >= Static.s_rewardStarCount;
        foreach (var go in new[] { m_buttonGiftBox, m_giftBoxShine, m_giftBoxArrow })
            if (go.Exists()) go.SetActive(full);
    }

    public void SetCoin(int getCoin)
    {
        if (m_textCoin.Exists()) m_textCoin.Text = $"+{getCoin}";
    }

    public void NextLevel()
    {
        FxManager.Instance.PlayClick();
        if (m_isLoading) return;
        m_isLoading = true;
        Static.s_currentLevel += 1;
        LoadNextLevel();
    }

    void LoadNextLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        var text = Static.s_currentLevel <= om.m_releaseMapCount ? Resources.LoadText($"Maps/{Static.s_currentLevel:0000}") : null;
        if (string.IsNullOrEmpty(text))
        {
            om.BackToLevel();
            Close(false);
            return;
        }
        Static.s_saveMapData = text;
        om.ForwardToGame(false, null, BlockType.None);
        Close(false);
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        Close(false);
        om.ForwardToGame(false, null, BlockType.None);
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        om.BackToLevel();
        Close();
    }
}
