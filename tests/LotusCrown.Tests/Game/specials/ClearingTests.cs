/*
 * Runs matches and single breaks through PuzzleManager and checks the blocks left, the score, the
 * goals and the marks. The usual path is Draw, then CheckMatch to mark blocks and plan specials,
 * then DeleteBlocks(false) to start the breaks and return a wait, then Settle to run the timed
 * work. Other tests enter further in, through DeleteItemBlockFunc, BreakSideBlock, CheckItem or
 * CheckMissionCount. Goals live in the static mission setting, which the constructor replaces for
 * each test. Boards are drawn top row first, with y = 0 at the bottom.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.board;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.specials;

/// <summary>The clearing step and the breaking pipeline on drawn boards, with the play screen active so goals count.</summary>
public class ClearingTests
{
    readonly BoardFixture f = new();
    readonly PuzzleManager pm;

    /// <summary>
    /// Goals are counted only while the canvas is active, so one is set up here. A combo rate of 0
    /// keeps scores at their base values.
    /// </summary>
    public ClearingTests()
    {
        pm = f.Pm;
        Static.s_missionSetting = new MissionSetting(1);
        var ui = new GameObject("Play").AddComponent<CanvasGame>();
        ui.m_isActive = true;
        pm.m_canvasGame = ui;
        pm.m_comboRate = 0;
    }

    /// <summary>
    /// The four lists are parallel: one index means one goal in each of them, so they must grow
    /// together.
    /// </summary>
    void Goal(int id, int quantity, int map = 0)
    {
        var m = Static.s_missionSetting;
        m.m_missionIds[map].Add(id);
        m.m_missionQuantities[map].Add(quantity);
        m.m_missionMakeCounts[map].Add(0);
        m.m_missionSprites[map].Add(null);
    }

    /// <summary>
    /// Also sees goals of another sub-map, which the test with two maps relies on.
    /// </summary>
    int Left(int id) => Static.s_missionSetting.GetMissionAllCount(id);

    int BlockCount() => pm.m_blocks!.SelectMany(r => r).Count(b => b is not null);

    /// <summary>
    /// One second of frames covers the breaks and merges started here. Tests with longer effects
    /// run the host for their own time.
    /// </summary>
    void Settle() => f.Host.RunSeconds(1);

    /// <summary>
    /// Three blocks at 10 each make 30 points. Goal 52 follows the score, so it drops from 1000 to
    /// 970, while the colour goal drops by one per block.
    /// </summary>
    [Fact]
    public void A_plain_match_breaks_at_once_scores_and_counts_its_colour()
    {
        f.Draw("A R R R A");
        Goal(0, 10);
        Goal(52, 1000);
        pm.CheckMatch();
        float wait = pm.DeleteBlocks(false);
        Assert.Equal(pm.m_itemTween!.m_blockDuration, wait);
        Settle();
        Assert.Equal(2, BlockCount());
        Assert.Equal(30, pm.m_getScore);
        Assert.Equal(7, Left(0));
        Assert.Equal(970, Left(52));
    }

    /// <summary>
    /// The merge scores 50 as a whole and not per block, yet the colour goal counts all four,
    /// including the one that stays as the line: 10 - 4 = 6. A row across makes a line of the
    /// vertical kind.
    /// </summary>
    [Fact]
    public void A_row_of_four_merges_into_a_line_that_scores_50_and_counts_four_colours()
    {
        f.Draw("R R R R");
        Goal(0, 10);
        pm.CheckMatch();
        float wait = pm.DeleteBlocks(false);
        Assert.True(wait >= pm.m_makeItemDuration + 0.1f);
        Settle();
        var line = f.Block(2, 0)!;
        Assert.Equal(BlockType.LineV, line.m_blockType);
        Assert.Equal(1, BlockCount());
        Assert.Equal(50, line.m_score);
        Assert.Equal(50, pm.m_getScore);
        Assert.Equal(6, Left(0));
        // Marks left on the new special would make it look as if it were still breaking.
        Assert.False(line.m_isMoving || line.m_willBreak || line.m_isItemBreak);
    }

    [Fact]
    public void A_star_scores_200()
    {
        f.Draw("R R R R R");
        pm.CheckMatch();
        pm.DeleteBlocks(false);
        Settle();
        Assert.Equal(BlockType.Star, f.Block(2, 0)!.m_blockType);
        Assert.Equal(200, pm.m_getScore);
    }

    /// <summary>
    /// The block at (1, 2) belongs to both the column of five and the row of four. It can merge
    /// into one target only, yet both specials are made, so eight blocks become two.
    /// </summary>
    [Fact]
    public void A_block_in_two_shapes_merges_into_the_first_target_only()
    {
        f.Draw(". R . .", ". R . .", "R R R R", ". R . .", ". R . .");
        pm.CheckMatch();
        pm.DeleteBlocks(false);
        Settle();
        Assert.Equal(BlockType.Star, f.Block(1, 0)!.m_blockType);
        Assert.Equal(BlockType.LineV, f.Block(2, 2)!.m_blockType);
        Assert.Equal(2, BlockCount());
    }

    /// <summary>
    /// Here the column runs through (2, 2), the very cell where the row would make its line. The
    /// star wins that cell, and the row's other blocks still go, so eight blocks become one.
    /// </summary>
    [Fact]
    public void A_row_of_four_crossed_at_its_target_by_five_leaves_only_the_star()
    {
        f.Draw(". . R .", ". . R .", "R R R R", ". . R .", ". . R .");
        pm.CheckMatch();
        pm.DeleteBlocks(false);
        Settle();
        Assert.Equal(BlockType.Star, f.Block(2, 0)!.m_blockType);
        Assert.Equal(1, BlockCount());
    }

    /// <summary>A sled is a cover its block matches under: in a run of three, or as a member of a shape that makes a
    /// special, it takes the hit and its block stays, freed and not counted for its colour; as the special's own cell
    /// it breaks when the merge ends and leaves the special free. Each way the sled's goal counts once. (A sled laid as its own
    /// colourless kind left the board counting its colour and never its goal.)</summary>
    [Theory]
    [InlineData("A A A", 1, 0, BlockType.None, false)]
    [InlineData("A A A A", 0, 0, BlockType.LineV, false)]
    [InlineData("A A A A", 2, 0, BlockType.LineV, true)]
    [InlineData("A A A A A", 4, 0, BlockType.Star, false)]
    [InlineData("A A A A A", 2, 0, BlockType.Star, true)]
    [InlineData("A|A|A|A", 0, 3, BlockType.LineH, false)]
    [InlineData("A|A|A|A", 0, 2, BlockType.LineH, true)]
    [InlineData("A A|A A", 1, 1, BlockType.Fly, false)]
    [InlineData("A A|A A", 0, 0, BlockType.Fly, true)]
    [InlineData("A . .|A . .|A A A", 2, 0, BlockType.Bomb, false)]
    [InlineData("A . .|A . .|A A A", 0, 0, BlockType.Bomb, true)]
    public void A_sled_in_a_match_counts_its_goal_once_as_a_member_and_as_the_cell_a_special_is_made_on(
        string rows, int x, int y, BlockType made, bool isTarget)
    {
        f.Draw(rows.Split('|'));
        // Colour 1 is the drawn A, so the covered block still matches its neighbours.
        pm.SetBlockObs(1, BlockType.None, P(x, y), f.BlockKindIndex(BoardCatalogue.SledId), 0);
        Goal(BoardCatalogue.SledId, 5);
        Goal(1, 20);
        // Taken before the match, this is the size of the shape with the sled's block included.
        int size = BlockCount();
        Assert.True(pm.CheckMatch());
        pm.DeleteBlocks(false);
        Settle();

        var sled = f.Block(x, y)!;
        Assert.Equal(isTarget ? made : BlockType.None, sled.m_blockType);
        Assert.False(sled.m_obstacle.m_isInit || sled.m_isFixed, "the sled is broken and its block free");
        // A star takes the colour no match has; any other special keeps the block's.
        Assert.Equal(isTarget && made == BlockType.Star ? 99 : 1, sled.m_blockIndex);
        if (made != BlockType.None) Assert.Single(pm.m_blocks!.SelectMany(r => r), b => b?.m_blockType == made);
        // A sled on the special's own cell leaves just the special. As a member its freed block
        // stays beside the special, and in a run of three it is the only block left.
        Assert.Equal(isTarget || made == BlockType.None ? 1 : 2, BlockCount());
        Assert.Equal(4, Left(BoardCatalogue.SledId));
        // In a row of four the goal falls to 16 when the sled is on the target, since all four
        // count, and to 17 when it is a member, since its freed block does not.
        Assert.Equal(20 - (isTarget ? size : size - 1), Left(1));
        Assert.False(sled.m_isMoving || sled.m_willBreak || sled.m_isItemBreak);
    }

    /// <summary>
    /// A return of 0 tells the caller there is nothing to wait for, and the swap marks must survive
    /// for a later step.
    /// </summary>
    [Fact]
    public void Nothing_marked_returns_0_and_keeps_the_swap_marks()
    {
        f.Draw("R A");
        f.Block(0, 0)!.m_isSwap = true;
        Assert.Equal(0, pm.DeleteBlocks(false));
        Assert.True(f.Block(0, 0)!.m_isSwap);
    }

    /// <summary>
    /// With m_isItemBreak set as well as m_willBreak, the block is already in another break. The
    /// step must not start a second one, but it still returns the block duration and clears the
    /// swap mark.
    /// </summary>
    [Fact]
    public void Marks_already_being_broken_fire_nothing_but_the_swap_is_used_up()
    {
        f.Draw("R A");
        var b = f.Block(0, 0)!;
        b.m_willBreak = b.m_isItemBreak = b.m_isSwap = true;
        Assert.Equal(pm.m_itemTween!.m_blockDuration, pm.DeleteBlocks(false));
        Assert.False(b.m_isSwap);
        Assert.Equal(2, BlockCount());
    }

    /// <summary>
    /// The obstacle survives the hit and so does its block, but the three marks must still be
    /// cleared, or the block would go on counting as busy.
    /// </summary>
    [Fact]
    public void A_marked_block_under_an_unbreakable_obstacle_does_not_hold_the_turn()
    {
        pm.SetBlockObs(1, BlockType.None, P(0, 0), f.BlockKindIndex(BoardCatalogue.GraniteId), 0);
        var b = f.Block(0, 0)!;
        b.m_willBreak = true;
        pm.DeleteBlocks(false);
        Settle();
        Assert.Same(b, f.Block(0, 0));
        Assert.False(b.m_isMoving || b.m_willBreak || b.m_isItemBreak);
        Assert.True(b.m_obstacle.m_isInit);
    }

    [Fact]
    public void A_break_outside_the_step_scores_with_the_combo_of_the_moment()
    {
        f.Draw("R");
        Goal(52, 100);
        pm.m_comboRate = 1;
        // The last argument, 3, is added to the combo rate of 1, so the break scores 10 - 5 + 10 x
        // 4 = 45. The score goal falls by the same amount, from 100 to 55.
        pm.DeleteItemBlockFunc(-1, P(0, 0), true, 0, true, false, 3);
        Settle();
        Assert.Equal(45, pm.m_getScore);
        Assert.Equal(55, Left(52));
    }

    [Fact]
    public void A_line_breaking_itself_hits_the_pots_above_and_below_but_spares_its_own_row()
    {
        f.Draw(". . .", ". R .", ". . .");
        int pot = f.BlockKindIndex(BoardCatalogue.PotId, 2);
        // Two pots stand above and below the line and two beside it in its row, each with 2
        // health. The result is read back in the same order.
        foreach (var (x, y) in new[] { (1, 2), (1, 0), (0, 1), (2, 1) }) pm.SetBlockObs(1, BlockType.None, P(x, y), pot, 0);
        var line = f.Block(1, 1)!;
        line.m_blockType = BlockType.LineH;
        line.m_willBreak = true;
        pm.BreakSideBlock(P(1, 1), 0, false);
        Settle();
        Assert.Equal(new[] { 1, 1, 2, 2 }, new[] { (1, 2), (1, 0), (0, 1), (2, 1) }.Select(c => f.Block(c.Item1, c.Item2)!.m_obstacleHp));
    }

    [Fact]
    public void A_big_block_hit_at_another_cell_breaks_through_its_first_cell_and_leaves_no_mark()
    {
        pm.SetBigBlockWithDelete(f.BlockKindIndex(BoardCatalogue.ChestId, 4), P(5, 5), 0);
        pm.BaseTileCheck();
        var anchor = pm.m_bigBlockChecker[0].m_pos;
        // Picks a cell that is not the first one, since the hit has to be passed on from there to
        // the cell that holds the health.
        var other = pm.m_bigBlockChecker.First(b => b.m_pos != anchor).m_pos;
        var hit = pm.BlockAt(other)!;
        // What a fly or a sweep leaves on the cell it reaches.
        hit.m_isMoving = hit.m_willBreak = hit.m_isItemBreak = true;
        pm.DeleteItemBlockFunc(-1, other, true, 0, true, false, 0);
        Settle();
        Assert.Equal(3, pm.BlockAt(anchor)!.m_obstacleHp);
        Assert.All(pm.m_bigBlockChecker, c =>
        {
            var b = pm.BlockAt(c.m_pos)!;
            Assert.False(b.m_isMoving || b.m_willBreak || b.m_isItemBreak);
        });
    }

    [Fact]
    public void A_goal_that_only_another_sub_map_has_is_not_lowered_here_and_flies_nothing()
    {
        // Goal 105 is put on the second map while the first is being played, so a count for it
        // must neither lower it nor start a flight.
        Static.s_missionSetting = new MissionSetting(2) { m_mapCount = 2 };
        Goal(105, 3, map: 1);
        pm.m_breakMissionCount = 0;
        pm.CheckMissionCount(0, 105, new Vector3(1, 1, 0), 1, null);
        Assert.Equal(3, Left(105));
        Assert.Equal(0, pm.m_breakMissionCount);
    }

    [Fact]
    public void A_delayed_count_waits_and_a_met_goal_is_not_counted_again()
    {
        Goal(0, 1);
        // The count is due after 0.5 seconds, so the goal still reads 1 right away and 0 after
        // 0.6. A further count must leave it at 0 and not below.
        pm.CheckMissionCount(0.5f, 0, new Vector3(-1, -1, 0), 1, null);
        Assert.Equal(1, Left(0));
        f.Host.RunSeconds(0.6);
        Assert.Equal(0, Left(0));
        pm.CheckMissionCount(0, 0, new Vector3(-1, -1, 0), 1, null);
        Assert.Equal(0, Left(0));
    }

    [Fact]
    public void Without_an_active_canvas_nothing_is_counted()
    {
        Goal(0, 5);
        pm.m_canvasGame!.m_isActive = false;
        pm.CheckMissionCount(0, 0, new Vector3(-1, -1, 0), 1, null);
        Assert.Equal(5, Left(0));
    }

    /// <summary>
    /// Combined specials count for the parts they are made of: a cross is two lines, a triple line
    /// is one line and one bomb, and a big bomb is two bombs.
    /// </summary>
    [Theory]
    [InlineData(BlockType.LineC, 2, 0)]
    [InlineData(BlockType.LineV3, 1, 1)]
    [InlineData(BlockType.BigBomb, 0, 2)]
    [InlineData(BlockType.Bomb, 0, 1)]
    [InlineData(BlockType.None, 0, 0)]
    public void A_fired_special_counts_its_line_and_bomb_goals_when_its_effect_ends(BlockType kind, int lines, int bombs)
    {
        f.Draw("R");
        Goal(50, 5);
        Goal(51, 5);
        f.Block(0, 0)!.m_blockType = kind;
        float t = pm.CheckItem(P(0, 0), 0);
        Assert.Equal(kind == BlockType.None, t == 0);
        Assert.Equal(5, Left(50));
        Assert.Equal(5, Left(51));
        // The goals are unchanged until the returned time has passed. The extra 0.05 lets the
        // count scheduled for that moment run.
        f.Host.RunSeconds(t + 0.05);
        Assert.Equal(5 - lines, Left(50));
        Assert.Equal(5 - bombs, Left(51));
    }

    /// <summary>
    /// The cover keeps the line from firing, so CheckItem returns 0. With no effect to wait for,
    /// the goal is lowered inside the call.
    /// </summary>
    [Fact]
    public void A_covered_line_that_does_not_fire_still_counts_its_goal_at_once()
    {
        Goal(50, 5);
        pm.SetBlockObs(1, BlockType.LineH, P(4, 4), f.BlockKindIndex(401, 2), 0);
        Assert.Equal(0, pm.CheckItem(P(4, 4), 0));
        Assert.Equal(4, Left(50));
    }

    /// <summary>
    /// The line at (2, 0) is a member of the five, so it goes off while the star forms at (3, 0).
    /// Its sweep crosses that cell and must leave the star standing.
    /// </summary>
    [Fact]
    public void A_line_inside_a_row_of_five_fires_and_the_star_is_made()
    {
        f.Draw("A Y A Y A Y A", "A R R R R R A");
        Goal(50, 5);
        f.Block(2, 0)!.m_blockType = BlockType.LineH;
        pm.CheckMatch();
        pm.DeleteBlocks(false);
        f.Host.RunSeconds(1.5);
        Assert.Equal(BlockType.Star, f.Block(3, 0)?.m_blockType);
        Assert.Equal(4, Left(50));
    }

    /// <summary>
    /// This form works without the host running: the cells are empty as soon as the call returns,
    /// so there is no wait.
    /// </summary>
    [Fact]
    public void The_first_step_form_takes_the_marked_blocks_off_at_once()
    {
        f.Draw("R R A");
        f.Block(0, 0)!.m_willBreak = f.Block(1, 0)!.m_willBreak = true;
        Assert.Equal(0, pm.DeleteBlocks(true));
        Assert.Null(f.Block(0, 0));
        Assert.Null(f.Block(1, 0));
        Assert.NotNull(f.Block(2, 0));
    }

    /// <summary>
    /// An unswapped star gives 0, and so does (3, 3), where this test places no block.
    /// </summary>
    [Fact]
    public void A_star_fires_only_when_it_was_swapped()
    {
        pm.SetBlock(99, BlockType.Star, P(0, 0), 0);
        Assert.Equal(0, pm.CheckItem(P(0, 0), 0));
        Assert.Equal(0, pm.CheckItem(P(3, 3), 0));
    }

    /// <summary>
    /// The callback must have run within 0.1 seconds, and the board must be back at height 0, or it
    /// would stay shifted after a shake.
    /// </summary>
    [Fact]
    public void The_shake_moves_the_board_up_down_and_back_then_runs_done()
    {
        bool done = false;
        pm.ShakeScreen(0, () => done = true);
        f.Host.RunSeconds(0.1);
        Assert.True(done);
        Assert.Equal(0, pm.Transform.Position.Y, 4);
    }
}
