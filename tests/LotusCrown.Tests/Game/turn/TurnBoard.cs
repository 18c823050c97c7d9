using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown.Tests.Game.turn;

/// <summary>
/// A board engine on a headless host whose active sub-map is exactly the drawn board, top row first.
/// A cell is one token: its content, then any marks.
/// Content: R A Y G B V colours 0..5, "." empty, "#" wall, "_" hole, "X" a fixed pot, "E" an escape block,
/// "S" a Star, "O" a red Bomb, "H" a red row line.
/// Marks: v ^ &lt; &gt; gravity (Down is the default), o gravity Nothing, s spawner, e exit, i portal entrance,
/// x portal exit, g goal exit (an exit), q escape spawner, c collect spawner, b bubble spawner, u bubble exit.
/// Portals pair in the order they are drawn.
/// </summary>
public sealed class TurnBoard
{
    public readonly HeadlessHost Host = HeadlessHost.Fresh();
    public readonly PuzzleManager Pm;
    public int W => Pm.m_boardSizeH;
    public int H => Pm.m_boardSizeV;

    public TurnBoard(int maps, params string[] rows) : this(maps, 7, rows) { }

    public TurnBoard(params string[] rows) : this(1, 7, rows) { }

    public TurnBoard(int maps, int seed, params string[] rows)
    {
        GameRandom.Seed(seed);
        Pm = BoardBuilder.Build();
        Pm.m_boardSizeV = rows.Length;
        Pm.m_boardSizeH = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        Static.s_selectedMapIds.Clear();
        Static.s_missionSetting = new MissionSetting(maps) { m_mapCount = maps };
        Colours(1);
        // An open goal keeps the level running, so refills draw from the level's colours.
        for (int i = 0; i < maps; i++) Goal(i, OpenGoalId, 1, 0);
        for (int i = 0; i < maps; i++) Pm.SetTiles(i);
        for (int i = 0; i < maps; i++)
        {
            Select(i);
            Draw(rows);
        }
        Select(0);
    }

    /// <summary>No catalogue kind and no colour has this id.</summary>
    public const int OpenGoalId = 60;

    public void Select(int map)
    {
        Static.s_selectedMapIndex = map;
        Pm.SetMapData(map);
    }

    /// <summary>New blocks draw from this many colours, equally weighted.</summary>
    public void Colours(int count) => Static.s_missionSetting.SetBlockTypeCount(count);

    /// <summary>A goal of the sub-map with its quantity and spawn allowance.</summary>
    public void Goal(int map, int id, int quantity, int allowance)
    {
        var m = Static.s_missionSetting;
        m.m_missionIds[map].Add(id);
        m.m_missionQuantities[map].Add(quantity);
        m.m_missionMakeCounts[map].Add(allowance);
        m.m_missionSprites[map].Add(null);
    }

    public static int Allowance(int map, int id)
    {
        var m = Static.s_missionSetting;
        return m.m_missionMakeCounts[map][m.m_missionIds[map].IndexOf(id)];
    }

    public static int Quantity(int map, int id)
    {
        var m = Static.s_missionSetting;
        return m.m_missionQuantities[map][m.m_missionIds[map].IndexOf(id)];
    }

    public Tile Tile(int x, int y) => Pm.m_tiles![y][x]!;
    public Block? Block(int x, int y) => Pm.m_blocks![y][x];
    public static Vector2 P(int x, int y) => new(x, y);

