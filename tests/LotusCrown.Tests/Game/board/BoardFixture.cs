using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.board;

/// <summary>
/// A board engine on a headless host with one built sub-map, and a helper that draws a board from
/// text rows, top row first: R A Y G B V are colours 0..5, "." an empty cell, "#" a wall, "_" a hole,
/// and a digit a block of that colour index.
/// </summary>
public sealed class BoardFixture
{
    public readonly HeadlessHost Host = HeadlessHost.Fresh();
    public readonly PuzzleManager Pm;

    public BoardFixture(int size = 9, int maps = 1)
    {
        GameRandom.Seed(7);
        Pm = BoardBuilder.Build();
        Pm.m_boardSizeH = Pm.m_boardSizeV = size;
        Static.s_missionSetting.m_mapCount = maps;
        for (int i = 0; i < maps; i++) Pm.SetTiles(i);
        Select(0);
    }

    public void Select(int map)
    {
        Pm.SetMapData(map);
        Static.s_selectedMapIndex = map;
    }

    public Tile Tile(int x, int y) => Pm.TileAt(P(x, y))!;
    public Block? Block(int x, int y) => Pm.BlockAt(P(x, y));

    public static Vector2 P(int x, int y) => new(x, y);

    /// <summary>Game seconds since the host started.</summary>
    public float Time() => LotusCrown.Platform.Time.GameTime;

    public TileObstacle TileKind(int id, int hp = 1) => Pm.m_tileObstacles.First(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    public MidTileObstacle MidKind(int id) => Pm.m_midTileObstacles.First(k => k.m_obstacleId == id);
    public int BlockKindIndex(int id, int hp = 1) => Pm.m_blockObstacles.FindIndex(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    public int BaseKindIndex(int id) => Pm.m_baseTileObstacles.FindIndex(k => k.m_obstacleId == id);

    /// <summary>Lays the rows onto the active sub-map (bottom-left of the text is cell (0, 0)).</summary>
    public void Draw(params string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            int y = rows.Length - 1 - r;
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < cells.Length; x++)
            {
                var c = cells[x];
                var tile = Tile(x, y);
                switch (c)
                {
                    case ".": break;
                    case "#": tile.SetObstacle(TileKind(BoardCatalogue.WallId), Pm.m_tileObsObjc, null, null, false); break;
                    case "_": tile.SetObstacle(null, null, null, null, false); break;
                    default:
                        int colour = "RAYGBV".IndexOf(c[0]);
                        if (colour < 0) colour = int.Parse(c);
                        Pm.SetBlock(colour, BlockType.None, P(x, y), 0);
                        break;
                }
            }
        }
    }
}
