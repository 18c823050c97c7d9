namespace LotusCrown.LevelAuthor;

/// <summary>
/// One sub-map being drawn: the cells as the level file holds them, [row][column], row 0 at the
/// bottom. The shape comes first (holes), then <see cref="Seal"/> puts a spawner on top of every
/// column and an exit under it, then the layers go on.
/// </summary>
public sealed class BoardDraft
{
    public const int Size = BoardTuning.BoardSize;
    public const int Mid = Size / 2;
    public const int TileNone = 0, TileStart = 1, TileEnd = 2;

    public readonly int[][][] Cells;

    public BoardDraft()
    {
        Cells = new int[Size][][];
        for (int y = 0; y < Size; y++)
        {
            Cells[y] = new int[Size][];
            for (int x = 0; x < Size; x++) Cells[y][x] = EmptyCell(active: true);
        }
    }

    static int[] EmptyCell(bool active)
    {
        var cell = new int[LevelFile.CellLength];
        cell[LevelFile.PosBlock] = -1;
        cell[LevelFile.PosBlockObsId] = -1;
        cell[LevelFile.PosActive] = active ? 1 : 0;
        return cell;
    }

    public static bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size;

    public static int Mirror(int x) => Size - 1 - x;

    public int[] this[int x, int y] => Cells[y][x];

    public bool IsActive(int x, int y) => Inside(x, y) && Cells[y][x][LevelFile.PosActive] == 1;

    public int TileType(int x, int y) => Cells[y][x][LevelFile.PosTileType];

    /// <summary>A hole, and its mirror image.</summary>
    public void Hole(int x, int y)
    {
        Cells[y][x] = EmptyCell(active: false);
        Cells[y][Mirror(x)] = EmptyCell(active: false);
    }

    public int ActiveCount()
    {
        int n = 0;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            if (IsActive(x, y)) n++;
        return n;
    }

    /// <summary>Spawners on the highest active cell of each column, exits on the lowest.</summary>
    public void Seal()
    {
        for (int x = 0; x < Size; x++)
        {
            int top = -1, bottom = -1;
            for (int y = 0; y < Size; y++)
            {
                if (!IsActive(x, y)) continue;
                if (bottom < 0) bottom = y;
                top = y;
            }
            if (top < 0) continue;
            for (int y = bottom; y <= top; y++)
                if (IsActive(x, y)) Cells[y][x][LevelFile.PosTileType] = TileNone;
            Cells[bottom][x][LevelFile.PosTileType] = TileEnd;
            if (top != bottom) Cells[top][x][LevelFile.PosTileType] = TileStart;
        }
    }

    /// <summary>An active cell that is neither spawner nor exit and carries nothing yet.</summary>
    public bool IsFree(int x, int y)
    {
        if (!IsActive(x, y)) return false;
        var c = Cells[y][x];
        return c[LevelFile.PosTileType] == TileNone && c[LevelFile.PosBlock] < 0 && c[LevelFile.PosBlockObsId] < 1
            && c[LevelFile.PosBaseId] == 0 && c[LevelFile.PosMidId] == 0 && c[LevelFile.PosTileObsId] == 0;
    }

    public void SetBlockObstacle(int x, int y, int id, int hp, int colour = -1)
    {
        var c = Cells[y][x];
        c[LevelFile.PosBlock] = colour;
        c[LevelFile.PosBlockObsId] = id;
        c[LevelFile.PosBlockObsHp] = hp;
    }

    public void SetBlockCode(int x, int y, int code) => Cells[y][x][LevelFile.PosBlock] = code;

    public void SetBase(int x, int y, int id)
    {
        Cells[y][x][LevelFile.PosBaseId] = id;
        Cells[y][x][LevelFile.PosBaseHp] = 1;
    }

    /// <summary>A mid layer; portals carry their pair number, the other kinds the reader's "none".</summary>
    public void SetMid(int x, int y, int id, int portal = -1)
    {
        Cells[y][x][LevelFile.PosMidId] = id;
        Cells[y][x][LevelFile.PosMidHp] = 1;
        Cells[y][x][LevelFile.PosPortal] = portal;
    }

    public void SetTile(int x, int y, int id, int hp)
    {
        Cells[y][x][LevelFile.PosTileObsId] = id;
        Cells[y][x][LevelFile.PosTileObsHp] = hp;
    }

    /// <summary>The cells of a given tile type, in reading order.</summary>
    public List<(int X, int Y)> CellsOfType(int type)
    {
        var list = new List<(int, int)>();
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            if (IsActive(x, y) && TileType(x, y) == type) list.Add((x, y));
        return list;
    }

    public int[][][] Grid() => Cells.Select(row => row.Select(c => (int[])c.Clone()).ToArray()).ToArray();
}
