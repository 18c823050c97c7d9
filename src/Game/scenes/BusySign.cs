using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The busy overlay takes every tap at once, but its dim, spinner and text show only once a wait has lasted
/// <see cref="m_grace"/> seconds, so a short wait (the title's half second before its fade) flashes nothing.
/// Real time, so the sign still comes while an ad has stopped the game's clock.</summary>
public class BusySign : Behaviour
{
    public CanvasGroup? m_group;
    public float m_grace = 1f;
    public float m_fadeIn = 0.2f;
    float _shown;

    protected override void OnEnable()
    {
        _shown = 0;
        if (Live.Is(m_group)) m_group.Alpha = 0;
    }

    protected override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (Live.Is(m_group)) m_group.Alpha = m_fadeIn <= 0 ? (_shown >= m_grace ? 1 : 0) : (_shown - m_grace) / m_fadeIn;
    }
}
