namespace LotusCrown.LevelAuthor;

/// <summary>
/// tune: from the runs measured on each level file as it is now, sets the level's move count (its
/// random-policy win rate inside the band) and star scores in data/tuning.csv. A level that no move
/// count brings into its band, or on which the good player wins less than the weak one, is re-rolled
/// (its variant raised, its moves back to the plan's generous start) to be measured again; after two
/// plain re-rolls a level too hard or too easy also gets a fifth less or a quarter more to clear.
/// </summary>
public static class TuneCommand
{
    public const string Usage = "tune [--range A-B,N] [--max-variant 6] [--stars-only]   set moves and stars in data/tuning.csv from the measured runs";

    /// <summary>Points a move left is worth in the bonus when a run gives no figure of its own.</summary>
    const double BonusPerMove = 600;

    public static int Run(AuthorOptions options, TextWriter output, TextWriter error)
    {
        var paths = options.Paths();
        var plan = LevelPlan.Load(paths.PlanFile);
        var levels = options.Range(plan.Levels);
        int maxVariant = options.GetInt("max-variant", 6);
        var store = RunStore.Load(RunStore.DefaultPath(paths));
        var table = TuningTable.Load(paths.TuningFile, plan.Levels);

        var outcome = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        void Note(string what, int level)
        {
            if (!outcome.TryGetValue(what, out var list)) outcome[what] = list = new List<int>();
            list.Add(level);
        }
        var tierTrouble = new Dictionary<string, (int hard, int easy, int all)>(StringComparer.Ordinal);

        // A level file there that does not read is no level without runs: said, and nothing is written.
        var fingerprints = new Dictionary<int, string>();
        var unread = new List<string>();
        foreach (int level in levels.Where(l => !plan.IsPinned(l)))
        {
            // No file at all is a level not measured.
            bool there = LevelFiles.Stands(LevelFiles.LevelPath(paths.ResourcesDir, level));
            fingerprints[level] = LevelFingerprint.OfLevel(paths.ResourcesDir, level, line => { if (there) unread.Add($"tune: level {level}: {line}"); });
        }
        if (unread.Count > 0)
        {
            foreach (var line in unread) error.WriteLine(line);
            error.WriteLine($"tune: {paths.TuningFile} is kept as it was");
            return 1;
        }

        foreach (int level in levels)
        {
            var band = plan.BandOf(level);
            if (band.Pinned)
            {
                Note("pinned, left alone", level);
                continue;
            }
            string fp = fingerprints[level];
            var random = store.RunsOf(level, "random", fp);
            if (fp.Length == 0 || random.Count == 0)
            {
                Note("not measured", level);
                continue;
            }
            var greedy = store.RunsOf(level, "greedy", fp);
            var row = table.Get(level) ?? new TuningRow(level, 0, 0, 0, 0, 0);
            if (options.Has("stars-only"))
            {
                // The last step: the counts and boards stay as measured, the stars follow the scores at them.
                var stars = Stars(random, greedy, random.Max(r => r.Limit));
                table.Set(stars is null ? row : row with { Star1 = stars.Star1, Star2 = stars.Star2, Star3 = stars.Star3 });
                Note(stars is null ? "no win, stars left" : "stars set", level);
                continue;
            }
            var decision = Decide(band, row, random, greedy, maxVariant);
            table.Set(decision.Row);
            Note(decision.What, level);
            var t = tierTrouble.GetValueOrDefault(band.Tier);
            tierTrouble[band.Tier] = (t.hard + (decision.Verdict == MoveVerdict.TooHard ? 1 : 0), t.easy + (decision.Verdict == MoveVerdict.TooEasy ? 1 : 0), t.all + 1);
        }
        table.Save(paths.TuningFile);

        foreach (var (what, list) in outcome.OrderBy(o => o.Key, StringComparer.Ordinal))
            output.WriteLine($"tune: {what}: {list.Count}{(list.Count <= 60 ? $" ({LevelSelection.Format(list)})" : "")}");
        foreach (var (tier, (hard, easy, all)) in tierTrouble.OrderBy(t => t.Key, StringComparer.Ordinal))
            if (hard + easy > 0) output.WriteLine($"tune: tier {tier}: {hard} too hard, {easy} too easy of {all}");
        var again = outcome.Where(o => o.Key.StartsWith("re-", StringComparison.Ordinal)).SelectMany(o => o.Value).ToList();
        if (again.Count > 0) output.WriteLine($"tune: generate, then measure these again: --range {LevelSelection.Format(again)}");
        output.WriteLine($"tune: wrote {paths.TuningFile}");
        return 0;
    }

    /// <summary>What tune does with one level, and the verdict that led there.</summary>
    public sealed record Decision(TuningRow Row, string What, MoveVerdict Verdict);

