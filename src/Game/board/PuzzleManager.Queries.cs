/*
 * Answers what a cell holds from its tile's m_isActive and m_isPassable flags and from the block
 * in it. T takes a tile for granted, while B may give null, in which case the questions about a
 * block's properties answer false. BaseTileCheck refills the two checker lists that the group
 * placement searches and extends, so they match the active sub-map as it stands at the call.
 * PortalTileCheck gives portals the numbers that pair entrances with exits.
 */
using System.Numerics;

namespace LotusCrown;

// Yes/no questions about one cell of the active sub-map, and the group and portal bookkeeping.
// Every query but IsInside expects a cell on the board.
public partial class PuzzleManager
{
    Tile T(Vector2 p) => TileAt(p)!;
    Block? B(Vector2 p) => BlockAt(p);

    /// <summary>
    /// X is the column and Y the row: on a board 7 wide, X may be 0 to 6.
    /// </summary>
    public bool IsInside(Vector2 pos)
        => pos.X >= 0 && pos.X < m_boardSizeH && pos.Y >= 0 && pos.Y < m_boardSizeV;

    /// <summary>
    /// Inactive but passable is a hole; not passable is fixed, active or not, so a cell is never
    /// both.
    /// </summary>
    public bool IsTileHole(Vector2 pos) { var t = T(pos); return !t.m_isActive && t.m_isPassable; }

    public bool IsTileFixed(Vector2 pos) => !T(pos).m_isPassable;

    public bool IsEmptyBlock(Vector2 pos) { var t = T(pos); return t.m_isActive && t.m_isPassable && B(pos) is null; }

    public bool IsBaseTile(Vector2 pos) => T(pos).IsBaseTile();

    public bool IsTileBelt(Vector2 pos) => T(pos).IsBelt();

    public bool IsBlockFixed(Vector2 pos) => B(pos) is { } b && b.m_isFixed;

    /// <summary>
    /// Indices 0 to 98 pass; -1 and 99 do not.
    /// </summary>
    public bool IsNormalBlock(Vector2 pos) => B(pos) is { } b && b.m_blockIndex >= 0 && b.m_blockIndex < 99;

    public bool IsMovable(Vector2 pos, Vector2 checkPos) => B(pos) is { } b && b.IsMovable(checkPos);

    public bool IsBreakableObstacle(Vector2 pos) => B(pos) is { } b && b.IsBreakableObstacle();

    public bool IsEscapeAnyWhere(Vector2 pos) => B(pos) is { } b && b.m_isEscapeAnyWhere;

    /// <summary>Rebuilds the group lists of the active sub-map from its cells.</summary>
    public void BaseTileCheck()
    {
        // Cleared before the null check, so an unbuilt board leaves both lists empty.
        m_bigBlockChecker.Clear();
        m_baseTileChecker.Clear();
        if (m_tiles is null || m_blocks is null) return;
        for (int i = 0; i < m_tiles.Length; i++)
        for (int j = 0; j < m_tiles[i].Length; j++)
        {
            var pos = new Vector2(j, i);
            var tile = TileAt(pos);
            if (tile is not null && tile.IsBaseTile() && !m_baseTileChecker.Exists(b => b.m_pos == pos))
                m_baseTileChecker.Add(new BaseTile(tile.m_findNum, pos));
            var block = BlockAt(pos);
            if (block is not null && block.m_obstacle.m_isInit && block.m_obstacle.m_isBigBlock
                && !m_bigBlockChecker.Exists(b => b.m_pos == pos))
                m_bigBlockChecker.Add(new BaseTile(block.m_bigBlockNum, pos));
        }
    }

    /// <summary>Numbers the unnumbered portals of every sub-map by their place in the lists.</summary>
    public void PortalTileCheck()
    {
        // The smaller count keeps the loop inside m_portals when the setting names more maps than
        // were built.
        int count = Math.Min(Static.s_missionSetting.m_mapCount, m_portals.Count);
        for (int map = 0; map < count; map++)
        {
            var entrances = m_portals[map][0];
            var exits = m_portals[map][1];
            for (int k = 0; k < entrances.Count; k++)
            {
                // Only negative numbers are filled in, so a portal that has one keeps it. With
                // three entrances and two exits, unnumbered pairs get 0 and 1, and the third
                // entrance gets 2 alone.
                if (entrances[k].m_midObstacle.m_portalNum < 0) entrances[k].m_midObstacle.m_portalNum = k;
                if (k < exits.Count && exits[k].m_midObstacle.m_portalNum < 0) exits[k].m_midObstacle.m_portalNum = k;
            }
        }
    }
}
