using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// One obstacle kind, as a catalogue entry or as the live copy a cell layer or a block keeps.
/// Looks, particles and sounds are names: sprites in the sprite registry, templates, sound clips.
/// The lists are shared with every live copy and are read-only, so a copy can never change its entry.
/// </summary>
public class Obstacle
{
    public string m_name = "";
    public int m_obstacleId;
    public int m_obstacleHp;
    public bool m_isFixed;
    public bool m_isBreakable;
    public int m_missionCount;
    public float m_addRatio = 100;
    public string? m_missionSprite;
    public AudioClip? m_audioClip;

    /// <summary>Presence of a live copy; never copied.</summary>
    public bool m_isInit;

    public IReadOnlyList<string> m_sprites = Array.Empty<string>();
    public IReadOnlyList<string> m_parBreaks = Array.Empty<string>();

    /// <summary>Look for h hit points left: element i shows i + 1 hit points.</summary>
    public static int LookIndex(int hp, int count)
    {
        if (count <= 0) return -1;
        int index = hp >= 2 ? hp - 1 : 0;
        return Math.Min(index, count - 1);
    }

    /// <summary>Break particle for a hit that leaves h hit points.</summary>
    public static int ParticleIndex(int hp, int count)
    {
        if (count <= 0) return -1;
        return Math.Clamp(hp, 0, count - 1);
    }

    public string? LastSprite => m_sprites.Count > 0 ? m_sprites[^1] : null;

    public string? SpriteFor(int hp)
    {
        int i = LookIndex(hp, m_sprites.Count);
        return i < 0 ? null : m_sprites[i];
    }

    protected void CopyBase(Obstacle o)
    {
        m_obstacleId = o.m_obstacleId;
        m_obstacleHp = o.m_obstacleHp;
        m_missionCount = o.m_missionCount;
        m_missionSprite = o.m_missionSprite;
        m_isFixed = o.m_isFixed;
        m_isBreakable = o.m_isBreakable;
        m_sprites = o.m_sprites;
        m_parBreaks = o.m_parBreaks;
        m_addRatio = o.m_addRatio;
        m_audioClip = o.m_audioClip;
    }
}
