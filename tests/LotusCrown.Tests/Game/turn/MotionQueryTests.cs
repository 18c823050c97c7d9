/*
 * Checks the yes/no questions the board manager answers about a cell, split into those about its
 * block and those about its tile. BlockAnswers puts the ten block questions in one fixed order,
 * and the theory's expected arrays are read by that same position. Each test draws a small
 * TurnBoard, sets block, obstacle or tile state by hand and asks at once, without running game
 * time.
 */
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class MotionQueryTests
{
    /// <summary>
    /// The order here is the contract with the InlineData arrays: inserting or moving a question
    /// shifts the meaning of each later column.
    /// </summary>
    static bool[] BlockAnswers(PuzzleManager pm, int x, int y)
    {
        var p = P(x, y);
        return new[]
        {
            pm.IsMoving(p), pm.IsReadyMoving(p), pm.IsWillBreak(p), pm.IsBreakable(p), pm.IsBlockPassable(p),
            pm.IsShouldBreakMatch(p), pm.IsShouldBreakSide(p), pm.IsBlockOverImage(p), pm.IsGoalBlock(p), pm.IsFixed(p),
        };
    }

    [Fact]
    public void An_empty_cell_answers_no_to_every_block_question_and_a_wall_is_fixed_with_or_without_a_block()
    {
        var board = new TurnBoard(". # #");
        // The second wall gets a block while the first stays bare, so IsFixed is tested on a wall
        // both ways.
        board.Pm.SetBlock(0, BlockType.None, P(2, 0), 0);
        Assert.All(BlockAnswers(board.Pm, 0, 0), Assert.False);
        Assert.True(board.Pm.IsFixed(P(1, 0)));
        Assert.True(board.Pm.IsFixed(P(2, 0)));
    }

    [Theory]
    // moving, ready, break, breakable, passable, breaks in a match, side damage, cover, goal block, fixed
    [InlineData(-1, false, new[] { false, false, false, true, true, true, false, false, false, false })]
    [InlineData(BoardCatalogue.GraniteId, false, new[] { false, false, false, false, false, false, false, false, false, true })]
    [InlineData(BoardCatalogue.PotId, false, new[] { false, false, false, true, true, false, true, false, false, true })]
    // a goal block under a cover is no goal block until the cover is gone
    [InlineData(401, true, new[] { false, false, false, true, true, true, false, true, false, true })]
    [InlineData(-1, true, new[] { false, false, false, true, true, true, false, false, true, false })]
    public void The_block_questions_read_the_block_and_its_obstacle(int kind, bool escape, bool[] answers)
    {
        var board = new TurnBoard(".");
        var pm = board.Pm;
        if (escape) pm.SetBlock(BoardCatalogue.EscapeId, BlockType.Escape, P(0, 0), 0);
        else pm.SetBlock(0, BlockType.None, P(0, 0), 0);
        // A kind of -1 leaves the block without an obstacle; an id the catalogue lacks makes First
        // throw rather than pass quietly.
        if (kind >= 0) board.Block(0, 0)!.SetObstacle(pm.m_blockObstacles.First(k => k.m_obstacleId == kind), null, true, null);
        Assert.Equal(answers, BlockAnswers(pm, 0, 0));
    }

    [Fact]
    public void The_tile_questions_read_only_the_tile()
    {
        var board = new TurnBoard("_ .e .i .x .g");
        var pm = board.Pm;
        // A spawner that is a hole is still a spawner.
        board.Tile(0, 0).m_tileType = TileType.Start;
        Assert.True(pm.IsTileStart(P(0, 0)));
        Assert.True(pm.IsTileEnd(P(1, 0)) && !pm.IsTileStart(P(1, 0)));
        Assert.True(pm.IsTilePortalStart(P(2, 0)) && !pm.IsTilePortalEnd(P(2, 0)));
        Assert.True(pm.IsTilePortalEnd(P(3, 0)));
        // One exit tile answers yes to both questions, so goal and end do not exclude each other.
        Assert.True(pm.IsGoalTile(P(4, 0)) && pm.IsTileEnd(P(4, 0)));
    }
}
