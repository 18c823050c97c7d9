using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The hint of a chosen booster: the board behind it is dimmed for as long as it exists.</summary>
public class PopupItem : PopupCommon
{
    public static readonly Color Dimmed = new(0.2f, 0.2f, 0.2f, 1);
    public static readonly Color Normal = new(0.6901961f, 0.6901961f, 0.6901961f, 1);

    public RectTransform? m_bottom;

    protected override void Start()
    {
        base.Start();
        if (ObjectManager.Instance is not { } om) return;
        if (om.m_imageBg.Exists()) om.m_imageBg.ColorTo(Dimmed, 0.2f);
        if (m_bottom.Exists() && om.m_adsHeight != 0)
        {
            // The lower edge goes down by the banner's height; the upper edge stays.
            m_bottom.SizeDelta += new Vector2(0, om.m_adsHeight);
            m_bottom.AnchoredPosition -= new Vector2(0, om.m_adsHeight * (1 - m_bottom.Pivot.Y));
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ObjectManager.Instance is not { } om || !om.m_imageBg.Exists()) return;
        // A dimming still running would end at the dimmed colour after this.
        Tween.Kill(om.m_imageBg);
        om.m_imageBg.Color = Normal;
    }

    public void ClosePopup()
    {
        PuzzleManager.Instance?.SelectItem(ItemType.None);
        Close();
    }
}
