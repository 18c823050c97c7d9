using System.Numerics;

namespace LotusCrown;

// One cell of a grid, read or written: the only place that knows a grid is [row][column].
// A cell is (column, row); fractions are cut off, as everywhere on the board.
public partial class PuzzleManager
{
    /// <summary>The tile at the cell of the active sub-map; null outside its grid or with no sub-map active.</summary>
    public Tile? TileAt(Vector2 pos) => CellOf(m_tiles, pos);

    /// <summary>The block at the cell of the active sub-map; null for an empty cell, outside its grid or with no sub-map active.</summary>
    public Block? BlockAt(Vector2 pos) => CellOf(m_blocks, pos);

    /// <summary>The tile at the cell of a sub-map; null outside its grid or for a sub-map not built.</summary>
    public Tile? TileAt(int mapIndex, Vector2 pos) => CellOf(MapGrid(m_mapTiles, mapIndex), pos);

    /// <summary>The block at the cell of a sub-map; null for an empty cell, outside its grid or for a sub-map not built.</summary>
    public Block? BlockAt(int mapIndex, Vector2 pos) => CellOf(MapGrid(m_mapBlocks, mapIndex), pos);

    /// <summary>Puts a block (null empties the cell) into the cell of the active sub-map; outside its grid it throws.</summary>
    public void SetBlockAt(Vector2 pos, Block? block) => SetCell(m_blocks, pos, block);

    /// <summary>Puts a block (null empties the cell) into the cell of a sub-map; outside its grid it throws.</summary>
    public void SetBlockAt(int mapIndex, Vector2 pos, Block? block) => SetCell(MapGrid(m_mapBlocks, mapIndex), pos, block);

    /// <summary>Puts a tile (null empties the cell) into the cell of a sub-map; outside its grid it throws.</summary>
    public void SetTileAt(int mapIndex, Vector2 pos, Tile? tile) => SetCell(MapGrid(m_mapTiles, mapIndex), pos, tile);

    static T?[][]? MapGrid<T>(List<T?[][]> grids, int mapIndex) where T : class
        => mapIndex >= 0 && mapIndex < grids.Count ? grids[mapIndex] : null;

    static bool IsInGrid<T>(T?[][]? grid, Vector2 pos) where T : class
    {
        if (grid is null || pos.X < 0 || pos.Y < 0) return false;
        int x = (int)pos.X, y = (int)pos.Y;
        return y < grid.Length && grid[y] is { } row && x < row.Length;
    }

    static T? CellOf<T>(T?[][]? grid, Vector2 pos) where T : class
        => IsInGrid(grid, pos) ? grid![(int)pos.Y][(int)pos.X] : null;

    // Writing off the grid is always a fault of the caller, never something to skip quietly.
    static void SetCell<T>(T?[][]? grid, Vector2 pos, T? value) where T : class
    {
        if (!IsInGrid(grid, pos)) throw new ArgumentOutOfRangeException(nameof(pos), $"Cell ({pos.X}, {pos.Y}) is not on the grid.");
        grid![(int)pos.Y][(int)pos.X] = value;
    }
}
