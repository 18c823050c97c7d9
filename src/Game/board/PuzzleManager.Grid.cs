using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Grids of the sub-maps, the active sub-map, block creation and board coordinates.
public partial class PuzzleManager
{
    /// <summary>Builds the cell grid of a sub-map, once until the boards are destroyed.</summary>
    public void SetTiles(int index)
    {
        if (index < 0 || Static.s_selectedMapIds.Contains(index)) return;
        EnsureMapLists();
        if (index >= m_mapObjects.Length)
        {
            Log.Warning($"Board: no container for sub-map {index}; it is not built.");
            return;
        }
        int V = m_boardSizeV, H = m_boardSizeH;
        var tiles = new Tile?[V][];
        var blocks = new Block?[V][];
        m_tileParent = m_mapObjects[index].m_tileParent;
        bool editor = IsEditorActive, game = IsGameActive;
        for (int i = 0; i < V; i++)
        {
            tiles[i] = new Tile?[H];
            blocks[i] = new Block?[H];
            for (int j = 0; j < H; j++)
            {
                var go = Templates.Instantiate(m_prefabTile!, m_tileParent);
                go.Transform.LocalPosition = ExchangePos(new Vector2(j, i));
                var tile = go.GetComponent<Tile>()!;
                tile.Init(new Vector2(j, i), m_tileColor1, m_tileColor2);
                if (i == V - 1) tile.m_tileType = TileType.Start;
                if (i == 0) tile.m_tileType = TileType.End;
                if (editor)
                {
                    tile.SetColliderEnabled(true);
                    tile.ShowDirection();
                }
                else if (game)
                {
                    tile.SetColliderEnabled(false);
                    tile.HideDirection();
                }
                tiles[i][j] = tile;
            }
        }
        m_mapTiles[index] = tiles;
        m_mapBlocks[index] = blocks;
        Static.s_selectedMapIds.Add(index);
    }

    /// <summary>One (empty) entry per sub-map container in every per-sub-map list.</summary>
    public void EnsureMapLists()
    {
        while (m_mapTiles.Count < m_mapObjects.Length) m_mapTiles.Add(Array.Empty<Tile?[]>());
        while (m_mapBlocks.Count < m_mapObjects.Length) m_mapBlocks.Add(Array.Empty<Block?[]>());
        while (m_portals.Count < m_mapObjects.Length) m_portals.Add(new List<List<Tile>> { new(), new() });
        while (m_missionObstacleIds.Count < m_mapObjects.Length) m_missionObstacleIds.Add(new());
        while (m_missionObstacles.Count < m_mapObjects.Length) m_missionObstacles.Add(new());
    }

    /// <summary>Makes a built sub-map the active board.</summary>
    public void SetMapData(int index)
    {
        if (index < 0 || index >= m_mapTiles.Count || index >= m_mapObjects.Length) return;
        UseMapGrids(index);
        m_missionParent = m_mapObjects[index].m_missionParent;
        BaseTileCheck();
        PortalTileCheck();
    }

    /// <summary>Points the cell and block grids and their parents at a built sub-map.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(m_tiles), nameof(m_blocks))]
    void UseMapGrids(int index)
    {
        m_tiles = m_mapTiles[index];
        m_blocks = m_mapBlocks[index];
        var map = m_mapObjects[index];
        m_tileParent = map.m_tileParent;
        m_blockParent = map.m_blockParent;
        m_particleParent = map.m_particleParent;
    }

    /// <summary>Fills every empty playable cell of every built sub-map with a random block.</summary>
    public void SetBlocks()
    {
        foreach (int index in Static.s_selectedMapIds) SetBlocks(index);
    }

    /// <summary>Fills the empty playable cells of one built sub-map.</summary>
    internal void SetBlocks(int index)
    {
        var tiles = m_mapTiles[index];
        if (tiles is null || m_mapBlocks[index] is null) return;
        for (int i = 0; i < tiles.Length; i++)
        for (int j = 0; j < tiles[i].Length; j++)
        {
            var cell = new Vector2(j, i);
            var tile = TileAt(index, cell);
            if (tile is null || !tile.m_isActive || !tile.m_isPassable) continue;
            var block = BlockAt(index, cell);
            if (block is null)
            {
                int color = Static.s_missionSetting.GetRandomBlockNum();
                m_blockParent = m_mapObjects[index].m_blockParent;
                m_tileParent = m_mapObjects[index].m_tileParent;
                block = MakeNewBlock(cell, cell, color, 0, false);
                SetBlockAt(index, cell, block);
            }
            block.SetColliderEnabled(true);
        }
    }

