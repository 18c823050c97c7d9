using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One star of the score bar.</summary>
public class ScoreStar : Behaviour
{
    public Image? m_star;
    public Sprite? m_starOn;
    public Sprite? m_starOff;
    public bool m_isStarOn;

    public void StarOn()
    {
        if (!m_star.Exists() || m_isStarOn) return;
        m_star.Sprite = m_starOn;
        m_isStarOn = true;
    }

    public void StarOff()
    {
        if (!m_star.Exists()) return;
        m_star.Sprite = m_starOff;
        m_isStarOn = false;
    }

    /// <summary>Shows the unlit look and leaves the flag; the scene may bind it.</summary>
    public void Star()
    {
        if (m_star.Exists()) m_star.Sprite = m_starOff;
    }
}
