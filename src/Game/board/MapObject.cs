using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One sub-map's container in the scene: the parents of its tiles, blocks, effects and goal icons.</summary>
public class MapObject : Behaviour
{
    public Transform? m_tileParent;
    public Transform? m_blockParent;
    public Transform? m_particleParent;
    public GameObject? m_mapSelector;
    public Transform? m_missionParent;
}
