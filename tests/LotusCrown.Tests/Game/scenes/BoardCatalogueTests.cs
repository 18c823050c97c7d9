/*
 * Checks the obstacle definitions that BoardCatalogue returns in four lists: base tiles, tiles,
 * mid tiles and blocks. No board is built; the tests only read flags, ids, hit points, footprints
 * and sprite lists. Some rules run over all four lists together, others over the kinds that carry
 * a certain flag. A rule of that second sort passes when no kind has the flag, so a separate test
 * makes sure that the main mechanics are present at all.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

/// <summary>The catalogue data against the rules the board code relies on.</summary>
public class BoardCatalogueTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test asks the catalogue for its own
    /// lists.
    /// </summary>
    readonly List<TileObstacle> bases = BoardCatalogue.BaseTiles();
    readonly List<TileObstacle> tiles = BoardCatalogue.Tiles();
    readonly List<MidTileObstacle> mids = BoardCatalogue.MidTiles();
    readonly List<BlockObstacle> blocks = BoardCatalogue.Blocks();
    IEnumerable<Obstacle> All => bases.Cast<Obstacle>().Concat(tiles).Concat(mids).Concat(blocks);

    /// <summary>
    /// An id may appear several times as long as its hit points differ; the pair is what identifies
    /// an entry.
    /// </summary>
    [Fact]
    public void Id_and_hit_point_pairs_are_unique_across_the_four_catalogues()
    {
        var pairs = All.Select(o => (o.m_obstacleId, o.m_obstacleHp)).ToList();
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
    }

    /// <summary>
    /// Cells are offsets from the anchor, which must come first as (0, 0). The others lie in a
    /// higher row, or in the same row to the right: (-1, 1) is allowed, (-1, 0) is not.
    /// </summary>
    [Fact]
    public void Footprints_start_at_the_anchor_and_grow_up_or_right_and_big_blocks_are_2x2()
    {
        // Kinds without a footprint have an empty list and are left out, since fp[0] would throw
        // on them.
        var footprints = bases.Select(b => b.m_findPos).Concat(blocks.Select(b => b.m_blockPos)).Where(p => p.Count > 0);
        foreach (var fp in footprints)
        {
            Assert.Equal(System.Numerics.Vector2.Zero, fp[0]);
            Assert.All(fp, c => Assert.True(c.Y > 0 || (c.Y == 0 && c.X >= 0)));
        }
        Assert.All(blocks.Where(b => b.m_isBigBlock), b => Assert.Equal(4, b.m_blockPos.Count));
        Assert.DoesNotContain(blocks, b => b.m_isBigBlock && b.m_obstacleId == BoardCatalogue.PotId);
        Assert.All(bases.Where(b => b.m_isFind), b => Assert.True(b.m_isBase));
    }

    [Fact]
    public void Goal_counts_hit_points_and_goal_block_ids_follow_the_rules()
    {
        Assert.All(All, o => Assert.True(o.m_missionCount <= o.m_obstacleHp, o.m_name));
        // Escape, collect and bubble blocks must have ids from 100 up and also carry the goal
        // flag, so a new kind of this sort needs both.
        var goalKinds = blocks.Where(b => b.m_isEscapeBlock || b.m_isCollectBlock || b.m_isBubble).ToList();
        Assert.All(goalKinds, b => Assert.True(b.m_obstacleId >= 100 && b.m_isGoalBlock, b.m_name));
        Assert.All(tiles.Where(t => t.m_isFixed), t => Assert.False(t.m_isBreakable));
        Assert.All(blocks, b => Assert.False(b.m_isOpen));
        // Single fails on none as well as on two, so exactly one tile kind may have m_isReverse.
        var paint = Assert.Single(tiles, t => t.m_isReverse);
        Assert.False(paint.m_isBreakable);
        Assert.Equal(BoardCatalogue.PaintId, paint.m_obstacleId);
    }

    /// <summary>
    /// These minimums matter when sprites or particles are trimmed: a box has 2 hit points and
    /// needs at least two sprites and three break particles. A pie needs at least seven particles,
    /// with the pie template last, because it is looked up from the end of the list.
    /// </summary>
    [Fact]
    public void Boxes_pies_and_colour_blocks_have_the_looks_and_particles_they_need()
    {
        foreach (var box in blocks.Where(b => b.m_isOpenableBox))
        {
            Assert.Equal(2, box.m_obstacleHp);
            Assert.True(box.m_parBreaks.Count >= 3 && box.m_sprites.Count >= 2);
        }
        foreach (var pie in blocks.Where(b => b.m_isColorPie))
        {
            Assert.True(pie.m_isFixed);
            Assert.Equal(BoardScene.ColorPieTemplate, pie.m_parBreaks[^1]);
            Assert.True(pie.m_parBreaks.Count >= 7);
        }
        // One sprite for each board colour and one more; the colour itself is not fixed in the
        // catalogue, where the index stays -1.
        Assert.All(blocks.Where(b => b.m_isColorBlock), b => Assert.Equal(BoardCatalogue.BoardArtColours + 1, b.m_sprites.Count));
        Assert.All(blocks.Where(b => b.m_isColorBlock), b => Assert.Equal(-1, b.m_blockIndex));
    }

    [Fact]
    public void Every_mechanic_has_a_kind_and_the_named_ids_mean_what_the_rules_say()
    {
        Assert.Contains(tiles, t => t.m_isBelt);
        Assert.Contains(tiles, t => t.m_isSpread);
        Assert.Contains(blocks, b => b.m_isSpread);
        Assert.Contains(blocks, b => b.m_isOverImage);
        Assert.Contains(blocks, b => b.m_isMovingObstacle);
        Assert.Contains(blocks, b => b.m_movablePos.Count > 0);
        Assert.Contains(blocks, b => b.m_isColorBlock);
        Assert.Contains(blocks, b => b.m_isEscapeAnyWhere);
        // Each flag needs at least one mid tile of its own; different flags may be met by
        // different kinds.
        foreach (Func<MidTileObstacle, bool> flag in new Func<MidTileObstacle, bool>[]
                 { m => m.m_isPortalStart, m => m.m_isPortalEnd, m => m.m_isGoal, m => m.m_isEscapeStart,
                   m => m.m_isCollectStart, m => m.m_isBubbleStart, m => m.m_isBubbleEnd, m => m.m_isExpandTile })
            Assert.Contains(mids, m => flag(m));
        // Every base kind is a group, the one-cell lily pad too, so painting can take each off again.
        Assert.All(bases, b => Assert.True(b.m_isBase && b.m_isFind, b.m_name));
        // An id can have several entries, so each of these checks passes once one entry with that
        // id carries the flag.
        Assert.Contains(tiles, t => t.m_obstacleId == BoardCatalogue.FrostId && t.m_isBreakable);
        Assert.Contains(blocks, b => b.m_obstacleId == BoardCatalogue.PotId && b.m_isBreakable);
        Assert.Contains(blocks, b => b.m_obstacleId == BoardCatalogue.EscapeId && b.m_isEscapeBlock);
        Assert.Contains(blocks, b => b.m_obstacleId == BoardCatalogue.CollectId && b.m_isGoalBlock);
        Assert.Contains(blocks, b => b.m_obstacleId == BoardCatalogue.BubbleId && b.m_isBubble);
        Assert.Contains(blocks, b => b.m_obstacleId == BoardCatalogue.ChestId && b.m_isBigBlock);
        Assert.Contains(tiles, t => t.m_obstacleId == BoardCatalogue.WallId && t.m_isFixed);
    }

    /// <summary>
    /// Both ends are excluded: a ratio of 0 or 100 fails for collect and bubble spawners.
    /// </summary>
    [Fact]
    public void Spawner_ratios_are_percentages()
    {
        Assert.All(mids.Where(m => m.m_isCollectStart || m.m_isBubbleStart), m => Assert.InRange(m.m_addRatio, 1, 99));
    }
}
