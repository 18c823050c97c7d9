namespace LotusCrown.LevelAuthor;

/// <summary>The making of one level: what each sub-map features and how much of it.</summary>
sealed class LevelMaker
{
    const int N = BoardDraft.Size, M = BoardDraft.Mid;

    readonly LevelPlan m_plan;
    readonly LevelBand m_band;
    readonly AuthorRandom m_rng;
    /// <summary>0 for a first level or an intro, towards 1 for the hardest tier.</summary>
    readonly double m_hard;
    readonly bool m_intro;
    /// <summary>The level's own share of the band's goals, from its tuning row: 1 unless measuring moved it.</summary>
    readonly double m_goals;
    int m_subMaps;

    public int Colours { get; private set; }

    /// <summary>The moves goals are sized for: the start count is generous, so a slow win still fits.</summary>
    int DesignMoves => m_band.Moves * 2 / 3;

    /// <summary>The design moves of one sub-map: each further sub-map costs moves of its own to open up.</summary>
    int Share => (int)(DesignMoves / (double)m_subMaps * (m_subMaps switch { 1 => 1.0, 2 => 0.75, _ => 0.55 }) * m_band.GoalScale * m_goals);

    public LevelMaker(LevelPlan plan, LevelBand band, AuthorRandom rng, int goalsPercent = TuningRow.FullGoals)
    {
        m_plan = plan;
        m_band = band;
        m_rng = rng;
        m_intro = band.Introduces is not null || band.Tier == plan.File.firstLevelTier;
        m_goals = goalsPercent / 100.0;
        double tier = band.Tier switch
        {
            "intro" => 0.0, "relief" => 0.15, "easy" => 0.3, "medium" => 0.5, "hard" => 0.75, "harder" => 0.9, _ => 0.5,
        };
        // A level eased or stiffened by measuring also gets softer or tougher obstacles.
        m_hard = Math.Min(1.0, tier * m_goals);
    }

    public List<SubMapDraft> Build()
    {
        m_subMaps = m_intro ? m_band.SubMaps.Min() : m_rng.Pick(m_band.SubMaps, n => n == 1 ? 5 : (int)(1 + 3 * m_hard));
        Colours = m_intro ? m_band.Colours.Min() : m_rng.Pick(m_band.Colours, n => n == m_band.Colours.Min() ? 3 : (int)(1 + 2 * m_hard));
        // An eased level plays with the band's fewest colours: more matches fall by themselves.
        if (m_goals < 1.0) Colours = m_band.Colours.Min();
        var used = new List<string>();
        var maps = new List<SubMapDraft>();
        for (int k = 0; k < m_subMaps; k++)
        {
            var sub = new SubMapDraft();
            string? featured = k == 0 && m_band.Introduces is { } intro && Mechanics.NeedsBand(intro) ? intro : null;
            // A level that introduces something shows it on a plain board; other easy levels vary their shape.
            string shape = featured is not null || (m_band.Introduces is not null && k == 0) ? "full" : m_rng.Pick(m_band.Shapes);
            BoardPatterns.ApplyShape(sub.Board, shape, m_rng);
            sub.Board.Seal();

            string feature = featured ?? ChooseFeature(used);
            used.Add(feature);
            string? before = featured is null ? null : Snapshot(sub);
            Place(sub, feature, asGoal: true);
            // The level that introduces a mechanic is no level without it.
            if (featured is not null && !Shows(featured, sub, before!))
                throw new PlanException($"level {m_band.Level}: no room on the board to show \"{featured}\", the mechanic it introduces");
            // Harder levels add a second obstacle that is no goal of its own.
            if (featured is null && !m_intro && m_rng.Chance(m_hard * 0.5))
            {
                var extras = m_band.Obstacles.Where(o => o != feature && !used.Contains(o) && Mechanics.IsObstacle(o)).ToList();
                if (extras.Count > 0)
                {
                    var extra = m_rng.Pick(extras);
                    Place(sub, extra, asGoal: !IsQuiet(extra) && m_rng.Chance(0.3));
                }
            }
            if (sub.Goals.Count == 0 || (!m_intro && sub.Goals.Count == 1 && m_rng.Chance(0.2))) ColourGoals(sub, sub.Goals.Count == 0 ? 0 : 1);
            maps.Add(sub);
        }
        return maps;
    }