    public MidTileObstacle Mid(int id) => Pm.m_midTileObstacles.First(k => k.m_obstacleId == id);
    public TileObstacle TileKind(int id, int hp = 1) => Pm.m_tileObstacles.First(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    public int BlockKind(int id, int hp = 1) => Pm.m_blockObstacles.FindIndex(k => k.m_obstacleId == id && k.m_obstacleHp == hp);

    /// <summary>A block of colour 1 carrying the catalogue kind, at the cell of the active sub-map.</summary>
    public Block PutKind(int x, int y, int id, int hp = 1)
    {
        Pm.SetBlockObs(1, BlockType.None, P(x, y), BlockKind(id, hp), Static.s_selectedMapIndex);
        return Block(x, y)!;
    }

    void Draw(string[] rows)
    {
        int map = Static.s_selectedMapIndex;
        for (int r = 0; r < rows.Length; r++)
        {
            int y = rows.Length - 1 - r;
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < cells.Length; x++)
            {
                var token = cells[x];
                var tile = Tile(x, y);
                tile.m_tileType = TileType.None;
                foreach (char m in token[1..])
                    switch (m)
                    {
                        case 'v': tile.m_gravityType = GravityType.Down; break;
                        case '^': tile.m_gravityType = GravityType.Up; break;
                        case '<': tile.m_gravityType = GravityType.Left; break;
                        case '>': tile.m_gravityType = GravityType.Right; break;
                        case 'o': tile.m_gravityType = GravityType.Nothing; break;
                        case 's': tile.m_tileType = TileType.Start; break;
                        case 'e': tile.m_tileType = TileType.End; break;
                    }
                foreach (char m in token[1..])
                {
                    int mid = m switch { 'i' => 500, 'x' => 501, 'g' => 502, 'q' => 503, 'c' => 504, 'b' => 505, 'u' => 506, _ => -1 };
                    if (mid < 0) continue;
                    if (mid == 502) tile.m_tileType = TileType.End;
                    if (mid is 503 or 504) tile.m_tileType = TileType.Start;
                    tile.SetMidObstacle(Mid(mid), Pm.m_midTileObsObjc, Pm.m_portals[map], null, null);
                }
                var pos = P(x, y);
                switch (token[0])
                {
                    case '.': break;
                    case '#': tile.SetObstacle(TileKind(BoardCatalogue.WallId), Pm.m_tileObsObjc, null, null, false); break;
                    case '_': tile.SetObstacle(null, null, null, null, false); break;
                    case 'X': Pm.SetBlockObs(1, BlockType.None, pos, BlockKind(BoardCatalogue.PotId), map); break;
                    case 'E': Pm.SetBlock(BoardCatalogue.EscapeId, BlockType.Escape, pos, map); break;
                    case 'S': Pm.SetBlock(0, BlockType.Star, pos, map); break;
                    case 'O': Pm.SetBlock(0, BlockType.Bomb, pos, map); break;
                    case 'H': Pm.SetBlock(0, BlockType.LineH, pos, map); break;
                    default:
                        int colour = "RAYGBV".IndexOf(token[0]);
                        if (colour < 0) colour = token[0] - '0';
                        Pm.SetBlock(colour, BlockType.None, pos, map);
                        break;
                }
            }
        }
        Pm.PortalTileCheck();
    }

    /// <summary>The grid as drawn rows (contents only), top row first.</summary>
    public string[] Show()
    {
        var rows = new string[H];
        for (int y = 0; y < H; y++)
        {
            var cells = new string[W];
            for (int x = 0; x < W; x++) cells[x] = Cell(x, y);
            rows[H - 1 - y] = string.Join(" ", cells);
        }
        return rows;
    }

    string Cell(int x, int y)
    {
        var b = Block(x, y);
        var t = Tile(x, y);
        if (b is null) return !t.m_isPassable ? "#" : !t.m_isActive ? "_" : ".";
        if (b.m_blockType == BlockType.Escape) return "E";
        if (b.IsMovingBlock()) return "M";
        if (b.m_obstacle is { m_isInit: true, m_isOverImage: false, m_obstacleId: not BoardCatalogue.PotId } o) return o.m_obstacleId.ToString();
        if (b.m_isFixed) return "X";
        if (b.m_blockType == BlockType.None && b.m_blockIndex is >= 0 and < 6) return "RAYGBV"[b.m_blockIndex].ToString();
        return "*";
    }

    public List<Tile> Spawners()
    {
        var list = new List<Tile>();
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            if (Tile(x, y).m_tileType == TileType.Start) list.Add(Tile(x, y));
        return list;
    }

    public bool AnyMoving()
    {
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            if (Block(x, y) is { } b && (b.m_isMoving || (b.m_isMovinHole && b.m_movePath.Count > 0))) return true;
        return false;
    }

    /// <summary>Refills and lets blocks fall the way the cascade polls it, until a refill step leaves nothing moving.</summary>
    public void Settle(int maxFrames = 60 * 30)
    {
        var spawners = Spawners();
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (Pm.IsAddNewBlock(spawners))
            {
                Pm.AddNewBlocks(spawners);
                Pm.MoveBlocks();
            }
            if (!AnyMoving()) return;
            Host.RunFrame();
        }
        throw new TimeoutException("The board did not settle.");
    }

    /// <summary>Every block stands where the grid says and carries no move flags.</summary>
    public void AssertDrawnAsGrid()
    {
        Host.RunSeconds(0.5);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            if (Block(x, y) is not { } b) continue;
            Xunit.Assert.Equal(P(x, y), b.m_curPos);
            Xunit.Assert.Equal(Pm.ExchangePos(P(x, y)), b.Transform.LocalPosition);
            Xunit.Assert.False(b.m_isMoving || b.m_isReadyMove || b.m_isMovinHole || b.m_movePath.Count > 0, $"({x}, {y}) still flagged");
        }
    }
}
