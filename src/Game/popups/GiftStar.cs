using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Counts the newly earned stars up one by one on the result's gift-box progress label.</summary>
public class GiftStar : Behaviour
{
    public Label? m_textStarCount;
    public int m_starCount;
    public Transform? m_giftBox;
    public int m_getStarCount;

    public void SetTextStarCount(Label? textStarCount, int starCount)
    {
        m_textStarCount = textStarCount;
        m_starCount = starCount;
    }

    /// <summary>An event of the count-up clip, once per new star.</summary>
    public void SetStarCount()
    {
        if (m_textStarCount.Exists())
        {
            m_getStarCount += 1;
            m_textStarCount.Text = $"{Static.s_getStarCount + m_getStarCount - m_starCount}/{Static.s_rewardStarCount}";
            FxManager.Instance.PlayFx(FxManager.Instance.m_changeItem, 1f, 0f);
        }
        if (!m_giftBox.Exists()) return;
        Tween.Kill(m_giftBox, complete: true);
        m_giftBox.PunchScale(new Vector3(0.1f, 0.1f, 0), 0.1f, 10, 1);
    }
}
