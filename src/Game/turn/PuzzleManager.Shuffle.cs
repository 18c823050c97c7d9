using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The move search on an integer shadow of the board, and the reshuffle of a stuck board.
// Codes: -1 none, c a free colour, c+100 a fixed block that matches, c+200 a free special, 399 a Star,
// -2..-5 fixed blocks by the directions they may be swapped in, -6 a free block under a breakable
// obstacle, -7 any other special. Found moves add 400 (rows) or 500 (columns, special pairs).
public partial class PuzzleManager
{
    const int RowMark = 400;
    const int ColumnMark = 500;

    /// <summary>Finds every single swipe that makes a match; true when there is one.</summary>
    public bool ShuffleCheck()
    {
        m_matchedBlocks.Clear();
        MakeDumpBlocks();
        var dump = m_dumpBlocks!;
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            int a = dump[y][x];
            if (a < 0 || (a >= 100 && a < 200)) continue;
            var origin = new Vector2(x, y);
            for (int d = 0; d < 4; d++)
            {
                var p = origin + PosChecker.s_checkCross[d];
                if (!IsInside(p) || IsTileFixed(p) || IsTileHole(p)) continue;
                int b = dump[(int)p.Y][(int)p.X];
                if (b == -1 || b == -2 || (b >= 100 && b <= 199)) continue;
                if (dump[y][x] > 399 || b > 399) continue;
                bool partner = b >= 0 || b is -5 or -6 or -7 || (b == -3 && d <= 1) || (b == -4 && d >= 2);
                if (!partner) continue;

                a = dump[y][x];
                dump[(int)p.Y][(int)p.X] = a;
                dump[y][x] = b;
                bool found;
                bool pair = (a > 300 && b >= 0) || (a >= 0 && b > 300) || (a >= 200 && b >= 200);
                if (pair)
                {
                    m_matchedBlocks.Add(new List<Vector2> { origin, p });
                    found = true;
                }
                else
                {
                    var (q1, q2) = PosChecker.s_flyChecker[d];
                    found = CheckShuffleMatch(p, origin, new List<int> { q1, q2 });
                }
                // Marks written at p belong to the moving block and travel back with its code.
                (dump[y][x], dump[(int)p.Y][(int)p.X]) = (dump[(int)p.Y][(int)p.X], dump[y][x]);
                if (pair)
                {
                    dump[y][x] += ColumnMark;
                    dump[(int)p.Y][(int)p.X] += ColumnMark;
                }
                if (found) break;
            }
        }
        return m_matchedBlocks.Count > 0;
    }

    /// <summary>Writes the code of every cell into the shadow grid.</summary>
    public void MakeDumpBlocks()
    {
        if (m_dumpBlocks is null || m_dumpBlocks.Length != m_boardSizeV || (m_boardSizeV > 0 && m_dumpBlocks[0].Length != m_boardSizeH))
        {
            m_dumpBlocks = new int[m_boardSizeV][];
            for (int i = 0; i < m_boardSizeV; i++) m_dumpBlocks[i] = new int[m_boardSizeH];
        }
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
            m_dumpBlocks[y][x] = DumpCode(new Vector2(x, y));
    }

    int DumpCode(Vector2 p)
    {
        if (B(p) is not { } b) return -1;
        int c = b.m_blockIndex;
        if (b.m_isFixed)
        {
            if (b.IsShouldBreakMatch()) return c + 100;
            bool up = b.IsMovable(PosChecker.s_checkCross[0]), down = b.IsMovable(PosChecker.s_checkCross[1]);
            bool right = b.IsMovable(PosChecker.s_checkCross[2]), left = b.IsMovable(PosChecker.s_checkCross[3]);
            if (up && down && right && left) return -5;
            if (up && down) return -3;
            if (right && left) return -4;
            return -2;
        }
        if (b.m_obstacle.m_isInit && !b.m_obstacle.m_isFixed && b.m_obstacle.m_isBreakable) return -6;
        return b.m_blockType switch
        {
            // An index past the colours would read as a special code.
            BlockType.None => c >= 0 && c < 99 ? c : -1,
            BlockType.Star => c + 300,
            BlockType.Bomb or BlockType.LineH or BlockType.LineV or BlockType.Fly => c + 200,
            _ => -7,
        };
    }

    /// <summary>Records the run or square the moving block makes at pos; true when one was found.</summary>
    public bool CheckShuffleMatch(Vector2 pos, Vector2 originPos, List<int> flyChecker)
    {
        var lists = SameBlockCount(pos, originPos, flyChecker);
        bool added = false;
        for (int i = 0; i < lists.Length; i++)
        {
            int n = CheckBlockCount(lists[i]);
            if (n < (i == 2 ? 4 : 3)) continue;
            m_matchedBlocks.Add(lists[i].Take(n).ToList());
            added = true;
        }
        return added;
    }

    /// <summary>The row, column and square the code at pos makes on the shadow grid; a found run stays marked.</summary>
    public Vector2[][] SameBlockCount(Vector2 pos, Vector2 originPos, List<int> flyChecker)
    {
        var dump = m_dumpBlocks!;
        // A square needs four entries, even on a board narrower than four cells.
        int size = Math.Max(Math.Max(m_boardSizeH, m_boardSizeV), 4);
        var lists = new Vector2[3][];
        for (int i = 0; i < 3; i++) lists[i] = Enumerable.Repeat(new Vector2(-1, -1), size).ToArray();
        int a = Code(pos);
        bool Matches(int f) => f >= 0 && (f == a || f == a + 100 || f == a + 200 || f == a - 100 || f == a - 200);

        if (a < RowMark && Run(lists[0], new Vector2(1, 0), RowMark)) return lists;
        if (Code(pos) < ColumnMark && Run(lists[1], new Vector2(0, 1), ColumnMark)) return lists;

        int c = Code(pos);
        bool MatchesC(int f) => f >= 0 && (f == c || f == c + 100 || f == c + 200 || f == c - 100 || f == c - 200);
        var square = lists[2];
        foreach (int q in flyChecker)
        {
            square[0] = originPos;
            int count = 1;
            foreach (var offset in PosChecker.s_checkFly[q])
            {
                var cell = pos + offset;
                if (!IsInside(cell)) continue;
                int f = Code(cell);
                if (f < 0) break;
                if (cell == pos) continue;
                if (!MatchesC(f)) break;
                square[count++] = cell;
            }
            if (count >= 4) break;
        }
        return lists;

        // Scans back then forward along the axis, marking members; a run of three keeps its marks.
        bool Run(Vector2[] list, Vector2 axis, int mark)
        {
            list[0] = pos;
            Add(pos, mark);
            int count = 1;
            foreach (var step in new[] { -axis, axis })
                for (var cell = pos + step; IsInside(cell); cell += step)
                {
                    int f = Code(cell);
                    if (f < 0 || !Matches(f)) break;
                    list[count++] = cell;
                    Add(cell, mark);
                }
            if (count >= 3)
            {
                list[0] = originPos;
                return true;
            }
            for (int i = 0; i < count; i++)
                if (Code(list[i]) >= mark) Add(list[i], -mark);
            return false;
        }

        int Code(Vector2 p) => dump[(int)p.Y][(int)p.X];
        void Add(Vector2 p, int v) => dump[(int)p.Y][(int)p.X] += v;
    }

    /// <summary>The shuffle notice; sets isShown when it will run done itself when it shows.</summary>
    partial void ShowShuffling(Action done, ref bool isShown);

    /// <summary>Deals the free plain blocks out again at random behind the shuffle notice, then restarts the cascade.</summary>
    public void ShuffleBlocks()
    {
        if (m_isShuffling) return;
        m_isShuffling = true;
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");

        var cells = new List<Vector2>();
        var blocks = new List<Block>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var p = new Vector2(x, y);
            if (B(p) is not { m_isFixed: false } b || !IsNormalBlock(p)) continue;
            b.Transform.ShakePosition(0.1f, 0.07f, 10).SetLoops(3, LoopType.Yoyo);
            cells.Add(p);
            blocks.Add(b);
            SetBlockAt(p, null);
        }
        foreach (var b in blocks) b.Transform.ShakePosition(0.3f, 0.1f, 10).SetDelay(0.3f);
        cells = Static.ShuffleList(cells);

        var grid = m_blocks;
        bool dealt = false;
        void Deal()
        {
            if (dealt) return;
            dealt = true;
            // A board reset while the notice showed leaves these blocks out of every grid.
            if (IsDestroyed || m_blocks != grid)
            {
                foreach (var b in blocks) if (!b.IsDestroyed) DestroyImmediate(b.GameObject);
                return;
            }
            float longest = 0;
            for (int i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i];
                if (b.IsDestroyed) continue;
                var cell = cells[i];
                float duration = Vector2.Distance(b.m_curPos, cell) * 0.13f;
                Tween.Kill(b.Transform);
                b.m_curPos = cell;
                SetBlockAt(cell, b);
                b.Transform.LocalMoveTo(ExchangePos(cell), duration).SetEase(Ease.InBack);
                longest = MathF.Max(longest, duration);
            }
            Tween.DelayedCall(longest + 0.13f, () =>
            {
                if (IsDestroyed || m_blocks != grid) return;
                StartRoutine("MovingBlock", MovingBlock(false));
            });
        }

        bool isShown = false;
        ShowShuffling(Deal, ref isShown);
        // Without the notice nothing would deal the blocks back.
        if (!isShown) Tween.DelayedCall(0.6f, Deal);
    }
}
