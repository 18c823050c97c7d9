using System.Numerics;

namespace LotusCrown;

/// <summary>One cell of a numbered multi-cell group (a base-layer group or a big block).</summary>
public class BaseTile
{
    public bool m_isBreak;
    public int m_baseNum = -1;
    public Vector2 m_pos;

    public BaseTile(int baseNum, Vector2 pos)
    {
        m_baseNum = baseNum;
        m_pos = pos;
    }
}
