/*
 * Fills a goal widget through SetMission and swaps its count for the check mark through
 * ShowChecker. Image, label and checker are each optional, and a missing one is skipped.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One goal widget: its icon, its remaining count and the check mark once it is met.</summary>
public class MissionObject : Behaviour
{
    public int m_missionId;
    public Image? m_imageMission;
    public Label? m_textMissionCount;
    public GameObject? m_missionChecker;
    /// <summary>
    /// Selects the sizes and offsets in SetMission, so it has to be set before that call.
    /// </summary>
    public MissionPrefabType m_prefabType;

    public void SetMission(int id, Sprite? sprite, int count)
    {
        m_missionId = id;
        if (m_imageMission.Exists())
        {
            var rt = m_imageMission.RectTransform;
            m_imageMission.Sprite = sprite;
            bool fired = id == 50 || id == 51;
            // These sizes come before the aspect fit because the fit starts from rt.Width.
            if (fired && m_prefabType == MissionPrefabType.Game) rt.SizeDelta = new Vector2(70, 70);
            else if (fired && m_prefabType == MissionPrefabType.End) rt.SizeDelta = new Vector2(80, 80);
            // Ids up to 10 keep their size. The size tests keep the ratios from dividing by zero.
            if (id > 10 && sprite is not null && sprite.Width > 0 && sprite.Height > 0)
            {
                float w = sprite.Width, h = sprite.Height;
                // The longer side becomes the current width: at width 80, a 50 by 100 sprite ends
                // as 40 by 80.
                var (fx, fy) = h > w ? (w / h, 1f) : (1f, h / w);
                float width = rt.Width;
                rt.SizeDelta = new Vector2(fx * width, fy * width);
            }
        }
        if (m_textMissionCount.Exists())
        {
            m_textMissionCount.Text = $"{count}";
            if (id == 50 || id == 51)
            {
                if (m_prefabType == MissionPrefabType.Game) m_textMissionCount.RectTransform.AnchoredPosition = new Vector2(65, 0);
                else if (m_prefabType == MissionPrefabType.End) m_textMissionCount.RectTransform.AnchoredPosition = new Vector2(80, 0);
            }
        }
    }

    public void ShowChecker()
    {
        // Without a checker the count stays visible, so the widget is never left showing neither.
        if (!m_missionChecker.Exists()) return;
        if (m_textMissionCount.Exists()) m_textMissionCount.Enabled = false;
        m_missionChecker.SetActive(true);
    }
}
