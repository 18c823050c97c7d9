using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Shows the level being played whenever the play screen is shown.</summary>
public class PlayScreenLevel : Behaviour
{
    public Label? m_label;

    protected override void OnEnable()
    {
        if (m_label is not null) m_label.Text = Localization.Format("UI_Level", Static.s_currentLevel);
    }
}
