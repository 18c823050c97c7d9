using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A level's tutorial page; play begins only when it is closed.</summary>
public class PopupTutorial : PopupCommon
{
    public Transform? m_popup;

    /// <summary>Takes the page over: it is destroyed with the popup.</summary>
    public void SetTutorial(GameObject page)
    {
        page.Transform.SetParent(m_popup.Exists() ? m_popup : Transform, false);
        page.Transform.LocalScale = Vector3.One;
        if (page.Transform is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(0, 100);
            rt.SizeDelta = Vector2.Zero;
        }
    }

    public void OnClose()
    {
        Close();
        PuzzleManager.Instance?.SetGravityArrow(true);
        ObjectManager.Instance?.ShowButtonRandomItem(true, false, false);
    }
}
