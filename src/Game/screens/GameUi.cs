using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A screen of the game with its own back button; the board reads whether it is the active one.</summary>
public partial class GameUi : BackManager
{
    public bool m_isActive;
}
