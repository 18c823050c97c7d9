using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The result popup of a won level: level, score, stars and the coins they paid.</summary>
public class PopupComplete : Behaviour
{
    public Label? m_textLevel;
    public Label? m_textScore;
    public Label? m_textCoin;
    public Label? m_textStarCount;
    public Animator? m_animator;
    public GameObject? m_buttonGiftBox;
    public GameObject? m_giftBoxShine;
    public GameObject? m_giftBoxArrow;

    /// <summary>Shows the stars of this play and counts the newly earned ones towards the star gift box.</summary>
    public void SetStarts(int starCount, int getFirstStarCount)
    {
        if (m_textStarCount.Exists()) m_textStarCount.Text = $"{Static.s_getStarCount}/{Static.s_rewardStarCount}";
        if (m_animator.Exists()) m_animator.Play($"Popup-Complete_Stars{starCount}");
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
}
