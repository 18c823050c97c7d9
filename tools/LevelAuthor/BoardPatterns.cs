namespace LotusCrown.LevelAuthor;

/// <summary>
/// Board shapes and obstacle layouts, all mirror-symmetric about the middle column: a designer's
/// patterns (bands, boxes, pillars, a V, a checker, corners, a cross) rather than scattered noise.
/// </summary>
public static class BoardPatterns
{
    const int N = BoardDraft.Size, M = BoardDraft.Mid;

    /// <summary>Cuts the named shape's holes into a fresh draft.</summary>
    public static void ApplyShape(BoardDraft draft, string shape, AuthorRandom rng)
    {
        switch (shape)
        {
            case "narrow":
                int cut = rng.Range(1, 2);
                for (int x = 0; x < cut; x++)
                for (int y = 0; y < N; y++) draft.Hole(x, y);
                break;
            case "holes":
                int pairs = rng.Range(1, 3);
                for (int i = 0; i < pairs; i++) draft.Hole(rng.Range(1, M - 1), rng.Range(2, N - 3));
                if (rng.Chance(0.5)) draft.Hole(M, rng.Range(3, N - 4));
                break;
            case "cutout":
                // Triangles off two corners: the bottom ones or the top ones.
                int size = rng.Range(1, 3);
                bool top = rng.Chance(0.5);
                for (int i = 0; i < size; i++)
                for (int x = 0; x < size - i; x++) draft.Hole(x, top ? N - 1 - i : i);
                break;
            case "diamond":
                int d = rng.Range(2, 3);
                for (int i = 0; i < d; i++)
                for (int x = 0; x < d - i; x++)
                {
                    draft.Hole(x, i);
                    draft.Hole(x, N - 1 - i);
                }
                break;
            case "split":
                // Two halves with no middle column.
                for (int y = 0; y < N; y++) draft.Hole(M, y);
                break;
        }
    }

    /// <summary>
    /// A symmetric layout of about <paramref name="target"/> cells among the free cells of rows
    /// <paramref name="lo"/> to <paramref name="hi"/>, in reading order; the mirror of every cell is in it.
    /// </summary>
    public static List<(int X, int Y)> Layout(BoardDraft draft, AuthorRandom rng, int target, int lo = 1, int hi = N - 2, bool inner = false)
    {
        int left = inner ? 1 : 0;
        hi = Math.Min(hi, N - 2);
        lo = Math.Max(lo, 1);
        var cells = new HashSet<(int, int)>();
        int style = rng.Next(8);
        int a = rng.Range(0, 2), r = rng.Range(lo, Math.Max(lo, hi - 2));
        switch (style)
        {
            case 0: // band of rows
                for (int y = r; y <= Math.Min(hi, r + rng.Range(0, 2)); y++)
                for (int x = a; x <= M; x++) cells.Add((x, y));
                break;
            case 1: // box outline
                int t = Math.Min(hi, r + rng.Range(2, 3));
                for (int x = a + 1; x <= M; x++) { cells.Add((x, r)); cells.Add((x, t)); }
                for (int y = r; y <= t; y++) cells.Add((a + 1, y));
                break;
            case 2: // pillars
                int c = rng.Range(0, 3);
                for (int y = lo; y <= hi; y++) cells.Add((c, y));
                if (rng.Chance(0.5)) for (int y = lo; y <= hi; y++) cells.Add((c + 1, y));
                break;
            case 3: // V
                for (int x = 0; x <= M; x++) cells.Add((x, Math.Clamp(hi - x, lo, hi)));
                break;
            case 4: // checker
                for (int y = lo; y <= hi; y++)
                for (int x = a; x <= M; x++)
                    if ((x + y) % 2 == 0) cells.Add((x, y));
                break;
            case 5: // corners
                for (int y = lo; y < lo + 2; y++)
                for (int x = 0; x < 2; x++) cells.Add((x, y));
                if (rng.Chance(0.6))
                    for (int y = hi - 1; y <= hi; y++)
                    for (int x = 0; x < 2; x++) cells.Add((x, y));
                break;
            case 6: // cross
                for (int x = a; x <= M; x++) cells.Add((x, (lo + hi) / 2));
                for (int y = lo; y <= hi; y++) cells.Add((M, y));
                break;
            default: // centre block
                int w = rng.Range(1, 3);
                for (int y = r; y <= Math.Min(hi, r + rng.Range(1, 3)); y++)
                for (int x = M - w + 1; x <= M; x++) cells.Add((x, y));
                break;
        }
        var half = cells.Where(p => p.Item1 >= left && p.Item1 <= M && draft.IsFree(p.Item1, p.Item2) && draft.IsFree(BoardDraft.Mirror(p.Item1), p.Item2))
            .OrderBy(p => p.Item2).ThenBy(p => p.Item1).ToList();
        // Too many: drop from the ends alternately so the pattern stays centred; too few: add free mirrored pairs nearby.
        int Count(IEnumerable<(int X, int Y)> h) => h.Sum(p => p.X == M ? 1 : 2);
        var kept = new List<(int X, int Y)>(half);
        bool fromEnd = true;
        while (kept.Count > 1 && Count(kept) > target)
        {
            kept.RemoveAt(fromEnd ? kept.Count - 1 : 0);
            fromEnd = !fromEnd;
        }
        for (int tries = 0; Count(kept) < target && tries < 60; tries++)
        {
            int x = rng.Range(left, M), y = rng.Range(lo, hi);
            if (draft.IsFree(x, y) && draft.IsFree(BoardDraft.Mirror(x), y) && !kept.Contains((x, y))) kept.Add((x, y));
        }
        var all = new List<(int X, int Y)>();
        foreach (var (x, y) in kept)
        {
            all.Add((x, y));
            if (x != M) all.Add((BoardDraft.Mirror(x), y));
        }
        return all.OrderBy(p => p.Y).ThenBy(p => p.X).ToList();
    }

