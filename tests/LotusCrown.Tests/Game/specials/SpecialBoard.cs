using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.specials;

/// <summary>
/// A board engine on the headless host whose active sub-map is the drawn board, top row first, for
/// firing specials and watching what breaks when. One token a cell: its content, then marks.
/// Content: R A Y G B V colours 0..5 (a digit is any colour index), "." empty, "#" wall, "_" hole,
/// "*" a star, "**" a big star, "E" a goal escape block, "X" granite (unbreakable, stops lines).
/// Kind marks after a colour: h LineH, v LineV, b Bomb, f Fly, c LineC, H LineH3, V LineV3, O BigBomb, F BigFly.
/// Other marks: ~ a one-hit cover, = a two-hit cover, n new block, p paint on the tile, ^ &lt; &gt; o gravity
/// Up, Left, Right, Nothing (Down is the default), e exit cell, s spawner.
/// Breaks take no animation time, so a cell empties exactly when its break completes.
/// </summary>
public sealed class SpecialBoard
{
    public const float LineDelay = 0.1f, BombDelay = 0.15f, BigBombDelay = 0.3f, StarDelay = 0.2f, BigStarDelay = 0.3f;
    /// <summary>Frames come 1/60 s apart; a delayed step lands on the first frame at or after its time.</summary>
    public const float FrameSlack = 1 / 60f + 0.001f;

    public readonly HeadlessHost Host = HeadlessHost.Fresh();
    public readonly PuzzleManager Pm;
    public int W => Pm.m_boardSizeH;
    public int H => Pm.m_boardSizeV;

    /// <summary>Game time of each cell's first emptying since the last <see cref="Watch"/>, from that moment.</summary>
    public readonly Dictionary<Vector2, float> Breaks = new();
    readonly Dictionary<Vector2, Block> _watched = new();
    float _t0;

    public SpecialBoard(params string[] rows) : this(7, rows) { }

    public SpecialBoard(int seed, params string[] rows)
    {
        GameRandom.Seed(seed);
        Pm = BoardBuilder.Build();
        Pm.m_boardSizeV = rows.Length;
        Pm.m_boardSizeH = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        Pm.m_lineDelay = LineDelay;
        Pm.m_bombDelay = BombDelay;
        Pm.m_bigBombDelay = BigBombDelay;
        Pm.m_starDelay = StarDelay;
        Pm.m_bigStarDelay = BigStarDelay;
        Pm.m_itemTween = null;
        var canvas = new GameObject("CanvasGame").AddComponent<CanvasGame>();
        canvas.m_isActive = true;
        Pm.m_canvasGame = canvas;
        Static.s_selectedMapIds.Clear();
        Static.s_missionSetting = new MissionSetting(1) { m_mapCount = 1 };
        Static.s_missionSetting.SetBlockTypeCount(6);
        Pm.SetTiles(0);
        Static.s_selectedMapIndex = 0;
        Pm.SetMapData(0);
        Draw(rows);
        Pm.BaseTileCheck();
    }

    public static Vector2 P(int x, int y) => new(x, y);
    public Block? Block(int x, int y) => Pm.BlockAt(P(x, y));
    public Tile Tile(int x, int y) => Pm.TileAt(P(x, y))!;
    public float Now => Time.GameTime - _t0;

    /// <summary>A goal of the sub-map with its quantity.</summary>
    public void Goal(int id, int quantity)
    {
        var m = Static.s_missionSetting;
        m.m_missionIds[0].Add(id);
        m.m_missionQuantities[0].Add(quantity);
        m.m_missionMakeCounts[0].Add(0);
        m.m_missionSprites[0].Add(null);
    }

    public int Left(int id) => Static.s_missionSetting.GetMissionAllCount(id);

