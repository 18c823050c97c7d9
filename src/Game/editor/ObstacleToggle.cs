using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A mission toggle of the goal panel: one goal the designer may require, with its count.</summary>
public class ObstacleToggle : Behaviour
{
    public int m_obstacleId = -1;
    public int m_missionCount;
    public Image? m_obstacleImage;
    public InputField? m_inputField;
    public Toggle? m_toggle;
    /// <summary>The sprite name the image shows; the goal set keeps names.</summary>
    public string? m_spriteName;

    public void SetInputField()
    {
        if (m_inputField.Exists()) m_inputField.Text = $"{m_missionCount}";
    }
}
