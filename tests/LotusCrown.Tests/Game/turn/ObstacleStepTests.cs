/*
 * Exercises the obstacle step that runs at the end of a turn: belts, movers, spreading kinds and
 * tiles, boxes, bubble starts and bubble exits. Tests draw a board, place kinds on it, call
 * DoSomeObstacle directly or through Step, let game time run and compare the drawn result. Rows
 * are listed from the top while y counts from the bottom, so y = 0 is the last string. The step
 * takes tallies of ids and hit points from the start of the turn and compares them with the board
 * to tell which spreading kinds were touched.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class ObstacleStepTests
{
    /// <summary>
    /// One list serves as the empty tally for all four parameters and is shared between tests, so
    /// it must stay empty.
    /// </summary>
    static readonly List<int> None = new();

    /// <summary>Runs one obstacle step with the turn-start tallies; the second cascade is held back.</summary>
    static void Step(TurnBoard board, List<int>? blockIds = null, List<int>? blockHp = null, List<int>? tileIds = null, List<int>? tileHp = null)
    {
        // Raised before the call because the step would otherwise start a cascade a tenth of a
        // second later, and its refills and matches would change the board before the test reads
        // it.
        board.Pm.m_isRunningCoroutine = true;
        board.Pm.DoSomeObstacle(blockIds ?? None, blockHp ?? None, tileIds ?? None, tileHp ?? None);
        board.Host.RunSeconds(1.0);
    }

    void Belt(TurnBoard board, int x, int y, int id) => board.Tile(x, y).SetObstacle(board.TileKind(id), board.Pm.m_tileObsObjc, null, null, false);

    [Fact]
    public void On_a_board_without_acting_obstacles_the_second_cascade_starts_after_a_tenth_of_a_second()
    {
        var board = new TurnBoard("R A", "Y G");
        float start = Time.GameTime;
        board.Pm.DoSomeObstacle(None, None, None, None);
        Assert.False(board.Pm.m_isRunningCoroutine);
        Assert.True(board.Host.RunUntil(() => board.Pm.m_isRunningCoroutine));
        // The delay is measured from the call; the small margin on both sides takes up float
        // rounding and the length of a frame.
        Assert.InRange(Time.GameTime - start, 0.099f, 0.12f);
    }

    [Fact]
    public void An_open_belt_carries_its_blocks_one_cell_and_the_last_comes_back_as_a_copy_at_the_start()
    {
        var board = new TurnBoard("R A Y", "G B V");
        for (int x = 0; x < 3; x++) Belt(board, x, 1, 204);
        // The block is fetched before the step, since afterwards cell (2,1) holds A. Kind 204
        // carries to the right: R goes from x = 0 to 1, A from 1 to 2, and Y leaves the end and
        // reappears at x = 0 as a new object.
        var last = board.Block(2, 1)!;
        Step(board);
        Assert.Equal(new[] { "Y R A", "G B V" }, board.Show());
        Assert.True(last.IsDestroyed);
        board.AssertDrawnAsGrid();
    }

    [Fact]
    public void A_closed_belt_loop_turns_its_blocks_and_makes_no_copy()
    {
        var board = new TurnBoard("G Y", "R A");
        // The four kinds carry right, up, left and down in the order placed, which closes the
        // ring: R goes (0,0) to (1,0), A up to (1,1), Y left to (0,1) and G down to (0,0). With no
        // open end, the same four objects must survive.
        Belt(board, 0, 0, 204);
        Belt(board, 1, 0, 202);
        Belt(board, 1, 1, 205);
        Belt(board, 0, 1, 203);
        var blocks = new[] { board.Block(0, 0), board.Block(1, 0), board.Block(1, 1), board.Block(0, 1) };
        Step(board);
        Assert.Equal(new[] { "Y A", "G R" }, board.Show());
        Assert.All(blocks, b => Assert.False(b!.IsDestroyed));
        board.AssertDrawnAsGrid();
    }

    [Theory]
    [InlineData("R", "R M")]
    [InlineData("#", "M #")]
    [InlineData("_", "M _")]
    [InlineData("X", "M X")]
    // an empty target only counts when another mover makes the moving action run
    [InlineData(".", "M .")]
    public void A_mover_steps_only_onto_a_block_it_can_swap_with(string target, string after)
    {
        var board = new TurnBoard(". " + target);
        board.PutKind(0, 0, 402);
        Step(board);
        Assert.Equal(new[] { after }, board.Show());
    }

    [Fact]
    public void Two_movers_facing_one_block_make_one_swap_and_the_grid_matches_the_drawing()
    {
        var board = new TurnBoard(". R .");
        board.PutKind(0, 0, 402);
        var left = board.PutKind(2, 0, 402);
        // Kind 402 steps right unless told otherwise, so the second mover is turned to face the
        // first. Both want the R between them; the left one takes it, giving R M M, and the right
        // one then has no plain block ahead.
        left.m_obstacle.m_movingPos = new Vector2(-1, 0);
        Step(board);
        Assert.Equal(new[] { "R M M" }, board.Show());
        board.AssertDrawnAsGrid();
    }

    [Theory]
    [InlineData(1, 1, 1)]
    // a kind hit during the turn (its hit-point sum changed) does not spread
    [InlineData(2, 0, 0)]
    public void An_untouched_spreading_kind_grows_onto_one_free_neighbour(int startHp, int grown, int goalRaised)
    {
        var board = new TurnBoard("R A Y", "G . B", "V R A");
        board.PutKind(1, 1, 403);
        // The allowance is 0, yet growth still happens and lifts the goal from 3 to 4, so
        // spreading does not depend on the spawn allowance.
        board.Goal(0, 403, 3, 0);
        // The kind on the board has one hit point. A starting sum of 1 equals the present sum and
        // counts as untouched; 2 differs and stops the spread.
        Step(board, new List<int> { 403 }, new List<int> { startHp });
        int slime = board.Show().Sum(r => r.Split(' ').Count(c => c == "403"));
        Assert.Equal(1 + grown, slime);
        Assert.Equal(3 + goalRaised, Quantity(0, 403));
    }

    [Theory]
    [InlineData("R", 3)]
    // the tally counts only tiles under a block, so moss under an empty cell looks touched and does not spread
    [InlineData(".", 2)]
    public void An_untouched_spreading_tile_grows_onto_one_bare_neighbour(string corner, int mossAfter)
    {
        var board = new TurnBoard($"{corner} A Y", "G B V", "Y R A");
        board.Tile(1, 1).SetObstacle(board.TileKind(206), board.Pm.m_tileObsObjc, null, null, false);
        board.Tile(0, 2).SetObstacle(board.TileKind(206), board.Pm.m_tileObsObjc, null, null, false);
        // The starting tally says two hit points of moss. With R in the corner both tiles count, 2
        // equals 2 and a third tile grows; with the corner empty only the centre counts, 1 differs
        // from 2 and the moss stays at two.
        Step(board, tileIds: new List<int> { 206 }, tileHp: new List<int> { 2 });
        int moss = 0;
        for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
            if (board.Tile(x, y).IsSpread()) moss++;
        Assert.Equal(mossAfter, moss);
    }

    [Fact]
    public void An_opened_box_closes_with_two_hit_points_at_the_end_of_the_next_turn()
    {
        var board = new TurnBoard(". R", "A Y");
        var box = board.PutKind(0, 1, 404, 2);
        box.m_obstacle.m_isOpen = true;
        box.m_obstacleHp = 1;
        Step(board);
        // The first step leaves the box open and only sets m_isOpenBreakable; the second finds
        // that mark, closes the box and restores its hit points from 1 to 2.
        Assert.True(box.m_obstacle.m_isOpen && box.m_obstacle.m_isOpenBreakable);
        Step(board);
        Assert.False(box.m_obstacle.m_isOpen || box.m_obstacle.m_isOpenBreakable);
        Assert.Equal(2, box.m_obstacleHp);
    }

    [Theory]
    [InlineData(-1f, 1, true)]
    [InlineData(100f, 1, false)]
    // the spawn allowance is tested, not used up; without one no bubble comes
    [InlineData(-1f, 0, false)]
    public void A_bubble_start_puts_a_bubble_on_its_block_by_its_ratio(float ratio, int allowance, bool bubble)
    {
        var board = new TurnBoard("Rb A");
        // The ratio acts as a bar to get over: -1 lets the bubble through and 100 keeps it out,
        // the reverse of the collect spawner's ratio in the refill tests.
        board.Tile(0, 0).m_midObstacle.m_addRatio = ratio;
        board.Goal(0, BoardCatalogue.BubbleId, 1, allowance);
        board.Pm.m_isRunningCoroutine = true;
        board.Pm.DoSomeObstacle(None, None, None, None);
        // Read straight after the call, with no game time run, so the bubble must be set within
        // the call itself. A missing obstacle fails the pattern and counts as no bubble.
        Assert.Equal(bubble, board.Block(0, 0)!.m_obstacle is { m_isInit: true, m_isBubble: true });
        Assert.Equal(allowance, Allowance(0, BoardCatalogue.BubbleId));
    }

    [Fact]
    public void A_bubble_on_a_bubble_exit_ends_the_step_before_any_belt_moves()
    {
        var board = new TurnBoard(".u A Y");
        board.PutKind(0, 0, BoardCatalogue.BubbleId);
        Belt(board, 2, 0, 204);
        var achievements = new GameObject("Achievements").AddComponent<CountingAchievements>();
        var ends = new List<string>();
        // The hook count is captured when the turn ends, so the expected text also proves that the
        // achievement hook ran once before the loss was reported.
        board.Pm.m_onTurnEnd = end => ends.Add($"{end} {Time.GameTime:0.0} hook {achievements.Mice}");
        board.Pm.DoSomeObstacle(None, None, None, None);
        board.Host.RunSeconds(1.5);
        // The level is lost when the bubble's exit animation ends.
        Assert.Equal(new[] { "Lost 1.1 hook 1" }, ends);
        // The belt under Y would have moved it had the step gone on; unchanged cells and a lowered
        // cascade flag show that it stopped at the exit.
        Assert.Equal(new[] { "A", "Y" }, board.Show()[0].Split(' ').Skip(1));
        Assert.False(board.Pm.m_isRunningCoroutine);
    }

    [Fact]
    public void The_first_belt_cell_is_found_by_walking_the_chain_back()
    {
        var board = new TurnBoard(". . . .");
        for (int x = 0; x < 4; x++) Belt(board, x, 0, 204);
        Assert.Equal(P(0, 0), board.Pm.CheckFirstBelt(P(3, 0)));
        // Asking from the first cell must return that cell, as the walk back has nowhere to go.
        Assert.Equal(P(0, 0), board.Pm.CheckFirstBelt(P(0, 0)));
    }

    sealed class CountingAchievements : AchieveManager
    {
        public int Mice;
        public override void MouseChecker() => Mice++;
    }
}
