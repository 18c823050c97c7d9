using Xunit;

namespace LotusCrown.Tests.Game.specials;

using static SpecialBoard;

/// <summary>Effects that reach a multi-cell block at any of its cells: the whole block takes the hit, and no cell stays marked.</summary>
public class BigBlockTests
{
    static SpecialBoard Chest(params string[] rows)
    {
        var b = new SpecialBoard(rows);
        b.Pm.SetBigBlockWithDelete(b.BlockKind(BoardCatalogue.ChestId, 4), P(1, 1), 0);
        b.Pm.BaseTileCheck();
        return b;
    }

    [Theory]
    // A bomb beside the chest reaches three of its cells.
    [InlineData(3, 2, "Rb")]
    // A row line crosses two of its cells.
    [InlineData(0, 2, "Rh")]
    public void An_effect_on_a_chest_hits_it_once_and_leaves_no_cell_marked(int x, int y, string special)
    {
        var rows = Full(5, 5);
        var cells = rows[4 - y].Split(' ');
        cells[x] = special;
        rows[4 - y] = string.Join(" ", cells);
        var b = Chest(rows);
        b.Fire(x, y);
        b.Settle();
        Assert.Equal(3, b.Block(1, 1)!.m_obstacleHp);
        b.AssertSettled();
    }

    [Fact]
    public void A_fly_carrying_a_bomb_to_a_chest_cell_blasts_once_and_the_cell_stays_part_of_the_chest()
    {
        var b = Chest(Full(5, 5));
        b.Goal(BoardCatalogue.ChestId, 1);
        var fly = b.Block(4, 4)!;
        fly.m_blockType = BlockType.Fly;
        fly.m_flyBlockType = BlockType.Bomb;
        b.Fire(4, 4);
        b.Run(b.Pm.m_flyDuration + 2 / 60f);
        Assert.Contains(b.Pm.m_particleParent!.Children, c => c.GameObject.Name == "Bomb");
        b.Settle();
        b.AssertSettled();
        for (int y = 1; y <= 2; y++)
        for (int x = 1; x <= 2; x++)
            Assert.Equal(BlockType.None, b.Block(x, y)!.m_blockType);
    }
}
