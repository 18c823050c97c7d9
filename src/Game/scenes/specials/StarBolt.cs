using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The star's lightning: a bolt stretched from where the strike set off to its head, drawn with the shared
/// lightning material's texture and offset, so every bolt on screen flickers with the latest strike's colour.
/// It lasts as long as the strike's trail keeps its points, that is until the struck blocks break.
/// </summary>
public class StarBolt : Behaviour
{
    public SpriteRenderer? m_bolt;
    /// <summary>Length of the bolt sprite in world units at scale 1.</summary>
    public float m_spriteLength = 1.92f;
    Vector3 m_origin;
    float m_born, m_life = 1;

    protected override void Start()
    {
        m_origin = Transform.LocalPosition;
        m_born = Time.GameTime;
        if (GetComponent<TrailEffect>() is { } trail) m_life = trail.PointLifetime;
    }

    protected override void LateUpdate()
    {
        if (m_bolt is null) return;
        var d = m_origin - Transform.LocalPosition;
        float length = d.Length();
        float age = Time.GameTime - m_born;
        m_bolt.Enabled = length > 0.05f && age < m_life;
        if (!m_bolt.Enabled) return;
        var material = PuzzleManager.Instance?.m_lineMaterial;
        if (material?.m_mainTexture is { } texture) m_bolt.Sprite = texture;
        if (material is not null) m_bolt.TextureOffset = material.m_mainTextureOffset;
        var t = m_bolt.Transform;
        t.LocalPosition = d / 2;
        t.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 90);
        t.LocalScale = new Vector3(0.8f, length / m_spriteLength, 1);
        // Fades over its last fifth.
        m_bolt.Alpha = Math.Clamp((m_life - age) / (0.2f * m_life), 0, 1);
    }
}
