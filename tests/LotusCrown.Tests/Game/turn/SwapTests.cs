using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using static LotusCrown.Tests.Game.turn.TurnBoard;

namespace LotusCrown.Tests.Game.turn;

/// <summary>The swipe swap and the booster tap on drawn boards.</summary>
public class SwapTests
{
    static readonly Vector2 Up = PosChecker.s_checkCross[0], Down = PosChecker.s_checkCross[1], Right = PosChecker.s_checkCross[2], Left = PosChecker.s_checkCross[3];

    /// <summary>A board whose refills draw three colours, so that a cascade comes to rest.</summary>
    static TurnBoard Board(params string[] rows)
    {
        var board = new TurnBoard(rows);
        board.Colours(4);
        return board;
    }

    static Vector2 Dir(string d) => d switch { "up" => Up, "down" => Down, "right" => Right, _ => Left };

    [Theory]
    [InlineData(0, 0, "left")]   // off the board
    [InlineData(1, 0, "right")]  // onto a wall
    [InlineData(0, 1, "up")]     // onto an empty cell
    [InlineData(3, 0, "up")]     // a fixed pot moves nowhere
    [InlineData(3, 1, "down")]   // nor does a target pot
    [InlineData(0, 0, "up")]     // onto a moving block
    public void A_refused_swipe_changes_nothing(int x, int y, string direction)
    {
        var board = new TurnBoard(". A . Y", "R A R X", "R A # X");
        board.Block(0, 1)!.m_isMoving = true;
        var before = board.Show();
        if (x == 0 && y == 1) board.Pm.SetBlockAt(P(0, 2), null);
        Assert.False(board.Pm.TrySwap(board.Block(x, y) ?? board.Block(0, 0)!, Dir(direction)));
        Assert.False(board.Pm.m_isDraging);
        if (x != 0 || y != 1) Assert.Equal(before, board.Show());
    }

    [Fact]
    public void A_swap_without_a_match_goes_back_and_counts_no_move()
    {
        var board = new TurnBoard("Ys As Ys", "A Y A", "R A R");
        var pm = board.Pm;
        var (a, b) = (board.Block(0, 0)!, board.Block(1, 0)!);
        Assert.True(pm.TrySwap(a, Right));
        Assert.True(pm.m_isDraging);
        Assert.Same(a, board.Block(1, 0));
        Assert.True(board.Host.RunUntil(() => !pm.m_isDraging, 60));
        Assert.Same(a, board.Block(0, 0));
        Assert.Same(b, board.Block(1, 0));
        Assert.Equal(pm.ExchangePos(P(0, 0)), a.Transform.LocalPosition);
        Assert.False(a.m_isSwap || b.m_isSwap || a.m_isMoving || b.m_isMoving);
        Assert.Equal(0, Static.s_missionSetting.m_moveCount);
        Assert.True(pm.IsRoutineRunning("MatchingHint"));
    }

    /// <summary>A sled slides sideways only: dragged left or right, or with a neighbour dragged onto it from the side;
    /// never up or down, nor with a block dragged onto it from above or below.</summary>
    [Theory]
    [InlineData(1, 1, "left", true)]
    [InlineData(1, 1, "right", true)]
    [InlineData(0, 1, "right", true)]
    [InlineData(2, 1, "left", true)]
    [InlineData(1, 1, "up", false)]
    [InlineData(1, 1, "down", false)]
    [InlineData(1, 2, "down", false)]
    [InlineData(1, 0, "up", false)]
    public void A_sled_slides_left_and_right_but_never_up_or_down(int x, int y, string direction, bool slides)
    {
        var board = Board("Y G B", "R . G", "B Y R");
        var sled = board.PutKind(1, 1, BoardCatalogue.SledId);
        var dragged = board.Block(x, y)!;
        var before = board.Show();
        var to = dragged.m_curPos + Dir(direction);

        Assert.Equal(slides, board.Pm.TrySwap(dragged, Dir(direction)));
        if (slides) Assert.Same(dragged, board.Block((int)to.X, (int)to.Y));
        Assert.True(board.Host.RunUntil(() => !board.Pm.m_isDraging, 60));
        // No match: a slide goes back; a refusal changed nothing.
        Assert.Equal(before, board.Show());
        Assert.Same(sled, board.Block(1, 1));
    }

    /// <summary>The sled's block matches by the colour it shows; the match breaks the sled and leaves the block free.
    /// (Laid as a colourless kind of its own, the sled left with its run.)</summary>
    [Theory]
    [InlineData("A A Y R", true)]  // slid beside two of its colour: a run, and the sled breaks
    [InlineData("A Y Y R", false)] // beside one only: the swap goes back
    public void A_sled_matches_by_the_colour_the_player_sees(string bottom, bool matches)
    {
        var board = Board("Y R Y R", "R Y R Y", bottom);
        var pm = board.Pm;
        var sled = board.PutKind(3, 0, BoardCatalogue.SledId);
        Assert.Equal("block_1", sled.m_renderer!.Sprite);
        Assert.True(pm.TrySwap(sled, Left));
        Assert.True(board.Host.RunUntil(() => !pm.m_isDraging, 60 * 20));
        Assert.Equal(matches ? 1 : 0, Static.s_missionSetting.m_moveCount);
        Assert.True(sled.Exists());
        Assert.Equal(!matches, sled.m_obstacle.m_isInit);
        Assert.Equal(!matches, sled.m_isFixed);
        if (!matches) Assert.Same(sled, board.Block(3, 0));
    }

