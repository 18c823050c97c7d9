using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The colour pie's object: one slice per colour, a slice still there while its renderer is on.</summary>
public class ColorPie : Behaviour
{
    public int m_blockIndex = -1;
    public SpriteRenderer?[] m_colorPies = Array.Empty<SpriteRenderer?>();
}
