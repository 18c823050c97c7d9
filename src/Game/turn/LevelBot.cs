using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Plays one level on the headless host with the moves the move search finds, turn by turn, until
/// it is won or lost, and reports each turn and the level as one line of key=value fields. Its policy
/// says which of the found moves it plays.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Game seconds the bot waits for the board to come to rest before it gives up on the level.</summary>
    const double RestLimitSeconds = 120;

    readonly HeadlessHost m_host;
    readonly PuzzleManager m_pm;
    readonly int m_level;
    readonly Random? m_pick;
    readonly int m_specialsAtStart;
    readonly TextWriter m_output;
    readonly Stopwatch m_frameWatch = new();
    int m_turnEnds;
    /// <summary>Moves the swap undid on the board as it stands; cleared when a turn goes through.</summary>
    readonly HashSet<(Vector2, Vector2)> m_undone = new();
    int m_shuffles;
    PuzzleManager.TurnEnd? m_levelEnd;
    /// <summary>Set once a wait ran out: the level's result is then "stuck", whatever it reached.</summary>
    bool m_gaveUpWaiting;

    /// <summary>Update time of every frame, in ticks, split by whether a turn was under way.</summary>
    public readonly List<long> IdleFrameTicks = new();
    public readonly List<long> CascadeFrameTicks = new();

    /// <summary>Frames the bot waits at rest before each move, so that a benchmark sees idle frames too.</summary>
    public int m_idleFramesBeforeMove;

    /// <summary>How the bot swipes: by default it calls the swap directly; true when the swap started.</summary>
    public Func<Block, Vector2, bool> m_swipe;

    /// <summary>Which found move the bot plays; random and greedy draw from the seed (or an unseeded source).</summary>
    public BotPolicy m_policy = BotPolicy.First;

    public LevelBot(HeadlessHost host, PuzzleManager pm, int level, int? seed, TextWriter output)
    {
        m_swipe = pm.TrySwap;
        m_host = host;
        m_pm = pm;
        m_level = level;
        m_pick = seed is int s ? new Random(s) : null;
        m_output = output;
        m_specialsAtStart = pm.m_madeSpecialCount;
        pm.m_onTurnEnd = end =>
        {
            m_turnEnds++;
            if (end == PuzzleManager.TurnEnd.Reshuffle) m_shuffles++;
            if (end is PuzzleManager.TurnEnd.Won or PuzzleManager.TurnEnd.Lost) m_levelEnd = end;
        };
    }

    /// <summary>True when the level was won. A level the bot cannot play on (the board does not come to
    /// rest, or no move is left that the swap takes) ends with a warning and is reported as stuck.</summary>
    public bool Play()
    {
        var mission = Static.s_missionSetting;
        double levelStart = Time.GameTimeExact;
        long levelTicks = 0;
        int turn = 0;
        while (m_levelEnd is null)
        {
            if (!RunUntilIdle()) break;
            if (m_levelEnd is not null) break;
            for (int i = 0; i < m_idleFramesBeforeMove; i++) Step();
            double start = Time.GameTimeExact;
            long ticks = m_frameWatch.ElapsedTicks;
            int steps = m_pm.m_clearingStepCount;
            int ends = m_turnEnds;
            if (PickMove() is not { } move)
            {
                // A board without moves is reshuffled, and the sixth reshuffle in a row loses the level.
                if (m_levelEnd is not null) break;
                Log.Warning($"Bot: level {m_level} has no move the swap takes; the level is given up.");
                break;
            }
            if (!RunUntil(() => m_turnEnds != ends || (!m_pm.m_isDraging && !m_pm.m_isRunningCoroutine))) break;
            if (m_turnEnds == ends)
            {
                Log.Warning($"Bot: the move {Cell(move.from)}>{Cell(move.to)} on level {m_level} was undone.");
                m_undone.Add(move);
                continue;
            }
            m_undone.Clear();
            turn++;
            long turnTicks = m_frameWatch.ElapsedTicks - ticks;
            levelTicks += turnTicks;
            m_output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"turn n={turn} move={Cell(move.from)}>{Cell(move.to)} steps={m_pm.m_clearingStepCount - steps} score={m_pm.m_getScore} goals={Goals(mission)} time={Time.GameTimeExact - start:0.00}s cpu={Ms(turnTicks):0.0}ms"));
        }
        bool won = m_levelEnd == PuzzleManager.TurnEnd.Won;
        // The bonus spends the moves left, so a win reports the moves played up to it.
        int used = won ? m_pm.m_resultMoveCount : mission.m_moveCount;
        // The end-of-level bonus runs its own cascades; the score counts once they are over.
        if (won) RunUntilQuiet();
        // A board that never settled is stuck even when the level ended, so readers need only this field.
        string result = m_gaveUpWaiting || m_levelEnd is null ? "stuck" : won ? "won" : "lost";
        int score = m_pm.m_getScore;
        // The stars the game records: the star bar's, read once the result popup has opened, when the game saves them (a bar
        // whose top is 0 lights none); a loss, or a win without that popup, records none.
        int stars = result == "won" && m_pm.m_canvasGame is { } canvas && canvas.Exists() && canvas.m_popupComplete is { ActiveSelf: true }
            ? canvas.GetStarCount() : 0;
        m_output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level n={m_level} result={result} moves={used}/{mission.m_limitMoveCount} score={score} stars={stars} shuffles={m_shuffles} time={Time.GameTimeExact - levelStart:0.00}s cpu={Ms(m_frameWatch.ElapsedTicks):0.0}ms specials={m_pm.m_madeSpecialCount - m_specialsAtStart}"));
        return won;
    }

    static string Cell(Vector2 c) => $"{(int)c.X},{(int)c.Y}";

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static string Goals(MissionSetting mission)
    {
        var ids = new List<int>();
        for (int map = 0; map < mission.m_mapCount && map < mission.m_missionIds.Count; map++)
            foreach (int id in mission.m_missionIds[map])
                if (!ids.Contains(id)) ids.Add(id);
        return ids.Count == 0 ? "none" : string.Join(",", ids.Select(id => $"{id}:{mission.GetMissionAllCount(id)}"));
    }

    bool IsBusy()
    {
        var pm = m_pm;
        if (pm.m_isDraging || pm.m_isUsingItem || pm.m_isRunningCoroutine || pm.m_isShuffling || pm.m_flyBlocks.Count > 0) return true;
        foreach (var row in pm.m_blocks!)
            foreach (var b in row)
                if (b is not null && (b.m_isMoving || b.m_willBreak)) return true;
        return false;
    }

    /// <summary>One frame, timed, filed as idle or cascade.</summary>
    void Step()
    {
        bool busy = IsBusy();
        long before = m_frameWatch.ElapsedTicks;
        m_frameWatch.Start();
        m_host.RunFrame();
        m_frameWatch.Stop();
        (busy ? CascadeFrameTicks : IdleFrameTicks).Add(m_frameWatch.ElapsedTicks - before);
    }

    bool RunUntil(Func<bool> condition)
    {
        double limit = Time.GameTimeExact + RestLimitSeconds;
        while (!condition())
        {
            if (Time.GameTimeExact > limit)
            {
                Log.Warning($"Bot: level {m_level} did not come to rest in {RestLimitSeconds:0} s of game time; flagged: {m_pm.FlaggedBlocks()}");
                m_gaveUpWaiting = true;
                return false;
            }
            Step();
        }
        return true;
    }

    /// <summary>Runs until the board is at rest and open to input, or the level has ended.</summary>
    bool RunUntilIdle()
    {
        // A frame first, so that what the last step started has begun.
        Step();
        return RunUntil(() => m_levelEnd is not null || CloseTutorial() || !IsBusy());
    }

    /// <summary>A tutorial page holds the board locked until it is closed: the bot closes it as a player would.
    /// Always false, so the wait goes on until the board opens.</summary>
    static bool CloseTutorial()
    {
        if (PopupController.Instance?.m_popupTutorial is { ActiveSelf: true } holder && holder.Transform.ChildCount > 0
            && holder.Transform.GetChild(0).GetComponent<PopupTutorial>() is { } page && BackManager.m_activeList.Contains(page))
            page.OnClose();
        return false;
    }

    /// <summary>Runs until no cascade has run and nothing has moved for a second: the bonus is over.</summary>
    void RunUntilQuiet()
    {
        // In the game scene the bonus is over when the result popup opens.
        if (PopupController.Instance?.m_popupComplete is { } result && result.Exists())
        {
            RunUntil(() => result.ActiveSelf);
            return;
        }
        double quietSince = Time.GameTimeExact;
        RunUntil(() =>
        {
            var pm = m_pm;
            bool still = !pm.m_isRunningCoroutine && pm.m_flyBlocks.Count == 0
                && !pm.m_blocks!.Any(row => row.Any(b => b is not null && (b.m_isMoving || b.m_willBreak)));
            if (!still) quietSince = Time.GameTimeExact;
            return Time.GameTimeExact - quietSince >= 1;
        });
    }

    /// <summary>Swaps the found move the policy chooses, or the next one when the swap refuses it; null when none is left.</summary>
    internal (Vector2 from, Vector2 to)? PickMove()
    {
        var pm = m_pm;
        if (!pm.ShuffleCheck())
        {
            // The next sub-map may open without a move: the game reshuffles a board like that.
            pm.Reshuffle("the bot found a sub-map without a move");
            m_shuffles++;
            if (!RunUntilIdle() || m_levelEnd is not null || !pm.ShuffleCheck()) return null;
        }
        foreach (var move in Choices(pm.m_matchedBlocks.ToList()))
        {
            // The same swap swiped from its other block would be undone just the same.
            if (m_undone.Contains(move) || m_policy == BotPolicy.Greedy && m_undone.Contains((move.to, move.from))) continue;
            var block = pm.BlockAt(move.from);
            if (block is not null && m_swipe(block, move.to - move.from)) return move;
        }
        return null;
    }

    /// <summary>The found moves in the order the policy would play them.</summary>
    IEnumerable<(Vector2 from, Vector2 to)> Choices(List<List<Vector2>> groups)
    {
        if (m_policy == BotPolicy.Greedy)
        {
            foreach (var move in ByValue()) yield return move;
            yield break;
        }
        var order = Enumerable.Range(0, groups.Count).ToList();
        var pick = m_policy == BotPolicy.Random ? m_pick ?? Random.Shared : m_pick;
        if (pick is not null) order = order.OrderBy(_ => pick.Next()).ToList();
        foreach (int g in order)
            foreach (var move in MovesOf(groups[g]))
                yield return move;
    }

    /// <summary>
    /// Every swipe that the swap would keep, the most worth first, equal worths in a random order. The
    /// whole board is tried, not only the found groups: the search marks the cells of a move it found,
    /// which can hide a better move through the same blocks.
    /// </summary>
    List<(Vector2 from, Vector2 to)> ByValue()
    {
        var pm = m_pm;
        var pick = m_pick ?? Random.Shared;
        var judge = new MoveValue(pm);
        var scored = new List<(int value, int tie, int side, (Vector2, Vector2) move)>();
        for (int y = 0; y < pm.m_boardSizeV; y++)
        for (int x = 0; x < pm.m_boardSizeH; x++)
        {
            var a = new Vector2(x, y);
            foreach (var d in s_forward)
            {
                var b = a + d;
                if (!pm.IsInside(b) || !pm.IsBlock(a) || !pm.IsBlock(b)) continue;
                if (judge.Of(a, b) is not int value) continue;
                int tie = pick.Next();
                // Either block may be the one swiped; the other way round is tried when the swap refuses the first.
                scored.Add((value, tie, 0, (a, b)));
                scored.Add((value, tie, 1, (b, a)));
            }
        }
        return scored.OrderByDescending(s => s.value).ThenBy(s => s.tie).ThenBy(s => s.side).Select(s => s.move).ToList();
    }

    static readonly Vector2[] s_forward = { new(1, 0), new(0, 1) };

    /// <summary>
    /// The swipes of a found move: from its first cell to each neighbour where the swap makes the
    /// match, in the search's order of directions; a special pair has just its own. The swap may still
    /// refuse one (a partner that cannot move), and then the next is tried.
    /// </summary>
    IEnumerable<(Vector2 from, Vector2 to)> MovesOf(List<Vector2> group)
    {
        var pm = m_pm;
        var from = group[0];
        if (group.Count == 2 && Vector2.Distance(group[0], group[1]) == 1)
        {
            yield return (from, group[1]);
            yield break;
        }
        foreach (var d in PosChecker.s_checkCross)
        {
            var to = from + d;
            if (!pm.IsInside(to) || group.Contains(to) || pm.BlockAt(to) is not { } other || pm.BlockAt(from) is not { } moved) continue;
            if (MatchesAfterSwap(moved, other)) yield return (from, to);
        }
    }

    static readonly List<int> s_allSquares = new() { 0, 1, 2, 3 };

    /// <summary>Whether swapping the two makes a match, as the swap's check sees it; the board is left as it was.</summary>
    bool MatchesAfterSwap(Block moved, Block other)
    {
        MoveValue.Exchange(m_pm, moved, other);
        bool match = m_pm.CheckSwapMatch(new List<Block> { moved, other }, s_allSquares);
        MoveValue.Exchange(m_pm, other, moved);
        return match;
    }
}