    [Fact]
    public void A_swap_with_a_match_counts_a_move_and_keeps_input_locked_until_the_turn_ends()
    {
        var board = Board("Ys As Ys As", "A Y A Y", "R A R R");
        var pm = board.Pm;
        var ends = new List<PuzzleManager.TurnEnd>();
        pm.m_onTurnEnd = ends.Add;
        Assert.True(pm.TrySwap(board.Block(1, 0)!, Up));
        Assert.True(board.Host.RunUntil(() => pm.m_isRunningCoroutine, 30));
        Assert.Equal(1, Static.s_missionSetting.m_moveCount);
        Assert.True(board.Host.RunUntil(() => ends.Count > 0 || !pm.m_isDraging, 60 * 20));
        Assert.NotEmpty(ends);
    }

    [Theory]
    // booster, tapped kind, kind after, stock change of that booster
    [InlineData(ItemType.Bomb, BlockType.None, BlockType.Bomb, 0)]
    [InlineData(ItemType.Bomb, BlockType.LineH, BlockType.LineH3, 0)]
    [InlineData(ItemType.Bomb, BlockType.Bomb, BlockType.BigBomb, 0)]
    [InlineData(ItemType.Line, BlockType.None, BlockType.LineC, -1)]
    [InlineData(ItemType.Line, BlockType.Bomb, BlockType.LineH3, -1)]
    [InlineData(ItemType.Hammer, BlockType.None, BlockType.None, -1)]
    [InlineData(ItemType.Star, BlockType.None, BlockType.Star, -1)]
    [InlineData(ItemType.Star, BlockType.Star, BlockType.BigStar, -1)]
    public void A_booster_tap_changes_and_marks_the_block_and_uses_its_stock(ItemType item, BlockType kind, BlockType after, int stockChange)
    {
        var board = Board("Ys As Ys", "A Y A", "R A Y");
        var pm = board.Pm;
        var block = board.Block(1, 1)!;
        block.m_blockType = kind;
        Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 3;
        pm.m_selectedItem = item;
        pm.BoosterTap(block);
        Assert.Equal(after, block.m_blockType);
        Assert.True(block.m_willBreak);
        Assert.True(pm.m_isDraging && pm.m_isUsingItem);
        Assert.Equal(ItemType.None, pm.m_selectedItem);
        var stocks = new[] { Static.s_item1Count, Static.s_item2Count, Static.s_item3Count };
        int index = item switch { ItemType.Hammer => 0, ItemType.Line => 1, ItemType.Star => 2, _ => -1 };
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == index ? 3 + stockChange : 3), stocks);
        if (item == ItemType.Star && after == BlockType.Star) Assert.Equal((2, 99), (block.m_starIndex, block.m_blockIndex));

        // 1.7 s later the block fires and the turn runs without counting a move.
        Assert.True(board.Host.RunUntil(() => !pm.m_isUsingItem, 120));
        Assert.True(board.Host.RunUntil(() => !pm.m_isDraging, 60 * 30), $"{pm.FlaggedBlocks()} run={pm.m_isRunningCoroutine} {string.Join("/", board.Show())}");
        Assert.Equal(0, Static.s_missionSetting.m_moveCount);
    }

    [Theory]
    [InlineData(ItemType.Line, BoardCatalogue.PotId)]
    [InlineData(ItemType.Bomb, BoardCatalogue.PotId)]
    [InlineData(ItemType.Star, BoardCatalogue.PotId)]
    [InlineData(ItemType.Hammer, BoardCatalogue.GraniteId)]
    public void A_booster_on_a_block_it_cannot_act_on_is_cancelled(ItemType item, int obstacle)
    {
        var board = Board("Ys As Ys", "A Y A", "R A Y");
        var pm = board.Pm;
        var block = board.PutKind(1, 1, obstacle);
        Static.s_item1Count = Static.s_item2Count = Static.s_item3Count = 3;
        pm.m_selectedItem = item;
        pm.BoosterTap(block);
        Assert.False(block.m_willBreak || pm.m_isUsingItem || pm.m_isDraging);
        Assert.Equal(ItemType.None, pm.m_selectedItem);
        Assert.Equal(new[] { 3, 3, 3 }, new[] { Static.s_item1Count, Static.s_item2Count, Static.s_item3Count });
    }

    [Fact]
    public void A_booster_tap_puts_bobbing_hint_blocks_back_in_place()
    {
        var board = Board("Ys As Ys As", "A Y A Y", "R A R R");
        var pm = board.Pm;
        Assert.True(pm.ShuffleCheck());
        pm.StartRoutine("MatchingHint", pm.MatchingHint(0));
        board.Host.RunSeconds(5.3);
        var hinted = pm.m_matchedBlocks[0].Select(c => pm.BlockAt(c)!).ToList();
        Assert.Contains(hinted, b => b.Transform.LocalPosition != pm.ExchangePos(b.m_curPos));
        pm.m_selectedItem = ItemType.Bomb;
        pm.BoosterTap(board.Block(0, 2)!);
        Assert.All(hinted, b =>
        {
            Assert.Equal(pm.ExchangePos(b.m_curPos), b.Transform.LocalPosition);
            Assert.True(b.m_animator is null || b.m_animator.Enabled);
        });
    }
}
