using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Covers a sub-map in the editor's overview; a tap on it selects that sub-map.</summary>
public class MapSelector : Behaviour
{
    public int m_mapIndex;
}