    /// <summary>
    /// Whether placing <paramref name="featured"/> showed it: a goal kind must ask for its goal, since a
    /// placement can lay part of the mechanic (a bubble spawner with no room for its exits) and give up;
    /// a kind of no goal must have changed the board.
    /// </summary>
    internal static bool Shows(string featured, SubMapDraft sub, string before) =>
        Mechanics.GoalIds(featured) is { Count: > 0 } ids ? sub.Goals.Exists(g => ids.Contains(g.Id)) : Snapshot(sub) != before;

    internal static string Snapshot(SubMapDraft sub) =>
        string.Join(",", sub.Board.Grid().SelectMany(row => row.SelectMany(c => c))) + "|" + string.Join(",", sub.Goals);

    /// <summary>Kinds that change the board's flow rather than give a goal.</summary>
    static bool IsQuiet(string kind) => kind is "belt" or "portal" or "water" or "granite" or "wall";

    string ChooseFeature(List<string> used)
    {
        var options = m_band.Goals.Concat(m_band.Obstacles).Distinct().Where(k => !used.Contains(k)).ToList();
        if (options.Count == 0) return Mechanics.Colour;
        return m_rng.Pick(options, k =>
        {
            if (k == Mechanics.Colour) return 3;
            int first = m_plan.File.mechanics.Find(m => m.name == k)?.level ?? 1;
            // What arrived lately comes up more often, so a new mechanic gets practised.
            int age = m_band.Level - first;
            return age < 40 ? 8 : age < 150 ? 4 : 2;
        });
    }

    int Amount(int easy, int hard)
    {
        double scale = Math.Clamp(Share / 30.0, 0.4, 1.5);
        // Harder tiers get a little more to clear; mostly they get fewer moves from the measuring.
        int n = (int)Math.Round((easy + (hard - easy) * m_hard * 0.5) * scale * 1.2);
        return Math.Max(1, n + m_rng.Range(-1, 1));
    }

    int Hp(int max) => m_intro ? 1 : Math.Clamp(1 + (int)Math.Floor(m_rng.Next(100) / 100.0 * (1 + m_hard * (max - 1) * 1.2)), 1, max);

    void ColourGoals(SubMapDraft sub, int already)
    {
        int count = already > 0 ? 1 : (m_intro || Colours < 3 ? 1 : m_rng.Range(1, 2));
        // A random player clears about 0.6 blocks of one colour a move with four colours.
        double perMove = 0.6 * 4.0 / Colours;
        int q = Math.Clamp((int)Math.Round(Share * perMove * (0.8 + 0.15 * m_hard)), 6, 60);
        var colours = Enumerable.Range(0, Colours).ToList();
        for (int i = 0; i < count && colours.Count > 0; i++)
        {
            int c = colours[m_rng.Next(colours.Count)];
            colours.Remove(c);
            sub.AddGoal(c, q + m_rng.Range(-2, 2) is var v && v > 0 ? v : q);
        }
    }