    void Draw(string[] rows)
    {
        for (int r = 0; r < rows.Length; r++)
        {
            int y = rows.Length - 1 - r;
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < cells.Length; x++) DrawCell(P(x, y), cells[x]);
        }
    }

    void DrawCell(Vector2 pos, string token)
    {
        var tile = Pm.TileAt(pos)!;
        tile.m_tileType = TileType.None;
        string marks;
        if (token.StartsWith("**")) { Pm.SetBlock(0, BlockType.BigStar, pos, 0); Pm.BlockAt(pos)!.m_blockIndex = 99; marks = token[2..]; }
        else
        {
            marks = token[1..];
            switch (token[0])
            {
                case '.': break;
                case '#': tile.SetObstacle(TileKind(BoardCatalogue.WallId), Pm.m_tileObsObjc, null, null, false); break;
                case '_': tile.SetObstacle(null, null, null, null, false); break;
                case '*': Pm.SetBlock(0, BlockType.Star, pos, 0); break;
                case 'E': Pm.SetBlock(BoardCatalogue.EscapeId, BlockType.Escape, pos, 0); break;
                case 'X': Pm.SetBlockObs(1, BlockType.None, pos, BlockKind(BoardCatalogue.GraniteId), 0); break;
                default:
                    int colour = "RAYGBV".IndexOf(token[0]);
                    if (colour < 0) colour = token[0] - '0';
                    Pm.SetBlock(colour, KindOf(marks), pos, 0);
                    break;
            }
        }
        var b = Pm.BlockAt(pos);
        foreach (char m in marks)
            switch (m)
            {
                case '~': Cover(pos, 1); break;
                case '=': Cover(pos, 2); break;
                case 'n': b!.m_isNew = true; break;
                case 'p': tile.SetObstacle(TileKind(BoardCatalogue.PaintId), Pm.m_tileObsObjc, null, null, false); break;
                case '^': tile.m_gravityType = GravityType.Up; break;
                case '<': tile.m_gravityType = GravityType.Left; break;
                case '>': tile.m_gravityType = GravityType.Right; break;
                case 'o': tile.m_gravityType = GravityType.Nothing; break;
                case 'e': tile.m_tileType = TileType.End; break;
                case 's': tile.m_tileType = TileType.Start; break;
            }
    }

    static BlockType KindOf(string marks)
    {
        foreach (char m in marks)
        {
            var k = m switch
            {
                'h' => BlockType.LineH, 'v' => BlockType.LineV, 'b' => BlockType.Bomb, 'f' => BlockType.Fly,
                'c' => BlockType.LineC, 'H' => BlockType.LineH3, 'V' => BlockType.LineV3, 'O' => BlockType.BigBomb,
                'F' => BlockType.BigFly, _ => BlockType.None,
            };
            if (k != BlockType.None) return k;
        }
        return BlockType.None;
    }

    /// <summary>Puts a vine-net cover with the hit points on the block, keeping its kind and colour.</summary>
    public void Cover(Vector2 pos, int hp)
    {
        var b = Pm.BlockAt(pos)!;
        int colour = b.m_blockIndex;
        b.SetObstacle(Pm.m_blockObstacles[BlockKind(401, hp)], Pm.m_blockObsObjc, true, null);
        b.m_blockIndex = colour;
    }

    public TileObstacle TileKind(int id, int hp = 1) => Pm.m_tileObstacles.First(k => k.m_obstacleId == id && k.m_obstacleHp == hp);
    public int BlockKind(int id, int hp = 1) => Pm.m_blockObstacles.FindIndex(k => k.m_obstacleId == id && k.m_obstacleHp == hp);

    /// <summary>Starts watching every block for its break, with the clock at 0 now.</summary>
    public void Watch()
    {
        Breaks.Clear();
        _watched.Clear();
        MostFlying = 0;
        _t0 = Time.GameTime;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            if (Block(x, y) is { } b) _watched[P(x, y)] = b;
    }

    /// <summary>Fires the special at the cell through the dispatch, watching the board from this moment.</summary>
    public float Fire(int x, int y, float delay = 0)
    {
        Watch();
        return Pm.CheckItem(P(x, y), delay);
    }

    /// <summary>Runs frames for a span of game time, noting every cell whose block went.</summary>
    public void Run(float seconds)
    {
        float end = Time.GameTime + seconds;
        while (Time.GameTime < end)
        {
            Host.RunFrame();
            Note();
        }
    }

    /// <summary>A board of the six colours with no run of three and no square: colour (x + 2y) mod 6.</summary>
    public static string[] Full(int width, int height)
        => Enumerable.Range(0, height).Select(r => string.Join(" ",
            Enumerable.Range(0, width).Select(x => "RAYGBV"[(x + 2 * (height - 1 - r)) % 6].ToString()))).ToArray();

    /// <summary>Swaps the dragged block at (x, y) with its neighbour at (x + dx, y + dy) as the swipe does, and
    /// asks whether that is a combination.</summary>
    public bool Swap(int x, int y, int dx, int dy)
    {
        var a = P(x, y);
        var c = P(x + dx, y + dy);
        var dragged = Pm.BlockAt(a)!;
        var other = Pm.BlockAt(c)!;
        Pm.SetBlockAt(c, dragged);
        Pm.SetBlockAt(a, other);
        dragged.m_curPos = c;
        other.m_curPos = a;
        dragged.Transform.LocalPosition = Pm.ExchangePos(c);
        other.Transform.LocalPosition = Pm.ExchangePos(a);
        dragged.m_isSwap = other.m_isSwap = true;
        return Pm.IsSwipeItems(dragged, other);
    }

    /// <summary>Plays the cascade of a turn from now until the end-of-turn decisions, watching the board.</summary>
    internal PuzzleManager.TurnEnd PlayTurn()
    {
        Watch();
        PuzzleManager.TurnEnd? ended = null;
        Pm.m_onTurnEnd = e => ended ??= e;
        Pm.StartRoutine("MovingBlock", Pm.MovingBlock(true));
        for (int i = 0; i < 60 * 40 && ended is null; i++)
        {
            Host.RunFrame();
            Note();
        }
        return ended ?? throw new TimeoutException("The turn never ended.");
    }

    /// <summary>Taps the block at the cell with the pointer, through a camera that sees the board.</summary>
    public void Tap(int x, int y)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            go.Transform.Position = new Vector3(0, 0, -10);
            camera = go.AddComponent<Camera>();
        }
        Pm.SetBlockCollider(true);
        var at = camera.WorldToScreenPoint(Block(x, y)!.Transform.Position);
        Host.PointerDown(at);
        Host.RunFrame();
        Host.PointerUp(at);
        Host.RunFrame();
    }

    /// <summary>Runs until no block is moving or flagged and nothing flies (at most 20 s).</summary>
    public void Settle()
    {
        for (int i = 0; i < 60 * 20; i++)
        {
            Host.RunFrame();
            Note();
            if (IsSettled()) { Run(0.5f); return; }
        }
        throw new TimeoutException("The board never settled: " + string.Join(", ", Flagged()));
    }

    /// <summary>The most flying copies seen in the air at once since the last <see cref="Watch"/>.</summary>
    public int MostFlying { get; private set; }

    void Note()
    {
        MostFlying = Math.Max(MostFlying, Pm.m_flyBlocks.Count);
        foreach (var (cell, b) in _watched)
            if (!Breaks.ContainsKey(cell) && (!b.Exists() || Pm.BlockAt(cell) != b)) Breaks[cell] = Now;
    }

    /// <summary>The cells, as they were at the last <see cref="Watch"/>, whose block has since left the board.</summary>
    public HashSet<Vector2> Gone() => _watched.Where(w => !w.Value.Exists()).Select(w => w.Key).ToHashSet();

    public bool IsSettled() => Pm.m_flyBlocks.Count == 0 && !Flagged().Any();

    IEnumerable<string> Flagged()
    {
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            if (Block(x, y) is { } b && (b.m_isMoving || b.m_willBreak))
                yield return $"({x},{y}) moving={b.m_isMoving} willBreak={b.m_willBreak}";
    }

    /// <summary>The settled end state: nothing moving, nothing marked, nothing in the air, so the turn can end.</summary>
    public void AssertSettled()
    {
        Assert.Empty(Flagged());
        Assert.Empty(Pm.m_flyBlocks);
    }

    /// <summary>The board's breaks as rows, top first: "x" broken, "-" still there, "." empty from the start.</summary>
    public string[] Cleared()
    {
        var rows = new string[H];
        for (int y = 0; y < H; y++)
        {
            var cells = new string[W];
            for (int x = 0; x < W; x++)
                cells[x] = Breaks.ContainsKey(P(x, y)) ? "x" : _watched.ContainsKey(P(x, y)) ? "-" : ".";
            rows[H - 1 - y] = string.Join(" ", cells);
        }
        return rows;
    }

    /// <summary>Asserts a cell broke at the time, within a frame.</summary>
    public void AssertBrokeAt(int x, int y, float time)
    {
        Assert.True(Breaks.TryGetValue(P(x, y), out var at), $"({x},{y}) did not break");
        Assert.InRange(at, time - 0.001f, time + FrameSlack);
    }
}
