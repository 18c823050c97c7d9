using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A titled input row: a colour's spawn weight or a goal's required count.</summary>
public class InputList : Behaviour
{
    public int m_obstacleId = -1;
    public Label? m_title;
    public InputField? m_inputField;
}
