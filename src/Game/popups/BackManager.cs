using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Base of everything the back key can act on: popups, and the screens with their own back button.</summary>
public abstract class BackManager : Behaviour
{
    /// <summary>Live targets in the order they started; a target leaves only when it is destroyed.</summary>
    public static readonly List<BackManager> m_activeList = new();

    /// <summary>What the back key clicks for this target; none uses the key up and does nothing.</summary>
    public Button? m_button;
    /// <summary>A screen rather than a popup: popups always take the key first.</summary>
    public bool m_isCanvas;

    protected override void Start() => m_activeList.Add(this);

    protected override void OnDestroy() => m_activeList.Remove(this);

    /// <summary>The target the back key acts on now: the newest popup, whether shown or not; else the newest
    /// shown screen; else none.</summary>
    public static BackManager? FindTarget()
    {
        for (int i = m_activeList.Count - 1; i >= 0; i--)
            if (!m_activeList[i].m_isCanvas) return m_activeList[i];
        for (int i = m_activeList.Count - 1; i >= 0; i--)
            if (m_activeList[i].m_isCanvas && m_activeList[i].GameObject.ActiveSelf) return m_activeList[i];
        return null;
    }
}
