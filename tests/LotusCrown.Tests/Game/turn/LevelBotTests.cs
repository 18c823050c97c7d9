using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

/// <summary>The bot's choice among the found moves, and what it reports of a level, on drawn boards.</summary>
public class LevelBotTests
{
    /// <summary>
    /// Three moves: (2,1) down lines up four reds (a line special); (3,0) left, three reds; (3,1) down, three yellows.
    /// </summary>
    static readonly string[] s_board = { "G B R Y G B", "R R A R Y Y" };

    static (Vector2, Vector2) Swap(int x1, int y1, int x2, int y2) => (P(x1, y1), P(x2, y2));

    static bool SameSwap((Vector2 a, Vector2 b) x, (Vector2 a, Vector2 b) y) => x == y || (x.a == y.b && x.b == y.a);

    [Theory]
    // the four reds that make a line special beat both rows of three
    [InlineData("G B R Y G B|R R A R Y Y", -1, 2, 1, 2, 0)]
    // with yellow a goal, the three yellows are worth more
    [InlineData("G B R Y G B|R R A R Y Y", 2, 3, 1, 3, 0)]
    // four yellows that make a line beat one swap that lines up two threes, though it breaks more
    [InlineData("A A R G B V G Y B|R R A Y V Y Y B Y", -1, 7, 1, 7, 0)]
    // the row of three under an escape block that is a goal, letting it fall nearer its exit, beats one that hits a pot
    [InlineData("G E B A V B X G B|R R A R G Y Y B Y", BoardCatalogue.EscapeId, 2, 0, 3, 0)]
    // a T that makes a bomb beats the columns of four that make lines
    [InlineData("G R Y B|B R V G|R A R Y|Y R G B", -1, 1, 1, 1, 0)]
    public void Greedy_swipes_the_move_worth_the_most_and_leaves_the_board_as_it_was(string rows, int goal, int x1, int y1, int x2, int y2)
    {
        var board = new TurnBoard(rows.Split('|'));
        if (goal >= 0) board.Goal(0, goal, 10, 0);
        var drawn = board.Show();
        var swiped = new List<(Vector2, Vector2)>();
        var bot = new LevelBot(board.Host, board.Pm, 1, 3, TextWriter.Null)
        {
            m_policy = BotPolicy.Greedy,
            m_swipe = (b, d) => { swiped.Add((b.m_curPos, b.m_curPos + d)); return true; },
        };

        var move = bot.PickMove();

        Assert.True(SameSwap(move!.Value, Swap(x1, y1, x2, y2)), $"picked {move}");
        Assert.Single(swiped);
        Assert.Equal(drawn, board.Show());
        Assert.DoesNotContain(board.Pm.m_blocks!.SelectMany(r => r), b => b is not null
            && (b.m_willBreak || b.m_willBlockType != BlockType.None || b.m_makeItems.Count > 0 || b.m_isMakeItem || b.m_isCheckedH || b.m_isCheckedV));
    }

    [Fact]
    public void Greedy_tries_the_best_move_both_ways_round_and_goes_on_when_the_swap_refuses_it()
    {
        var board = new TurnBoard(s_board);
        var tried = new List<(Vector2, Vector2)>();
        var bot = new LevelBot(board.Host, board.Pm, 1, 3, TextWriter.Null)
        {
            m_policy = BotPolicy.Greedy,
            m_swipe = (b, d) => { tried.Add((b.m_curPos, b.m_curPos + d)); return tried.Count > 2; },
        };
        var move = bot.PickMove();
        Assert.True(SameSwap(tried[0], Swap(2, 1, 2, 0)));
        Assert.Equal(tried[0], (tried[1].Item2, tried[1].Item1));
        Assert.False(SameSwap(move!.Value, Swap(2, 1, 2, 0)));
    }

    [Fact]
    public void The_summary_counts_the_specials_that_the_players_matches_made()
    {
        var board = new TurnBoard(s_board);
        var mission = Static.s_missionSetting;
        mission.m_limitMoveCount = 1;
        board.Pm.m_canvasGame = new GameObject("Play").AddComponent<CanvasGame>();
        var output = new StringWriter();
        var bot = new LevelBot(board.Host, board.Pm, 7, 3, output) { m_policy = BotPolicy.Greedy };

        Assert.False(bot.Play());

        var summary = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("level n=7 result=lost moves=1/1 ", summary);
        Assert.EndsWith(" specials=1", summary);
        Assert.Contains(board.Pm.m_blocks!.SelectMany(r => r), b => b is { m_blockType: BlockType.LineV });
    }

