using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A screen of the game with its own back button; the board reads whether it is the active one.</summary>
public partial class GameUi : BackManager
{
    /// <summary>The canvas is shown: set while the component is enabled, cleared when it is disabled.</summary>
    public bool m_isActive;

    protected override void OnEnable() => m_isActive = true;

    protected override void OnDisable() => m_isActive = false;
}
