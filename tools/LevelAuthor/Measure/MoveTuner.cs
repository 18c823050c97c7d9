namespace LotusCrown.LevelAuthor;

/// <summary>
/// Picks a level's move count and star scores from measured runs. A seed's game does not depend on
/// the move limit until the limit runs out, so a run won in u moves at a generous limit is won at
/// any limit of u or more, and lost below; a lost run is lost at every limit.
/// </summary>
public static class MoveTuner
{
    /// <summary>Fewer moves than this make a level a puzzle of luck.</summary>
    public const int MinMoves = 8;

    const double Epsilon = 1e-9;

    /// <summary>
    /// The move count (up to <paramref name="limit"/>, the limit the runs were played with) whose share
    /// of runs won in at most that many moves lies in the band, nearest its middle (ties: the easier),
    /// placed inside the stretch of counts giving that share with a little slack over the hardest win.
    /// No count is chosen at which every win leaves more than half of the moves over. Null without runs.
    /// </summary>
    /// <param name="needs">Per run, the moves a win needed, or null for a run that was not won.</param>
    public static MoveChoice? ChooseMoves(IReadOnlyList<int?> needs, int limit, double min, double max)
    {
        if (needs.Count == 0 || limit < 1) return null;
        var wins = needs.Where(u => u is not null).Select(u => u!.Value).Order().ToList();
        int floor = Math.Min(MinMoves, limit);
        double Share(int m) => wins.Count(u => u <= m) / (double)needs.Count;
        bool Sane(int m) => wins.Any(u => u <= m) && 2 * wins.Where(u => u <= m).Max() >= m;
        bool InBand(double s) => s >= min - Epsilon && s <= max + Epsilon;

        double mid = (min + max) / 2;
        var fits = Enumerable.Range(floor, limit - floor + 1).Where(m => Sane(m) && InBand(Share(m))).ToList();
        if (fits.Count > 0)
        {
            double best = fits.Select(Share).OrderBy(s => Distance(Math.Abs(s - mid))).ThenByDescending(s => s).First();
            var stretch = fits.Where(m => Math.Abs(Share(m) - best) < Epsilon).ToList();
            int lo = stretch[0], hi = stretch[^1];
            int slack = Math.Min((hi - lo) / 2, Math.Max(2, lo / 5));
            return new MoveChoice(lo + slack, best, MoveVerdict.InBand);
        }
        if (Share(limit) < min - Epsilon) return new MoveChoice(limit, Share(limit), MoveVerdict.TooHard);
        var sane = Enumerable.Range(floor, limit - floor + 1).Where(Sane).ToList();
        if (sane.Count == 0 || Share(sane[0]) > max + Epsilon)
            return new MoveChoice(sane.Count == 0 ? floor : sane[0], sane.Count == 0 ? Share(floor) : Share(sane[0]), MoveVerdict.TooEasy);
        // The share steps over the band: take the count nearest to it, the easier one on a tie.
        int near = sane.OrderBy(m => Distance(Share(m) < min ? min - Share(m) : Share(m) - max)).ThenByDescending(Share).First();
        return new MoveChoice(near, Share(near), MoveVerdict.Between);
    }

    /// <summary>
    /// Stars from win scores: the first low enough that a typical win passes it (the lower quartile of the
    /// weak player's wins, so a win seldom ends without a star), the third at a good one (the median of
    /// the good player's wins), the second between; rounded down to
    /// tens below 1,000 and hundreds above, so the wins named still reach them, and always ascending.
    /// Null when neither player won.
    /// </summary>
    public static StarScores? ChooseStars(IReadOnlyList<int> typicalWins, IReadOnlyList<int> goodWins)
    {
        if (typicalWins.Count == 0 && goodWins.Count == 0) return null;
        int typical = LowerQuartile(typicalWins.Count > 0 ? typicalWins : goodWins);
        int good = goodWins.Count > 0 ? PolicyFigures.Median(goodWins) : typicalWins.Order().ElementAt(typicalWins.Count * 3 / 4);
        int star1 = Math.Max(100, RoundDown(typical));
        int star3 = Math.Max(RoundDown(good), RoundUp(star1 * 6 / 5));
        int star2 = Round((star1 + star3) / 2);
        if (star2 <= star1 || star2 >= star3) star2 = star1 + Step(star1);
        if (star2 >= star3) star3 = star2 + Step(star2);
        return new StarScores(star1, star2, star3);
    }

    static int LowerQuartile(IReadOnlyList<int> wins) => wins.Order().ElementAt((wins.Count - 1) / 4);

    /// <summary>
    /// The score a won run would have reached with <paramref name="moves"/> as its limit: the bonus
    /// turns each move left into points, so it grows or shrinks by the run's points per move left.
    /// </summary>
    public static int ScoreAt(BotRun win, int moves, double fallbackPerMove)
    {
        int leftThen = win.Limit - win.Used, leftNow = Math.Max(0, moves - win.Used);
        if (leftNow == leftThen) return win.Score;
        int bonus = win.Score - win.ScoreBeforeBonus;
        // Without moves left the bonus only fired the specials on the board; each move adds its own points.
        double estimate = leftThen > 0
            ? win.ScoreBeforeBonus + bonus / (double)leftThen * leftNow
            : win.Score + fallbackPerMove * leftNow;
        return Math.Max(win.ScoreBeforeBonus, (int)Math.Round(estimate));
    }

    /// <summary>A distance between shares with the last bits of rounding dropped, so that equal distances tie.</summary>
    static double Distance(double d) => Math.Round(d, 9);

    static int Step(int v) => v < 1000 ? 10 : 100;

    static int RoundDown(int v) => v / Step(v) * Step(v);

    static int RoundUp(int v) => (v + Step(v) - 1) / Step(v) * Step(v);

    static int Round(int v) => (v + Step(v) / 2) / Step(v) * Step(v);
}
