using System.Numerics;

namespace LotusCrown;

// Match detection: which blocks break in the next clearing step, and which special each shape makes
// where. Decisions are flags on the blocks; the clearing step carries them out.
public partial class PuzzleManager
{
    static readonly Vector2 s_noCell = new(-1, -1);
    static readonly Vector2 s_left = new(-1, 0), s_right = new(1, 0), s_down = new(0, -1), s_up = new(0, 1);

    /// <summary>The tile is active and a block stands there.</summary>
    public bool IsBlock(Vector2 pos) => T(pos).m_isActive && B(pos) is not null;

    /// <summary>A matchable block of that colour stands there; stars and colourless blocks match nothing.</summary>
    public bool IsSameBlock(Vector2 pos, int index)
        => B(pos) is { } b && b.m_blockIndex >= 0 && b.m_blockIndex <= 98 && b.m_blockIndex == index && b.IsShouldBreakMatch();

    /// <summary>
    /// Walks from the start cell in one direction while the cells hold still blocks of the colour,
    /// handing each one to add. The start cell itself is passed over, but a missing or moving block
    /// there ends the walk at once.
    /// </summary>
    void ScanRun(Vector2 start, Vector2 step, int colour, Action<Vector2> add)
    {
        for (var cell = start; IsInside(cell); cell += step)
        {
            if (!IsBlock(cell) || IsMoving(cell)) return;
            if (cell == start) continue;
            if (!IsSameBlock(cell, colour)) return;
            add(cell);
        }
    }

    public static int CheckBlockCount(Vector2[] checkBlocks)
    {
        int n = Array.IndexOf(checkBlocks, s_noCell);
        return n < 0 ? checkBlocks.Length : n;
    }

    public static int CheckBlockCount(Block?[] checkBlocks)
    {
        int n = Array.IndexOf(checkBlocks, null);
        return n < 0 ? checkBlocks.Length : n;
    }

    public static int FindIndexSwapBlock(Block?[] blocks) => Array.FindIndex(blocks, b => b is { m_isSwap: true });

    public static int FindIndexNotNoneWillBlock(Block?[] blocks) => Array.FindIndex(blocks, b => b is not null && b.m_willBlockType != BlockType.None);

    public static int FindIndexReverse(Tile?[] tiles) => Array.FindIndex(tiles, t => t is not null && t.IsReverse());

    /// <summary>The member that receives a run's special: the swapped one, else the middle by index.</summary>
    static Block TargetOf(Block?[] run)
    {
        int i = FindIndexSwapBlock(run);
        return run[i >= 0 ? i : CheckBlockCount(run) / 2]!;
    }

    /// <summary>Counts the runs and the square through a block, assigning nothing.</summary>
    public Vector2[][] SameBlockCount(Block block, bool checkAllFly, List<int>? flyChecker)
    {
        // A square needs four entries even on a board narrower than that.
        int len = Math.Max(4, Math.Max(m_boardSizeH, m_boardSizeV));
        var lists = new Vector2[3][];
        for (int k = 0; k < 3; k++)
        {
            lists[k] = new Vector2[len];
            Array.Fill(lists[k], s_noCell);
        }
        var pos = block.m_curPos;
        int colour = block.m_blockIndex;

        if (!block.m_isCheckedH)
        {
            block.m_isCheckedH = true;
            var row = lists[0];
            int n = 0;
            row[n++] = pos;
            void AddH(Vector2 c) { row[n++] = c; B(c)!.m_isCheckedH = true; }
            ScanRun(pos, s_left, colour, AddH);
            ScanRun(pos, s_right, colour, AddH);
        }
        if (!block.m_isCheckedV)
        {
            block.m_isCheckedV = true;
            var col = lists[1];
            int n = 0;
            col[n++] = pos;
            void AddV(Vector2 c) { col[n++] = c; B(c)!.m_isCheckedV = true; }
            ScanRun(pos, s_down, colour, AddV);
            ScanRun(pos, s_up, colour, AddV);
        }

        IEnumerable<int> squares = checkAllFly ? flyChecker ?? new List<int>() : new[] { 0 };
        foreach (int square in squares)
        {
            var sq = lists[2];
            Array.Fill(sq, s_noCell);
            int count = 1;
            sq[0] = pos;
            foreach (var offset in PosChecker.s_checkFly[square])
            {
                var cell = pos + offset;
                if (!IsInside(cell) || !IsBlock(cell)) continue;
                if (IsMoving(cell)) break;
                if (cell == pos) continue;
                if (!IsSameBlock(cell, colour)) break;
                sq[count++] = cell;
            }
            if (count >= 4) break;
        }
        return lists;
    }