    void Place(SubMapDraft sub, string kind, bool asGoal)
    {
        var b = sub.Board;
        int share = Share;
        switch (kind)
        {
            case Mechanics.Colour:
                ColourGoals(sub, 0);
                break;
            case "line":
                sub.AddGoal(50, Math.Clamp(share / 7, 2, 8));
                break;
            case "bomb":
                sub.AddGoal(51, Math.Clamp(share / 13, 1, 5));
                break;
            case "score":
                sub.AddGoal(52, Math.Max(1500, share * (140 + (int)(40 * m_hard)) / 500 * 500));
                break;
            case "lily-pad":
                Cells(sub, asGoal, BoardCatalogue.LilyPadId, Amount(8, 18), (x, y) => b.SetBase(x, y, BoardCatalogue.LilyPadId), fixedKind: false);
                break;
            case "frost":
            {
                int hp = Hp(3);
                Cells(sub, asGoal, BoardCatalogue.FrostId, Amount(8, 16), (x, y) => b.SetTile(x, y, BoardCatalogue.FrostId, hp), fixedKind: false);
                break;
            }
            case "moss":
                Cells(sub, asGoal, 206, Amount(2, 4), (x, y) => b.SetTile(x, y, 206, 1), fixedKind: false);
                break;
            case "pot":
            {
                int hp = Hp(3);
                Cells(sub, asGoal, BoardCatalogue.PotId, Amount(6, 12), (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.PotId, hp), fixedKind: true);
                break;
            }
            case "vine-net":
            {
                if (Colours < 2) goto case Mechanics.Colour;
                int hp = Hp(2);
                // Colour 0 under a cover would be drawn at random; a cover keeps a colour of 1 and up.
                Cells(sub, asGoal, 401, Amount(6, 12), (x, y) => b.SetBlockObstacle(x, y, 401, hp, m_rng.Range(1, Colours - 1)), fixedKind: true);
                break;
            }
            case "steamer":
                Cells(sub, asGoal, 404, Amount(3, 6), (x, y) => b.SetBlockObstacle(x, y, 404, 2), fixedKind: true);
                break;
            case "pie":
            {
                // Mostly single-coloured pies: a pie of every colour wants a hit of each.
                int hp = m_rng.Chance(0.2) ? 5 : 6 + m_rng.Next(Math.Min(Colours, BoardCatalogue.BoardArtColours));
                Cells(sub, asGoal, BoardCatalogue.PieId, Amount(1, 2), (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.PieId, hp), fixedKind: true);
                break;
            }
            case "chameleon":
            {
                int hp = Hp(2);
                Cells(sub, asGoal, BoardCatalogue.ChameleonId, Amount(4, 10), (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.ChameleonId, hp), fixedKind: true);
                break;
            }
            case "slime":
                Cells(sub, asGoal, 403, Amount(2, 3), (x, y) => b.SetBlockObstacle(x, y, 403, 1), fixedKind: true);
                break;
            case "granite":
                Cells(sub, false, BoardCatalogue.GraniteId, Amount(2, 6), (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.GraniteId, 1), fixedKind: true);
                break;
            case "wall":
                Cells(sub, false, BoardCatalogue.WallId, Amount(4, 10), (x, y) => b.SetTile(x, y, BoardCatalogue.WallId, 1), fixedKind: true);
                break;
            case "lotus-group":
                Groups(sub, asGoal, BoardCatalogue.LotusGroupId, 2, 2, (x, y) => b.SetBase(x, y, BoardCatalogue.LotusGroupId), belts: true);
                break;
            case "reed-bed":
            {
                bool standing = m_rng.Chance(0.5);
                int id = standing ? 302 : 303;
                Groups(sub, asGoal, id, standing ? 1 : 2, standing ? 2 : 1, (x, y) => b.SetBase(x, y, id), belts: true);
                break;
            }
            case "chest":
                Groups(sub, asGoal, BoardCatalogue.ChestId, 2, 2, (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.ChestId, 4), belts: false);
                break;
            case "totem":
                Groups(sub, asGoal, BoardCatalogue.TotemId, 2, 2, (x, y) => b.SetBlockObstacle(x, y, BoardCatalogue.TotemId, 2), belts: false);
                break;
            case "escape":
            case "lantern":
                Escape(sub, kind == "escape" ? BoardCatalogue.EscapeId : BoardCatalogue.AnyExitEscapeId, asGoal);
                break;
            case "collect":
                Collect(sub, asGoal);
                break;
            case "bubble":
                Bubble(sub, asGoal);
                break;
            case "belt":
                Belt(sub);
                break;
            case "portal":
                Portal(sub);
                break;
            case "water":
                Water(sub);
                break;
            default:
                throw new PlanException($"level {m_band.Level}: the generator cannot place \"{kind}\"");
        }
    }

