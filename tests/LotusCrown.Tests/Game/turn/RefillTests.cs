/*
 * Tests how spawners refill the board: when work is needed, how new blocks are staggered, which
 * colours and special kinds are drawn, and how portals and sub-maps affect it. Most tests empty
 * some cells, set weights or goals in the static mission settings, and call Settle to run the
 * refill to rest. The last argument of Goal is the spawn allowance, which drops by one for each
 * special block made. Escape kinds are also held back while their id is in m_escapeBlocks.
 */
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

public class RefillTests
{
    [Fact]
    public void One_call_fills_an_empty_column_with_staggered_blocks_and_leaves_the_last_in_the_spawner()
    {
        var board = new TurnBoard(".s", ".", ".");
        var spawners = board.Spawners();
        Assert.True(board.Pm.IsAddNewBlock(spawners));
        Assert.True(board.Pm.AddNewBlocks(spawners));
        Assert.Equal(new[] { "R", "R", "R" }, board.Show());
        // The bottom block starts at once and each one above it waits 0.1 s longer, so they fall
        // one behind another instead of together.
        Assert.Equal(new[] { 0f, 0.1f, 0.2f }, new[] { board.Block(0, 0)!.m_addDelay, board.Block(0, 1)!.m_addDelay, board.Block(0, 2)!.m_addDelay });
        Assert.All(new[] { board.Block(0, 0)!, board.Block(0, 1)! }, b => Assert.True(b.m_isReadyMove));
        // The last one slides in from above the spawner and stays there.
        Assert.Single(board.Block(0, 2)!.m_movePath);
        board.Pm.MoveBlocks();
        board.Settle();
        board.AssertDrawnAsGrid();
        Assert.All(new[] { board.Block(0, 0)!, board.Block(0, 1)!, board.Block(0, 2)! }, b => Assert.True(b.GetVisible()));
    }

    [Fact]
    public void An_empty_spawner_needs_work_even_when_the_cell_below_is_full_and_a_full_board_needs_none()
    {
        var board = new TurnBoard(".s", "G");
        Assert.True(board.Pm.IsAddNewBlock(board.Spawners()));
        board.Settle();
        Assert.Equal(new[] { "R", "G" }, board.Show());
        Assert.False(board.Pm.IsAddNewBlock(board.Spawners()));
    }

    [Theory]
    [InlineData(new[] { 50, 0, 0, 100 }, false, new[] { 0, 3 })]
    [InlineData(new[] { 100, 0, 100, 0 }, false, new[] { 0, 2 })]
    // Once every goal is met the refill draws from all six colours, whatever the level's.
    [InlineData(new[] { 100, 0, 0, 0 }, true, new[] { 0, 1, 2, 3, 4, 5 })]
    public void New_colours_follow_the_level_weights(int[] weights, bool goalsMet, int[] expected)
    {
        // A row of eight spawners over seven empty rows: no cell starts with a block, so the
        // colours found come from the refill and not from the drawing.
        var board = new TurnBoard(Enumerable.Repeat(".s .s .s .s .s .s .s .s", 1).Concat(Enumerable.Repeat(". . . . . . . .", 7)).ToArray());
        var mission = Static.s_missionSetting;
        mission.SetBlockTypeCount(weights.Length);
        for (int c = 0; c < weights.Length; c++) mission.SetBlockRatio(c, weights[c]);
        // Clearing the first goal's remaining quantity marks the goals as met, which makes the
        // refill ignore the weights set just above.
        if (goalsMet) mission.m_missionQuantities[0][0] = 0;
        board.Settle();
        var seen = new SortedSet<int>();
        for (int y = 0; y < board.H; y++)
        for (int x = 0; x < board.W; x++)
            seen.Add(board.Block(x, y)!.m_blockIndex);
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(100, 2, 2)]
    [InlineData(0, 2, 0)]
    [InlineData(100, 0, 0)]
    public void A_collect_spawner_makes_collect_blocks_by_its_ratio_while_the_allowance_lasts(int ratio, int allowance, int made)
    {
        var board = new TurnBoard(".c", ".", ".", ".", ".");
        // The spawner is the top cell, y = 4. At ratio 100 with an allowance of 2, the five cells
        // get two collect blocks and then plain ones.
        board.Tile(0, 4).m_midObstacle.m_addRatio = ratio;
        board.Goal(0, BoardCatalogue.CollectId, 5, allowance);
        board.Settle();
        int collect = 0;
        for (int y = 0; y < board.H; y++)
            if (board.Block(0, y)!.m_obstacle is { m_isInit: true, m_obstacleId: BoardCatalogue.CollectId }) collect++;
        Assert.Equal(made, collect);
    }

