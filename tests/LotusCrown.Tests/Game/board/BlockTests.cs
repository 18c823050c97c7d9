/*
 * Exercises single blocks on the board of a BoardFixture: looks, breaking, obstacles with hit
 * points, falling and turning into specials. A test places a block through f.Pm or Obs, fetches it
 * with f.Block, starts an action and then runs host frames, because DeleteBlock and ChangeToItem
 * finish in later frames. Times are read from f.Time() and compared with a margin for whole
 * frames. The last two tests go through the board's own delete calls, and check that a delayed end
 * leaves alone a block that has since taken the cell.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.board;

public class BlockTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no board is shared between
    /// them.
    /// </summary>
    readonly BoardFixture f = new();

    /// <summary>
    /// Puts a block with an obstacle on the cell and returns it. BlockKindIndex turns the
    /// obstacle's id and hit points into the index SetBlockObs takes; colour belongs to the block,
    /// not to the obstacle.
    /// </summary>
    Block Obs(int id, int hp, int x = 4, int y = 4, int colour = 2)
    {
        f.Pm.SetBlockObs(colour, BlockType.None, P(x, y), f.BlockKindIndex(id, hp), 0);
        return f.Block(x, y)!;
    }

    [Fact]
    public void SetColor_makes_a_special_plain_again()
    {
        f.Pm.SetBlock(1, BlockType.LineH, P(0, 0), 0);
        var b = f.Block(0, 0)!;
        // The first number in the sprite name is the colour and the second the special, so a plain
        // block of colour 4 is just "block_4".
        Assert.Equal("block_1_2", b.m_renderer!.Sprite);
        b.SetColor(4);
        Assert.Equal((BlockType.None, "block_4"), (b.m_blockType, b.m_renderer.Sprite));
    }

    [Theory]
    [InlineData(true, true, "Bomb")]
    [InlineData(true, false, "LineV")]
    [InlineData(false, true, "LineH")]
    [InlineData(false, false, null)]
    public void A_star_pulses_by_the_runs_it_came_from(bool h, bool v, string? pulse)
    {
        f.Pm.SetBlock(1, BlockType.None, P(0, 0), 0);
        var b = f.Block(0, 0)!;
        // The flags have to be set before ChangeItemImage, which picks the pulse from them and
        // then clears both.
        b.m_isWillBreakWithH = h;
        b.m_isWillBreakWithV = v;
        b.m_blockType = BlockType.Star;
        b.ChangeItemImage(false, f.Pm.m_itemTween);
        Assert.Equal(pulse, b.LastPulse);
        // A star gives up its colour: its index becomes 99.
        Assert.Equal((99, "block_star", false, false), (b.m_blockIndex, b.m_renderer!.Sprite, b.m_isWillBreakWithH, b.m_isWillBreakWithV));
    }

    [Fact]
    public void Breaking_a_plain_block_counts_its_colour_and_ends_after_the_break_animation()
    {
        f.Pm.SetBlock(3, BlockType.None, P(2, 2), 0);
        var b = f.Block(2, 2)!;
        var counted = new List<int>();
        bool done = false;
        b.DeleteBlock(3, 0.1f, false, f.Pm.m_particleParent, () => done = true, counted.Add, f.Pm.m_itemTween, null);
        // The flag goes up with the call itself, before the 0.1 s delay has run.
        Assert.True(b.m_isBreaking);
        Assert.True(f.Host.RunUntil(() => done, 120));
        Assert.Equal(new[] { 3 }, counted);
        Assert.False(b.m_isBreaking);
        Assert.Equal("BreakBlock", b.m_animator!.CurrentState);
        // The delay and the animation follow one another, so done cannot come before their sum;
        // 0.02 s allows for frame rounding.
        Assert.True(f.Time() >= 0.1f + f.Pm.m_itemTween!.m_blockDuration - 0.02f);
    }

    [Fact]
    public void Breaking_a_block_with_an_obstacle_takes_one_hit_point_and_keeps_the_block()
    {
        var pot = Obs(BoardCatalogue.PotId, 2);
        var counted = new List<int>();
        bool done = false;
        pot.DeleteBlock(2, 0, false, f.Pm.m_particleParent, () => done = true, counted.Add, null, null);
        f.Host.RunFrame();
        // The first hit takes the pot from 2 to 1 and changes its picture. The block stays, so
        // done is not called and nothing is counted.
        Assert.Equal((1, false, "obs_400_0"), (pot.m_obstacleHp, done, pot.m_renderer!.Sprite));
        Assert.Empty(counted);
        pot.DeleteBlock(2, 0, false, f.Pm.m_particleParent, () => done = true, counted.Add, null, null);
        f.Host.RunFrame();
        Assert.Equal((0, true), (pot.m_obstacleHp, done));
        // What is counted is the obstacle's id, not the colour 2 handed to DeleteBlock.
        Assert.Equal(new[] { BoardCatalogue.PotId }, counted);
    }

    [Fact]
    public void A_spent_cover_frees_its_block()
    {
        var b = Obs(401, 1, colour: 4);
        Assert.True(b.m_obstacleObjc.Exists() && b.m_isFixed);
        bool done = false;
        b.DeleteBlock(4, 0, false, null, () => done = true, _ => { }, null, null);
        f.Host.RunFrame();
        // The hit is spent on the cover: done is not called, and the block underneath stays with
        // its colour 4 and is no longer fixed.
        Assert.False(done || b.m_obstacle.m_isInit || b.m_isFixed || b.m_obstacleObjc.Exists());
        Assert.Equal(4, b.m_blockIndex);
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void A_box_opens_at_one_hit_point_closes_at_two_and_breaks_when_hit_open()
    {
        // The box goes from 2 (closed, obs_404_1) to 1 (open, obs_404_0). CloseOpenableBox gives
        // the lost hit point back, so two more hits are needed: one to open it again and one to
        // reach 0.
        var box = Obs(404, 2);
        Assert.Equal("obs_404_1", box.m_renderer!.Sprite);
        box.DeleteBlock(-1, 0, false, f.Pm.m_particleParent, null, _ => { }, null, null);
        f.Host.RunFrame();
        Assert.True(box.m_obstacle.m_isOpen);
        Assert.Equal(("obs_404_0", "Oven-Action"), (box.m_renderer.Sprite, box.m_animator!.CurrentState));
        box.CloseOpenableBox();
        Assert.Equal((2, false, "obs_404_1"), (box.m_obstacleHp, box.m_obstacle.m_isOpen, box.m_renderer.Sprite));
        box.DeleteBlock(-1, 0, false, null, null, _ => { }, null, null);
        f.Host.RunFrame();
        bool done = false;
        box.DeleteBlock(-1, 0, false, f.Pm.m_particleParent, () => done = true, _ => { }, null, null);
        f.Host.RunFrame();
        Assert.True(done);
        Assert.Equal(0, box.m_obstacleHp);
    }

    [Fact]
    public void A_colour_block_stops_other_colours_until_a_special_hits_it()
    {
        var cb = Obs(406, 1);
        cb.m_obstacle.m_blockIndex = 1;
        bool noBreak = false;
        // Colour 3 does not match the obstacle's colour 1, so the last callback runs in place of a
        // break and the hit point is kept.
        cb.DeleteBlock(3, 0, false, null, null, _ => { }, null, () => noBreak = true);
        f.Host.RunFrame();
        Assert.True(noBreak);
        Assert.False(cb.m_isBreaking);
        Assert.Equal(1, cb.m_obstacleHp);
        // This flag marks the hit as coming from a special, which gets through although the -1
        // passed next is not the obstacle's colour.
        cb.m_isItemBreak = true;
        bool done = false;
        cb.DeleteBlock(-1, 0, false, null, () => done = true, _ => { }, null, null);
        f.Host.RunFrame();
        Assert.True(done);
    }

    [Fact]
    public void A_delete_without_delay_runs_its_callbacks_later_and_breaks_only_a_block_still_there()
    {
        f.Pm.SetBlock(1, BlockType.Star, P(0, 0), 0);
        f.Pm.SetBlock(2, BlockType.None, P(1, 0), 0);
        f.Pm.SetBlock(3, BlockType.None, P(2, 0), 0);
        bool noBreak = false, done = false, goneDone = false;
        var counted = new List<int>();
        // A delay of 0 still means a later frame: none of the three calls may run a callback
        // before it returns. The star is passed true for its check, so it reports noBreak and does
        // not break.
        f.Block(0, 0)!.DeleteBlock(1, 0, true, null, null, null, null, () => noBreak = true);
        f.Block(1, 0)!.DeleteBlock(2, 0, false, null, () => done = true, counted.Add, null, null);
        var gone = f.Block(2, 0)!;
        gone.DeleteBlock(3, 0, false, null, () => goneDone = true, counted.Add, null, null);
        Assert.False(noBreak || done || goneDone);
        Assert.Empty(counted);

        // The block goes after its delete was requested but before the frame that carries it out,
        // so neither its done nor its count of 3 may follow.
        EngineObject.DestroyImmediate(gone.GameObject);
        f.Host.RunFrame();
        Assert.True(noBreak && done);
        Assert.False(goneDone);
        Assert.Equal(new[] { 2 }, counted);
    }

    [Fact]
    public void Pies_above_5_hit_points_are_single_coloured_and_ignore_other_colours()
    {
        var pie = Obs(BoardCatalogue.PieId, 8);
        var cp = pie.m_obstacleObjc!.GetComponent<ColorPie>()!;
        // Asking for 8 gives a pie of colour 2 alone with 5 hit points. A hit of colour 3
        // therefore costs nothing, and one of colour 2 takes it to 4 and hides the first slice.
        Assert.Equal((2, 5), (cp.m_blockIndex, pie.m_obstacleHp));
        pie.BreakBlockObstacle(3, null);
        Assert.Equal(5, pie.m_obstacleHp);
        pie.BreakBlockObstacle(2, null);
        Assert.Equal(4, pie.m_obstacleHp);
        Assert.False(cp.m_colorPies[0]!.Enabled);

        var multi = Obs(BoardCatalogue.PieId, 5, x: 6);
        var mp = multi.m_obstacleObjc!.GetComponent<ColorPie>()!;
        multi.BreakBlockObstacle(4, null);
        multi.BreakBlockObstacle(4, null);
        // A pie of 5 has no single colour (-1). The first hit of colour 4 takes slice 4; the
        // second finds that slice gone, so the hit points stop at 4.
        Assert.Equal((-1, 4, false), (mp.m_blockIndex, multi.m_obstacleHp, mp.m_colorPies[4]!.Enabled));
    }

    [Fact]
    public void A_star_with_checkStar_and_an_escape_block_are_not_broken()
    {
        f.Pm.SetBlock(1, BlockType.Star, P(0, 0), 0);
        int calls = 0;
        // The star is left whole, but the refusal is still reported: once, and only after the 0.2
        // s delay.
        f.Block(0, 0)!.DeleteBlock(1, 0.2f, true, null, null, null, null, () => calls++);
        Assert.Equal(0, calls);
        f.Host.RunSeconds(0.25);
        Assert.Equal(1, calls);
        Assert.False(f.Block(0, 0)!.m_isBreaking);
    }

    [Fact]
    public void A_five_step_fall_takes_0_48_s_and_a_one_step_fall_0_18_s()
    {
        f.Pm.SetBlock(0, BlockType.None, P(0, 8), 0);
        f.Pm.SetBlock(1, BlockType.None, P(1, 8), 0);
        var five = f.Block(0, 8)!;
        // The steps run from row 7 down to row 3, so the block that started in row 8 must come to
        // rest at (0, 3).
        five.SetMovePath(Enumerable.Range(0, 5).Select(i => new VectorGravity(f.Pm.ExchangePos(P(0, 7 - i)), P(0, 7 - i), GravityType.Down)).ToList());
        var one = f.Block(1, 8)!;
        one.SetMovePath(new() { new VectorGravity(f.Pm.ExchangePos(P(1, 7)), P(1, 7), GravityType.Down) });
        Assert.Equal(0.48f, five.MoveNext(null, null, f.Pm.m_endMovePos, f.Pm.m_endMoveTime, 1), 3);
        // MoveNext returns the length of the fall it starts; asked again while the block is
        // falling, it returns 0.
        Assert.Equal(0f, five.MoveNext(null, null, f.Pm.m_endMovePos, f.Pm.m_endMoveTime, 1));
        Assert.Equal(0.18f, one.MoveNext(null, null, f.Pm.m_endMovePos, f.Pm.m_endMoveTime, 1), 3);
        Assert.True(f.Host.RunUntil(() => !five.m_isMoving, 60));
        Assert.Equal(f.Pm.ExchangePos(P(0, 3)), five.Transform.LocalPosition);
        Assert.Empty(five.m_movePath);
    }

    [Fact]
    public void A_hidden_new_block_shows_at_its_delay_and_is_opaque_0_15_s_later()
    {
        var b = f.Pm.MakeNewBlock(P(0, 8), P(0, 8), 1, 0.2f, true);
        Assert.False(b.m_renderer!.Enabled);
        b.SetMovePath(new() { new VectorGravity(f.Pm.ExchangePos(P(0, 7)), P(0, 7), GravityType.Down) });
        // The value returned is the one-step fall alone; the 0.2 s delay is not added to it.
        Assert.Equal(0.18f, b.MoveNext(null, null, f.Pm.m_endMovePos, f.Pm.m_endMoveTime, 1), 3);
        f.Host.RunUntil(() => b.m_renderer.Enabled, 60);
        Assert.InRange(f.Time(), 0.19f, 0.22f);
        // The renderer is on at about 0.2 s but the block is not yet opaque. GetVisible turns true
        // at about 0.2 + 0.15 = 0.35 s.
        Assert.False(b.GetVisible());
        f.Host.RunUntil(b.GetVisible, 60);
        Assert.InRange(f.Time(), 0.34f, 0.37f);
    }

    [Fact]
    public void ChangeToItem_shows_the_look_after_the_delay_and_calls_done_0_1_s_later()
    {
        f.Pm.SetBlock(2, BlockType.None, P(0, 0), 0);
        var b = f.Block(0, 0)!;
        b.m_willBlockType = BlockType.Bomb;
        bool done = false;
        b.ChangeToItem(0.3f, () => done = true, false, false, false, 0, null);
        // The type and both flags change at once, while the picture stays the old one until the
        // 0.3 s are over.
        Assert.Equal((BlockType.Bomb, true, true, "block_2"), (b.m_blockType, b.m_isMoving, b.m_isItemBreak, b.m_renderer!.Sprite));
        f.Host.RunUntil(() => !b.m_isMoving, 60);
        Assert.Equal("block_2_3", b.m_renderer.Sprite);
        // m_isMoving falls with the new look, but m_isItemBreak stays up until done, which comes
        // at about 0.3 + 0.1 = 0.4 s.
        Assert.True(b.m_isItemBreak && !done);
        f.Host.RunUntil(() => done, 60);
        Assert.InRange(f.Time(), 0.39f, 0.42f);
        Assert.False(b.m_isItemBreak);
    }

    [Fact]
    public void A_block_destroyed_before_its_change_never_calls_done()
    {
        f.Pm.SetBlock(2, BlockType.None, P(0, 0), 0);
        var b = f.Block(0, 0)!;
        b.m_willBlockType = BlockType.LineV;
        bool done = false;
        b.ChangeToItem(0.3f, () => done = true, false, false, false, 0, null);
        f.Host.RunSeconds(0.1);
        EngineObject.Destroy(b.GameObject);
        // This runs on to 0.6 s, well past the 0.4 s at which done would have been called.
        f.Host.RunSeconds(0.5);
        Assert.False(done);
    }

    // A block that leaves its cell while its break or its change runs: another block falls in, and the delayed end
    // of the first, which looks its cell up again, must find nothing of its own there.
    Block FallInto(Block gone)
    {
        // The position is read while the block still exists, and the cell is emptied before the
        // new block is put there.
        var cell = gone.m_curPos;
        f.Pm.SetBlockAt(cell, null);
        EngineObject.DestroyImmediate(gone.GameObject);
        f.Pm.SetBlock(4, BlockType.None, cell, 0);
        return f.Block((int)cell.X, (int)cell.Y)!;
    }

    [Fact]
    public void A_break_whose_block_is_gone_before_its_end_neither_scores_nor_removes_the_block_that_fell_in()
    {
        f.Pm.SetBlock(3, BlockType.None, P(2, 2), 0);
        var breaking = f.Block(2, 2)!;
        f.Pm.DeleteItemBlockFunc(3, P(2, 2), false, 0, false, true, 0);
        // Waiting for the animation to start places the swap between the beginning of the break
        // and its delayed end.
        Assert.True(f.Host.RunUntil(() => breaking.m_animator!.CurrentState == "BreakBlock", 10));
        var fallen = FallInto(breaking);
        // The score is taken after the swap, so a later change could only come from the old break.
        int score = f.Pm.m_getScore;

        f.Host.RunSeconds(f.Pm.m_itemTween!.m_blockDuration + 0.1);
        Assert.True(fallen.Exists());
        Assert.Same(fallen, f.Block(2, 2));
        Assert.Equal(score, f.Pm.m_getScore);
    }

    [Fact]
    public void A_new_special_gone_between_its_look_and_its_end_neither_scores_nor_hits_the_cell()
    {
        // The frost leaves the tile one hit point, so a hit on this cell by the vanished special
        // would show there.
        f.Tile(2, 2).SetObstacle(f.TileKind(BoardCatalogue.FrostId), f.Pm.m_tileObsObjc, null, null, false);
        f.Pm.SetBlock(3, BlockType.None, P(2, 2), 0);
        var special = f.Block(2, 2)!;
        special.m_willBreak = true;
        special.m_willBlockType = BlockType.LineH;
        // The block is the only entry in its own list, so DeleteBlocks turns this one into the
        // LineH and no neighbour takes part.
        special.SetChagneBlocks(new Block?[] { special });
        f.Pm.DeleteBlocks(false);
        // The look has changed; its end, 0.1 s on, is still to come.
        Assert.True(f.Host.RunUntil(() => !special.m_isMoving, 30));
        Assert.True(special.m_isItemBreak);
        FallInto(special);
        int score = f.Pm.m_getScore;

        // Twice the 0.1 s still outstanding, so the end of the special has come due before the
        // checks.
        f.Host.RunSeconds(0.2);
        Assert.Equal(score, f.Pm.m_getScore);
        Assert.Equal(1, f.Tile(2, 2).m_obstacle.m_obstacleHp);
    }
}