    /// <summary>A symmetric layout of one-cell obstacles; the goal counts what was laid.</summary>
    void Cells(SubMapDraft sub, bool asGoal, int goalId, int target, Action<int, int> lay, bool fixedKind)
    {
        // The first level of a kind keeps it off the edges, where a random hand seldom matches.
        var cells = BoardPatterns.Layout(sub.Board, m_rng, target, inner: m_intro);
        if (fixedKind) cells = KeepPassable(sub.Board, cells);
        // The level that first shows a kind shows enough of it: top up what passability took away.
        if (fixedKind && m_band.Introduces is not null)
            for (int tries = 0; cells.Count < target && tries < 60; tries++)
            {
                int x = m_rng.Range(1, M), y = m_rng.Range(1, N - 2);
                var more = new List<(int X, int Y)>(cells) { (x, y) };
                if (x != M) more.Add((BoardDraft.Mirror(x), y));
                if (more.Skip(cells.Count).Any(c => cells.Contains(c) || !sub.Board.IsFree(c.X, c.Y))) continue;
                var kept = KeepPassable(sub.Board, more);
                if (kept.Count == more.Count) cells = kept;
            }
        foreach (var (x, y) in cells) lay(x, y);
        if (asGoal) sub.AddGoal(goalId, cells.Count);
    }

    /// <summary>
    /// Drops cells so that no row holds more than two fixed cells side by side: blocks reach the cells
    /// under an obstacle only by sliding past its side, so a longer run would starve the cells below.
    /// </summary>
    static List<(int X, int Y)> KeepPassable(BoardDraft board, List<(int X, int Y)> cells)
    {
        var kept = new HashSet<(int X, int Y)>(cells);
        // A fifth of the board fixed at most, so there is room to match.
        int cap = board.ActiveCount() / 5 - FixedCount(board);
        foreach (var (x, y) in cells.OrderByDescending(c => Math.Abs(c.X - M)).ThenByDescending(c => c.Y).ToList())
        {
            if (kept.Count <= Math.Max(0, cap)) break;
            kept.Remove((x, y));
            kept.Remove((BoardDraft.Mirror(x), y));
        }
        foreach (int y in cells.Select(c => c.Y).Distinct().ToList())
        {
            // At most a third of a row's cells fixed, or its free cells stand alone.
            int active = Enumerable.Range(0, N).Count(x => board.IsActive(x, y));
            while (Enumerable.Range(0, N).Count(x => IsFixed(board, x, y) || kept.Contains((x, y))) > Math.Max(1, active / 3)
                   && kept.Any(c => c.Y == y))
            {
                int victim = kept.Where(c => c.Y == y).Select(c => c.X).OrderBy(x => Math.Abs(x - M)).ThenBy(x => x).First();
                kept.Remove((victim, y));
                kept.Remove((BoardDraft.Mirror(victim), y));
            }
            while (true)
            {
                // The first run longer than two that holds a new cell; runs of old cells alone stay.
                List<int>? found = null;
                var run = new List<int>();
                // The board's edge and holes feed no slide, so they count as fixed.
                for (int x = -1; x <= N && found is null; x++)
                {
                    if (x < N && (x < 0 || !board.IsActive(x, y) || IsFixed(board, x, y) || kept.Contains((x, y)))) { run.Add(x); continue; }
                    if (run.Count > 2 && run.Any(rx => kept.Contains((rx, y)))) found = run;
                    run = new List<int>();
                }
                if (found is null) break;
                // Drop the new cell of that run nearest the middle, with its mirror image.
                int victim = found.Where(x => kept.Contains((x, y))).OrderBy(x => Math.Abs(x - M)).ThenBy(x => x).First();
                kept.Remove((victim, y));
                kept.Remove((BoardDraft.Mirror(victim), y));
            }
        }
        return cells.Where(kept.Contains).ToList();
    }