    /// <summary>
    /// Anchors for groups of the given footprint, in mirrored pairs (a footprint of width w at x mirrors
    /// to x' = N - x - w), every footprint cell free; at most <paramref name="pairs"/> pairs.
    /// </summary>
    public static List<(int X, int Y)> GroupAnchors(BoardDraft draft, AuthorRandom rng, int width, int height, int pairs, int lo = 1, int hi = N - 2)
    {
        var anchors = new List<(int X, int Y)>();
        var taken = new HashSet<(int, int)>();
        bool Fits(int x, int y)
        {
            for (int dy = 0; dy < height; dy++)
            for (int dx = 0; dx < width; dx++)
                if (!draft.IsFree(x + dx, y + dy) || taken.Contains((x + dx, y + dy)) || y + dy > hi) return false;
            return true;
        }
        void Take(int x, int y)
        {
            anchors.Add((x, y));
            for (int dy = 0; dy < height; dy++)
            for (int dx = 0; dx < width; dx++) taken.Add((x + dx, y + dy));
        }
        for (int tries = 0; anchors.Count < pairs * 2 && tries < 80; tries++)
        {
            int x = rng.Range(0, M - width + (width == 1 ? 1 : 0)), y = rng.Range(lo, hi - height + 1);
            int mx = N - x - width;
            if (mx < x) continue;
            if (mx == x)
            {
                // A centred group is its own mirror; it counts as a pair.
                if (!Fits(x, y)) continue;
                Take(x, y);
                anchors.Add((-1, -1));
                continue;
            }
            if (!Fits(x, y)) continue;
            Take(x, y);
            if (!Fits(mx, y))
            {
                anchors.RemoveAt(anchors.Count - 1);
                for (int dy = 0; dy < height; dy++)
                for (int dx = 0; dx < width; dx++) taken.Remove((x + dx, y + dy));
                continue;
            }
            Take(mx, y);
        }
        return anchors.Where(p => p.X >= 0).OrderBy(p => p.Y).ThenBy(p => p.X).ToList();
    }
}