    public static Decision Decide(LevelBand band, TuningRow row, IReadOnlyList<BotRun> random, IReadOnlyList<BotRun> greedy, int maxVariant)
    {
        int limit = random.Max(r => r.Limit);
        var needs = random.Select(r => r.Won ? r.Used : (int?)null).ToList();
        var measured = PolicyFigures.Of(random);
        // No run reached its summary line (every process killed or failed): no count to choose from.
        var choice = MoveTuner.ChooseMoves(needs, limit, band.WinRateMin, band.WinRateMax)
            ?? new MoveChoice(band.Moves, 0, MoveVerdict.TooHard);

        // A move count already tuned and found in band stays: its figures are the ones measured.
        bool tunedBefore = limit < band.Moves;
        bool inBandNow = measured.WinRate >= band.WinRateMin - 1e-9 && measured.WinRate <= band.WinRateMax + 1e-9
                         && random.Where(r => r.Won).Select(r => r.Used).DefaultIfEmpty(0).Max() * 2 >= limit;
        int moves = tunedBefore && inBandNow ? limit : choice.Moves;
        var verdict = tunedBefore && inBandNow ? MoveVerdict.InBand : choice.Verdict;

        // The good player must win at least as often as the weak one at the chosen count.
        bool greedyShort = greedy.Count > 0 && greedy.Max(r => r.Limit) >= moves
            && Share(greedy, moves) < Share(random, moves) - 1e-9;

        // A level the bot could not finish is not one to ship, whatever its win rate.
        bool troubled = random.Concat(greedy).Any(r => r.Outcome is RunOutcome.Hang or RunOutcome.Error);

        if (verdict == MoveVerdict.InBand && !greedyShort && !troubled)
        {
            var stars = Stars(random, greedy, moves);
            var tuned = row with { Moves = moves, Star1 = stars?.Star1 ?? 0, Star2 = stars?.Star2 ?? 0, Star3 = stars?.Star3 ?? 0 };
            return new Decision(tuned, moves == limit ? "in band, kept" : "in band, moves set", verdict);
        }
        if (verdict == MoveVerdict.TooHard && limit < band.Moves && !troubled)
            return new Decision(row with { Moves = 0 }, "re-measure with the plan's moves (too hard at the tuned count)", verdict);
        if (row.Variant < maxVariant)
        {
            int goals = NextGoals(row, verdict, troubled || greedyShort);
            return new Decision(new TuningRow(row.Level, 0, 0, 0, 0, row.Variant + 1, goals),
                $"re-rolled ({Reason()}{(goals == row.Goals ? "" : $", goals {goals} %")})", verdict);
        }
        // Out of re-rolls: the nearest count it has, listed as an exception.
        var best = Stars(random, greedy, moves);
        return new Decision(row with { Moves = moves, Star1 = best?.Star1 ?? 0, Star2 = best?.Star2 ?? 0, Star3 = best?.Star3 ?? 0 },
            $"exception ({Reason()}) after {maxVariant} re-rolls", verdict);

        string Reason() => troubled ? "the bot could not finish it" : greedyShort ? "greedy wins less" : Describe(verdict);
    }

    /// <summary>Plain re-rolls of the board come first; a level still too hard or too easy after them also gets less or more to clear.</summary>
    public const int PlainReRolls = 2;

    static int NextGoals(TuningRow row, MoveVerdict verdict, bool otherTrouble)
    {
        if (row.Variant < PlainReRolls || otherTrouble) return row.Goals;
        return verdict switch
        {
            MoveVerdict.TooHard => Math.Max(20, row.Goals * 4 / 5),
            MoveVerdict.TooEasy => Math.Min(200, row.Goals * 5 / 4),
            _ => row.Goals,
        };
    }

    static string Describe(MoveVerdict v) => v switch
    {
        MoveVerdict.TooHard => "too hard",
        MoveVerdict.TooEasy => "too easy",
        MoveVerdict.Between => "win rate steps over the band",
        _ => "in band",
    };

    /// <summary>The share of runs won within <paramref name="moves"/> moves.</summary>
    static double Share(IReadOnlyList<BotRun> runs, int moves) => runs.Count(r => r.Won && r.Used <= moves) / (double)runs.Count;

    /// <summary>Stars from the wins at <paramref name="moves"/>: the weak player's for the first, the good one's for the third.</summary>
    static StarScores? Stars(IReadOnlyList<BotRun> random, IReadOnlyList<BotRun> greedy, int moves)
    {
        List<int> At(IReadOnlyList<BotRun> runs) => runs.Where(r => r.Won && r.Used <= moves).Select(r => MoveTuner.ScoreAt(r, moves, BonusPerMove)).ToList();
        return MoveTuner.ChooseStars(At(random), At(greedy));
    }
}