    static int FixedCount(BoardDraft b)
    {
        int n = 0;
        for (int y = 0; y < N; y++)
        for (int x = 0; x < N; x++)
            if (IsFixed(b, x, y)) n++;
        return n;
    }

    static bool IsFixed(BoardDraft b, int x, int y)
    {
        var c = b[x, y];
        return b.IsActive(x, y) && (c[LevelFile.PosBlockObsId] >= 1 || c[LevelFile.PosTileObsId] == BoardCatalogue.WallId);
    }

    /// <summary>Multi-cell groups in mirrored pairs; the goal counts groups.</summary>
    void Groups(SubMapDraft sub, bool asGoal, int goalId, int width, int height, Action<int, int> lay, bool belts)
    {
        int pairs = m_intro ? 1 : m_rng.Range(1, width * height >= 4 ? 2 : 3);
        var anchors = BoardPatterns.GroupAnchors(sub.Board, m_rng, width, height, pairs);
        foreach (var (x, y) in anchors)
            for (int dy = 0; dy < height; dy++)
            for (int dx = 0; dx < width; dx++) lay(x + dx, y + dy);
        if (asGoal) sub.AddGoal(goalId, anchors.Count);
    }

    void Escape(SubMapDraft sub, int id, bool asGoal)
    {
        var b = sub.Board;
        var exits = b.CellsOfType(BoardDraft.TileEnd).Where(c => b[c.X, c.Y][LevelFile.PosMidId] == 0).ToList();
        if (!m_intro && exits.Count > 4 && m_rng.Chance(m_hard * 0.5))
        {
            // Exits under a symmetric part of the bottom row: the middle, or the two sides.
            bool middle = m_rng.Chance(0.5);
            var some = exits.Where(c => middle ? Math.Abs(c.X - M) <= 1 : Math.Abs(c.X - M) >= 3).ToList();
            if (some.Count > 0) exits = some;
        }
        if (exits.Count == 0) return;
        foreach (var (x, y) in exits) b.SetMid(x, y, 502);
        var columns = exits.Select(e => e.X).ToHashSet();
        int pairs = !m_intro && m_rng.Chance(m_hard * 0.5) ? 2 : 1;
        int placed = 0;
        for (int tries = 0; placed < pairs * 2 && tries < 40; tries++)
        {
            var free = columns.Where(x => x <= M).OrderBy(x => x).ToList();
            int cx = m_rng.Pick(free), cy = m_rng.Range(3, 4);
            int mx = BoardDraft.Mirror(cx);
            if (!b.IsFree(cx, cy) || !b.IsFree(mx, cy)) continue;
            b.SetBlockCode(cx, cy, id);
            placed++;
            if (mx != cx) { b.SetBlockCode(mx, cy, id); placed++; }
        }
        // Harder ones bring more seeds down from spawners over the middle columns.
        int made = 0;
        if (!m_intro && m_rng.Chance(m_hard * 0.5))
        {
            foreach (var (x, y) in b.CellsOfType(BoardDraft.TileStart).Where(c => c.X == M))
                b.SetMid(x, y, 503);
            if (b.CellsOfType(BoardDraft.TileStart).Any(c => c.X == M)) made = 1;
        }
        if (asGoal && placed + made > 0) sub.AddGoal(id, placed + made, made);
    }

    void Collect(SubMapDraft sub, bool asGoal)
    {
        var b = sub.Board;
        var starts = b.CellsOfType(BoardDraft.TileStart).Where(c => Math.Abs(c.X - M) == 2 || (m_intro && c.X == M)).ToList();
        if (starts.Count == 0) starts = b.CellsOfType(BoardDraft.TileStart).Take(1).ToList();
        foreach (var (x, y) in starts) b.SetMid(x, y, 504);
        int q = m_intro ? 3 : Amount(3, 4);
        if (asGoal) sub.AddGoal(BoardCatalogue.CollectId, q, q);
    }