    [Fact]
    public void Escape_blocks_keep_coming_from_a_single_lane_one_after_another()
    {
        var board = new TurnBoard(".q", ".g");
        board.Goal(0, BoardCatalogue.EscapeId, 2, 2);
        int made = 0;
        for (int round = 0; round < 60 && made < 2; round++)
        {
            // Break the plain block standing on the exit, as a match would, and let the column refill.
            if (board.Block(0, 0) is { m_blockType: BlockType.None } b)
            {
                // Destroying the object does not clear the grid's reference, so the cell must be
                // emptied as well or the refill would see it as occupied.
                board.Pm.m_blocks![0][0] = null;
                EngineObject.DestroyImmediate(b.GameObject);
            }
            int before = Allowance(0, BoardCatalogue.EscapeId);
            board.Settle();
            board.Host.RunSeconds(0.2);
            int now = Allowance(0, BoardCatalogue.EscapeId);
            Assert.True(before - now <= 1, "at most one escape block per refill");
            // Blocks made are counted by the drop in the allowance, since an escape block may
            // already have left through the exit by the time the board is read.
            made += before - now;
        }
        Assert.Equal(2, made);
    }

    [Fact]
    public void An_escape_kind_on_the_board_is_not_made_again_until_it_leaves()
    {
        var board = new TurnBoard(".q", ".", ".", ".", ".", ".", ".", ".");
        board.Goal(0, BoardCatalogue.EscapeId, 5, 5);
        // Only the id is registered, with no such block on the board, so the list alone must hold
        // the spawner back and leave the allowance at 5.
        board.Pm.m_escapeBlocks.Add(BoardCatalogue.EscapeId);
        board.Settle();
        Assert.DoesNotContain("E", board.Show());
        Assert.Equal(5, Allowance(0, BoardCatalogue.EscapeId));
    }

    [Fact]
    public void A_portal_exit_without_a_matching_entrance_settles_without_error()
    {
        var board = new TurnBoard("R .x .x", ".i . .");
        // The second exit gets a number no entrance has. R falls to the entrance at (0,0), comes
        // out at (1,1) and drops to (1,0), while the column under the unmatched exit stays empty.
        board.Tile(2, 1).m_midObstacle.m_portalNum = 7;
        board.Settle();
        Assert.Equal(new[] { ". . .", ". R ." }, board.Show());
    }

    /// <summary>Breaks the plain bottom block, as a match would, and lets the column refill, until an escape block stands in it.</summary>
    static bool RefillUntilEscape(TurnBoard board)
    {
        for (int round = 0; round < 40; round++)
        {
            if (board.Block(0, 0) is { m_blockType: BlockType.None } b)
            {
                board.Pm.m_blocks![0][0] = null;
                EngineObject.DestroyImmediate(b.GameObject);
            }
            board.Settle();
            // Checked after each refill, and before the next round breaks anything; after 40
            // rounds without an escape block the helper gives up and returns false.
            if (board.Show().Contains("E")) return true;
        }
        return false;
    }

    [Fact]
    public void An_escape_block_left_on_a_finished_sub_map_does_not_keep_its_kind_from_the_next_one()
    {
        var board = new TurnBoard(2, ".q", ".", ".");
        // A quantity of 0 with an allowance of 1 lets one escape block appear here without the
        // sub-map needing it.
        board.Goal(0, BoardCatalogue.EscapeId, 0, 1);
        board.Goal(1, BoardCatalogue.EscapeId, 1, 1);
        var pm = board.Pm;
        Assert.True(RefillUntilEscape(board));
        Assert.Contains(BoardCatalogue.EscapeId, pm.m_escapeBlocks);

        // Sub-map 0 is done: the end of the turn makes sub-map 1 the active board.
        Static.s_missionSetting.m_missionQuantities[0][0] = 0;
        pm.m_isDoSomeBlocks = true;
        pm.StartRoutine("MovingBlock", pm.MovingBlock(true));
        // Waiting for the cascade flag as well as the new index keeps the checks below from
        // reading a half-finished change of map.
        Assert.True(board.Host.RunUntil(() => Static.s_selectedMapIndex == 1 && !pm.m_isRunningCoroutine));
        // The first map's escape block never left by an exit, so its id goes only if the change of
        // map clears it; -1 means no last column is remembered.
        Assert.Empty(pm.m_escapeBlocks);
        Assert.Equal(-1, pm.m_lastEscapeBlockX);

        Assert.True(RefillUntilEscape(board));
        // The second map's allowance fell from 1 to 0, which proves the block was made there and
        // not carried over.
        Assert.Equal(0, Allowance(1, BoardCatalogue.EscapeId));
    }
}