    /// <summary>Creates one block object; the caller puts it into a grid.</summary>
    public Block MakeNewBlock(Vector2 transformPos, Vector2 pos, int blockIndex, float addDelay, bool isNew)
    {
        var go = Templates.Instantiate(m_prefabBlock!, m_blockParent);
        go.Transform.LocalPosition = ExchangePos(transformPos);
        var block = go.GetComponent<Block>()!;
        block.Init(pos);
        block.SetColor(blockIndex);
        block.m_addDelay = addDelay;
        block.m_isNew = isNew;
        if (isNew) block.SetVisible(false);
        return block;
    }

    /// <summary>Destroys every cell and block of every built sub-map.</summary>
    public void RemoveAllMap()
    {
        foreach (int index in Static.s_selectedMapIds)
        {
            if (index < 0 || index >= m_mapTiles.Count) continue;
            for (int i = 0; i < m_boardSizeV; i++)
            for (int j = 0; j < m_boardSizeH; j++)
            {
                var cell = new Vector2(j, i);
                if (TileAt(index, cell) is { } tile)
                {
                    tile.Reset();
                    DestroyImmediate(tile.GameObject);
                    SetTileAt(index, cell, null);
                }
                if (BlockAt(index, cell) is { } block)
                {
                    block.Reset();
                    DestroyImmediate(block.GameObject);
                    SetBlockAt(index, cell, null);
                }
            }
        }
        Static.s_selectedMapIds.Clear();
    }

    /// <summary>The board-local centre of a cell; the board is centred on the origin.</summary>
    public Vector3 ExchangePos(Vector2 pos)
    {
        float v = m_viewSize;
        int H = m_boardSizeH, V = m_boardSizeV;
        float x = (H % 2 == 0 ? v / 2 : 0) + v * ((int)pos.X - H / 2);
        float y = (V % 2 == 0 ? v / 2 : 0) + v * ((int)pos.Y - V / 2);
        return new Vector3(x, y, 0);
    }

    /// <summary>The board-local centre of a multi-cell group: where its one object is drawn.</summary>
    internal Vector3 GroupCentre(IReadOnlyList<BaseTile> cells)
    {
        var sum = Vector3.Zero;
        foreach (var c in cells) sum += ExchangePos(c.m_pos);
        return sum / cells.Count;
    }

    public Vector3 GetTilePos(Vector2 pos)
    {
        var tile = TileAt(pos);
        return tile.Exists() ? tile.Transform.LocalPosition : ExchangePos(pos);
    }

    /// <summary>Offset of the centre of the active sub-map's playable area, lowered by the banner offset.</summary>
    public Vector3 GetMapPos()
    {
        int cMin = int.MaxValue, cMax = int.MinValue, rMin = int.MaxValue, rMax = int.MinValue;
        if (m_tiles is not null)
            for (int i = 0; i < m_tiles.Length; i++)
            for (int j = 0; j < m_tiles[i].Length; j++)
            {
                var t = TileAt(new Vector2(j, i));
                if (t is null || !t.m_isActive || !t.m_isPassable) continue;
                cMin = Math.Min(cMin, j); cMax = Math.Max(cMax, j);
                rMin = Math.Min(rMin, i); rMax = Math.Max(rMax, i);
            }
        float x = 0, y = 0, v = m_viewSize;
        if (cMin != int.MaxValue)
        {
            x = v * ((cMin + cMax + 1) * 0.5f - m_boardSizeH * 0.5f);
            y = v * ((rMin + rMax + 1) * 0.5f - m_boardSizeV * 0.5f);
        }
        // Without a scene controller there is no banner, so no offset.
        y -= ObjectManager.Instance?.m_adsPos.Y ?? 0;
        return new Vector3(x, y, 0);
    }
}
