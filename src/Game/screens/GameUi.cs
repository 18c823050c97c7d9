using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A screen of the game; the board reads only whether it is the active one.</summary>
public partial class GameUi : Behaviour
{
    public bool m_isActive;
}