    /// <summary>The full pass: marks every run and square to break and chooses the specials.</summary>
    public bool CheckMatch()
    {
        var blocks = m_blocks!;
        int V = m_boardSizeV, H = m_boardSizeH;
        for (int y = 0; y < V; y++)
        for (int x = 0; x < H; x++)
        {
            var p = new Vector2(x, y);
            var b = blocks[y][x];
            if (b is null || !IsBlock(p) || b.m_starSwap || !b.IsShouldBreakMatch() || b.m_isMakeItemChecked) continue;
            if (!b.m_isCheckedH) CheckSameBlockH(b);
            if (!b.m_isCheckedV) CheckSameBlockV(b);
        }
        for (int y = 0; y < V; y++)
        for (int x = 0; x < H; x++)
        {
            var b = blocks[y][x];
            if (b is null || !IsBlock(new Vector2(x, y)) || b.m_starSwap || !b.IsShouldBreakMatch()) continue;
            CheckSameBlockFly(b);
        }
        RestoreOrphanedBreaks();
        int marked = 0;
        foreach (var b in AllBlocks())
        {
            b.m_isCheckedH = b.m_isCheckedV = b.m_isMakeItem = b.m_isMakeItemChecked = false;
            if (b.m_willBreak) marked++;
        }
        return marked > 0;
    }

    /// <summary>
    /// A member whose break was handed to a special that a crossing run then took over would stay on
    /// the board unmarked; it breaks after all.
    /// </summary>
    void RestoreOrphanedBreaks()
    {
        var merging = new HashSet<Block>();
        foreach (var b in AllBlocks())
            if (b.m_willBreak) merging.UnionWith(b.m_makeItems);
        foreach (var b in AllBlocks())
            if (b.m_isMakeItem && !b.m_willBreak && !merging.Contains(b)) b.m_willBreak = true;
    }

    IEnumerable<Block> AllBlocks()
    {
        if (m_blocks is null) yield break;
        foreach (var row in m_blocks)
            foreach (var b in row)
                if (b is not null) yield return b;
    }

    /// <summary>A row run from the block rightward, with the columns crossing it.</summary>
    public bool CheckSameBlockH(Block block) => CheckSameBlockLine(block, horizontal: true);

    /// <summary>A column run from the block upward, with the rows crossing it.</summary>
    public bool CheckSameBlockV(Block block) => CheckSameBlockLine(block, horizontal: false);

    bool CheckSameBlockLine(Block block, bool horizontal)
    {
        int runLen = horizontal ? m_boardSizeH : m_boardSizeV;
        int crossLen = horizontal ? m_boardSizeV : m_boardSizeH;
        var (step, crossBack, crossOn) = horizontal ? (s_right, s_down, s_up) : (s_up, s_left, s_right);
        int colour = block.m_blockIndex;

        var run = new Block?[runLen];
        var runTiles = new Tile?[runLen];
        int count = 0;
        run[count] = block;
        runTiles[count++] = T(block.m_curPos);
        ScanRun(block.m_curPos, step, colour, c =>
        {
            var b = B(c)!;
            SetChecked(b, horizontal);
            run[count] = b;
            runTiles[count++] = T(c);
        });
        if (count < 3) return false;

        bool runPaints = FindIndexReverse(runTiles) >= 0;
        for (int i = 0; i < count; i++)
        {
            var m = run[i]!;
            m.m_willBreak = true;
            if (runPaints) m.m_willReverseTile = true;
            if (count >= 4) m.m_isMakeItemChecked = true;
        }

        if (count >= 5)
        {
            MakeStar(run, horizontal);
            return true;
        }

        bool made = false;
        for (int i = 0; i < count; i++)
        {
            var s = run[i]!;
            var cross = new Block?[crossLen];
            var crossTiles = new Tile?[crossLen];
            int n = 0;
            cross[n] = s;
            crossTiles[n++] = T(s.m_curPos);
            void Add(Vector2 c)
            {
                var b = B(c)!;
                SetChecked(b, !horizontal);
                cross[n] = b;
                crossTiles[n++] = T(c);
            }
            ScanRun(s.m_curPos, crossBack, colour, Add);
            ScanRun(s.m_curPos, crossOn, colour, Add);

            if (n >= 3)
            {
                bool paints = runPaints || FindIndexReverse(crossTiles) >= 0;
                for (int k = 0; k < n; k++)
                {
                    var m = cross[k]!;
                    if (paints) m.m_willReverseTile = true;
                    m.m_willBreak = true;
                    if (n >= 4) m.m_isMakeItemChecked = true;
                }
                if (n <= 4)
                {
                    // The crossing makes a bomb; every earlier choice of this shape is undone.
                    var all = new Block?[runLen + crossLen];
                    Array.Copy(run, all, runLen);
                    Array.Copy(cross, 0, all, runLen, crossLen);
                    foreach (var b in all)
                    {
                        if (b is null) continue;
                        b.m_willBlockType = BlockType.None;
                        b.m_makeItems.Clear();
                    }
                    s.m_willBlockType = BlockType.Bomb;
                    s.SetChagneBlocks(all);
                    s.m_willBreak = true;
                    return true;
                }
                MakeStar(cross, !horizontal);
                return true;
            }
            if (count == 4)
            {
                var target = TargetOf(run);
                target.m_willBlockType = horizontal ? BlockType.LineV : BlockType.LineH;
                target.SetChagneBlocks(run);
                target.m_willBreak = true;
                made = true;
            }
        }
        return made;
    }

