using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One level button of a map row; its look is set again every time its row is filled.</summary>
public partial class LevelCell : Behaviour
{
    public JsonObject? m_mapData;
    /// <summary>The 1-based level the cell stands for now.</summary>
    public int m_btnIndex;
    public bool m_isLock = true;
    public Image? m_imageStars;
    public Button? m_btnLevel;
    public Button? m_btnBanner;
    public Image? m_boarderBanner;
    public Image? m_missionImage;
    public Label? m_textLevel;
    public Label? m_textMeshLevel;
    public GameObject? m_smoke;

    public void InitLevel()
    {
        if (m_btnLevel is null) return;
        m_btnLevel.OnClick.RemoveAllListeners();
        m_btnLevel.OnClick.AddListener(OnClickLevel);
    }

    public void OnClickLevel()
    {
        FxManager.Instance.PlayClick();
        // The fade swallows taps, but a second tap in the same frame as the first must not start a second level.
        if (ObjectManager.Instance is not { } controller || controller.IsSwitching) return;
        LevelButton.Play(controller, m_btnIndex);
    }
}
