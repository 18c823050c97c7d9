using System.Numerics;

namespace LotusCrown;

/// <summary>A shared look whose texture can scroll; the star lightning animates its offset.</summary>
public class Material
{
    public string? m_mainTexture;
    public Vector2 m_mainTextureOffset;
}