    static void SetChecked(Block b, bool horizontal)
    {
        if (horizontal) b.m_isCheckedH = true;
        else b.m_isCheckedV = true;
    }

    static void MakeStar(Block?[] run, bool horizontal)
    {
        var target = TargetOf(run);
        target.m_willBlockType = BlockType.Star;
        if (horizontal) target.m_isWillBreakWithH = true;
        else target.m_isWillBreakWithV = true;
        target.SetChagneBlocks(run);
        target.m_willBreak = true;
    }

    /// <summary>The 2x2 square with the block at its lower left: it breaks, and makes a fly unless a
    /// member already makes a special.</summary>
    public void CheckSameBlockFly(Block block)
    {
        var square = new Block?[4];
        var tiles = new Tile?[4];
        int count = 0;
        square[count] = block;
        tiles[count++] = T(block.m_curPos);
        foreach (var offset in PosChecker.s_checkFly[0])
        {
            var cell = block.m_curPos + offset;
            if (!IsInside(cell) || !IsBlock(cell)) continue;
            if (!IsSameBlock(cell, block.m_blockIndex)) break;
            if (cell == block.m_curPos) continue;
            var b = B(cell)!;
            if (b.m_isMoving || b.m_isMakeItem) break;
            square[count] = b;
            tiles[count++] = T(cell);
        }
        if (count < 4) return;

        bool paints = FindIndexReverse(tiles) >= 0;
        foreach (var b in square)
        {
            if (paints) b!.m_willReverseTile = true;
            b!.m_willBreak = true;
        }
        if (FindIndexNotNoneWillBlock(square) >= 0) return;
        int swapped = FindIndexSwapBlock(square);
        var target = swapped >= 0 ? square[swapped]! : block;
        target.m_willBlockType = BlockType.Fly;
        target.SetChagneBlocks(square);
        target.m_willBreak = true;
    }

    /// <summary>
    /// Whether a movable, matchable block stands in a run or square; with isCheckReadyBreak it marks
    /// them to be re-coloured. A block still marked to break also counts.
    /// </summary>
    public bool PreCheckMatch(bool isCheckReadyBreak)
    {
        bool ready = false;
        var blocks = m_blocks!;
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            var b = blocks[y][x];
            if (b is null || !IsBlock(p) || b.m_starSwap || !b.IsShouldBreakMatch() || b.m_isFixed) continue;
            var lists = SameBlockCount(b, false, null);
            bool row = CheckBlockCount(lists[0]) >= 3, col = CheckBlockCount(lists[1]) >= 3, sq = CheckBlockCount(lists[2]) >= 4;
            if (!row && !col && !sq) continue;
            ready = true;
            if (!isCheckReadyBreak) break;
            if (row) MarkReadyBreak(lists[0]);
            if (col) MarkReadyBreak(lists[1]);
            if (sq) MarkReadyBreak(lists[2]);
        }
        bool willBreak = false;
        foreach (var b in AllBlocks())
        {
            b.m_isCheckedH = b.m_isCheckedV = false;
            willBreak |= b.m_willBreak;
        }
        return ready || willBreak;
    }

    void MarkReadyBreak(Vector2[] cells)
    {
        foreach (var c in cells)
        {
            if (c == s_noCell) break;
            if (B(c) is { } b) b.m_readyBreak = true;
        }
    }

    /// <summary>Whether one of the swapped blocks now stands in a run of three or a complete square.</summary>
    public bool CheckSwapMatch(List<Block> swapBlocks, List<int> flyChecker)
    {
        bool result = false;
        foreach (var b in swapBlocks)
        {
            if (b.m_isMoving || b.IsShouldBreakSide()) continue;
            var lists = SameBlockCount(b, true, flyChecker);
            if (CheckBlockCount(lists[0]) >= 3 || CheckBlockCount(lists[1]) >= 3 || CheckBlockCount(lists[2]) >= 4)
            {
                result = true;
                break;
            }
        }
        foreach (var b in AllBlocks()) b.m_isCheckedH = b.m_isCheckedV = false;
        return result;
    }
}