    [Fact]
    public void A_found_move_whose_first_partner_cannot_move_is_swiped_the_other_way()
    {
        // Red (0,0) lines up both into the fixed pot's cell above (refused) and into (1,0) on its right.
        var board = new TurnBoard("X R R G", "R G R R");
        var bot = new LevelBot(board.Host, board.Pm, 1, null, TextWriter.Null);
        Assert.Equal(Swap(0, 0, 1, 0), bot.PickMove());
    }

    static (string summary, List<(LogLevel Level, string Message)> log) PlayToTheEnd(TurnBoard board, Action<LevelBot>? setUp = null)
    {
        board.Pm.m_canvasGame = new GameObject("Play").AddComponent<CanvasGame>();
        var output = new StringWriter();
        var bot = new LevelBot(board.Host, board.Pm, 4, 3, output);
        setUp?.Invoke(bot);
        using var log = new LogCapture();
        bot.Play();
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1], log.Lines.ToList());
    }

    [Fact]
    public void A_board_that_never_has_a_move_is_lost_by_the_reshuffles_without_a_warning()
    {
        var board = new TurnBoard("R A", "Y G");
        double start = Time.GameTimeExact;
        var (summary, log) = PlayToTheEnd(board);
        Assert.StartsWith("level n=4 result=lost moves=0/", summary);
        Assert.Equal("6", System.Text.RegularExpressions.Regex.Match(summary, "shuffles=(\\d+)").Groups[1].Value);
        Assert.DoesNotContain(log, l => l.Level >= LogLevel.Warning);
        // The bot stops waiting when the level is over, not at its give-up limit.
        Assert.True(Time.GameTimeExact - start < 60, $"{Time.GameTimeExact - start:0.0} s");
    }

    [Fact]
    public void A_level_the_bot_cannot_go_on_with_ends_stuck_after_a_warning()
    {
        // Every swipe refused: moves exist, none is taken.
        var (summary, log) = PlayToTheEnd(new TurnBoard(s_board), bot => bot.m_swipe = (_, _) => false);
        Assert.StartsWith("level n=4 result=stuck moves=0/", summary);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Message.Contains("no move the swap takes"));

        // A board that never comes to rest: the wait gives up after its limit of game time.
        var board = new TurnBoard(s_board);
        board.Pm.m_isUsingItem = true;
        (summary, log) = PlayToTheEnd(board);
        Assert.StartsWith("level n=4 result=stuck moves=0/", summary);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Message.Contains("did not come to rest"));
    }

    [Fact]
    public void A_won_level_whose_bonus_never_settles_ends_stuck()
    {
        // The one move lines up the three reds of the goal; then a block that never stops keeps the bonus from ending.
        var board = new TurnBoard("G B R Y", "R R G B");
        var mission = Static.s_missionSetting;
        mission.m_missionIds[0].Clear();
        mission.m_missionQuantities[0].Clear();
        mission.m_missionMakeCounts[0].Clear();
        mission.m_missionSprites[0].Clear();
        board.Goal(0, 0, 3, 0);
        var (summary, log) = PlayToTheEnd(board, bot =>
        {
            var ended = board.Pm.m_onTurnEnd;
            board.Pm.m_onTurnEnd = end =>
            {
                ended?.Invoke(end);
                if (end == PuzzleManager.TurnEnd.Won) new GameObject("Spinning").AddComponent<EndlessCascade>().m_pm = board.Pm;
            };
        });
        Assert.StartsWith("level n=4 result=stuck ", summary);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Message.Contains("did not come to rest"));
    }

    /// <summary>Holds the board engine's run flag up every frame, as a cascade that never ends would.</summary>
    sealed class EndlessCascade : Behaviour
    {
        public PuzzleManager? m_pm;
        protected internal override void Update() => m_pm!.m_isRunningCoroutine = true;
    }
}