    void Bubble(SubMapDraft sub, bool asGoal)
    {
        var b = sub.Board;
        // On the level that first shows bubbles they start a row higher, for one more move to learn them.
        int sy = m_intro ? N - 2 : N - 3;
        if (!b.IsFree(M, sy)) return;
        b.SetMid(M, sy, 505);
        // Its exits sit low at the two sides, so a bubble has a long way to drift.
        int ey = 1;
        int left = Enumerable.Range(0, M).FirstOrDefault(x => b.IsFree(x, ey) && b.IsFree(BoardDraft.Mirror(x), ey), -1);
        if (left < 0) return;
        b.SetMid(left, ey, 506);
        b.SetMid(BoardDraft.Mirror(left), ey, 506);
        int q = m_intro ? Math.Max(1, (int)Math.Round(2 * m_goals)) : Amount(2, 3);
        if (asGoal) sub.AddGoal(BoardCatalogue.BubbleId, q, q);
    }

    /// <summary>A closed ring of belts round the middle, turning clockwise.</summary>
    void Belt(SubMapDraft sub)
    {
        var b = sub.Board;
        int a = m_rng.Range(1, 2), bottom = m_rng.Range(1, 3), top = Math.Min(N - 2, bottom + m_rng.Range(2, 4));
        int right = BoardDraft.Mirror(a);
        var ring = new List<(int X, int Y, int Id)>();
        for (int y = bottom + 1; y <= top; y++) ring.Add((a, y, 203));
        for (int x = a; x < right; x++) ring.Add((x, bottom, 204));
        for (int y = bottom; y < top; y++) ring.Add((right, y, 202));
        for (int x = a + 1; x <= right; x++) ring.Add((x, top, 205));
        if (ring.Any(r => !b.IsFree(r.X, r.Y))) return;
        foreach (var (x, y, id) in ring) b.SetTile(x, y, id, 1);
    }

    /// <summary>A row of holes crossed by numbered portal pairs, entrance above, exit below.</summary>
    void Portal(SubMapDraft sub)
    {
        var b = sub.Board;
        for (int tries = 0; tries < 6; tries++)
        {
            int r = m_rng.Range(3, 5), a = m_intro ? 0 : m_rng.Range(0, 2);
            var columns = Enumerable.Range(a, N - 2 * a).ToList();
            if (columns.Any(x => !b.IsFree(x, r) || !b.IsFree(x, r + 1) || !b.IsFree(x, r - 1))) continue;
            for (int x = a; x <= M; x++) b.Hole(x, r);
            int pair = 0;
            foreach (int x in columns)
            {
                b.SetMid(x, r + 1, 500, pair);
                b.SetMid(x, r - 1, 501, pair);
                pair++;
            }
            return;
        }
    }

    /// <summary>Growing water under mirrored holes: breaking it opens the hole above and moves it up.</summary>
    void Water(SubMapDraft sub)
    {
        var b = sub.Board;
        int pairs = m_intro ? 1 : m_rng.Range(1, 2);
        for (int i = 0, tries = 0; i < pairs && tries < 20; tries++)
        {
            int x = m_rng.Range(1, M - 1), y = m_rng.Range(2, 4);
            int mx = BoardDraft.Mirror(x);
            if (!b.IsFree(x, y) || !b.IsFree(mx, y) || !b.IsFree(x, y + 1) || !b.IsFree(mx, y + 1)) continue;
            b.Hole(x, y + 1);
            if (m_rng.Chance(0.5) && b.IsFree(x, y + 2) && b.IsFree(mx, y + 2)) b.Hole(x, y + 2);
            b.SetMid(x, y, 507);
            b.SetMid(mx, y, 507);
            i++;
        }
        // Water that grows sideways sits beside a hole in the middle column.
        int wy = m_rng.Range(2, 5);
        if (m_rng.Chance(0.5) && b.IsFree(M, wy) && b.IsFree(M - 1, wy) && b.IsFree(M + 1, wy) && b.IsFree(M, wy + 1) && b.IsFree(M, wy - 1))
        {
            b.Hole(M, wy);
            b.SetMid(M - 1, wy, 508);
        }
    }
}
