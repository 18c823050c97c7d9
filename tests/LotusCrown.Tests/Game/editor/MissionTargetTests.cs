/*
 * Checks how the goal lists of sub-map 0 follow what is placed on and removed from the board. A
 * test puts down a tile layer, spawner or goal block through the fixture, has PuzzleManager
 * register it, and compares Ids, which holds an id once, with Entries, which holds one item per
 * registered copy. xUnit makes a new instance for each test, so each starts from its own fixture.
 */
using LotusCrown.Tests.Game.board;
using Xunit;
using static LotusCrown.Tests.Game.board.BoardFixture;

namespace LotusCrown.Tests.Game.editor;

public class MissionTargetTests
{
    readonly BoardFixture f = new();
    List<int> Ids => f.Pm.m_missionObstacleIds[0];
    List<Obstacle> Entries => f.Pm.m_missionObstacles[0];

    /// <summary>
    /// The layer goes down first, because the toggle is given only a position and has to find the
    /// obstacle on the tile.
    /// </summary>
    void Layer(int x, int y, TileObstacle kind)
    {
        f.Tile(x, y).SetObstacle(kind, f.Pm.m_tileObsObjc, null, null, false);
        f.Pm.SetObstacleTileToggle(P(x, y), 0);
    }

    [Fact]
    public void A_second_copy_of_an_id_adds_an_entry_but_not_an_id()
    {
        Layer(1, 1, f.TileKind(BoardCatalogue.FrostId, 2));
        Layer(2, 1, f.TileKind(BoardCatalogue.FrostId, 3));
        Assert.Equal(new[] { BoardCatalogue.FrostId }, Ids);
        Assert.Equal(2, Entries.Count);
        // The entry is the tile's own obstacle object, added in the order of placing.
        Assert.Same(f.Tile(2, 1).m_obstacle, Entries[1]);
    }

    [Fact]
    public void Walls_and_belts_register_nothing_even_over_a_breakable_base()
    {
        f.Tile(3, 3).SetBaseObstacle(f.Pm.m_baseTileObstacles[f.BaseKindIndex(300)], null, true, null, null, null);
        Layer(3, 3, f.TileKind(202));
        Assert.Empty(Ids);
    }

    [Fact]
    public void A_spawner_offers_the_goal_blocks_it_makes_and_takes_them_back()
    {
        var tile = f.Tile(4, 8);
        tile.SetMidObstacle(f.MidKind(503), f.Pm.m_midTileObsObjc, f.Pm.m_portals[0], null, null);
        f.Pm.SetObstacleTileToggle(P(4, 8), 0);
        Assert.Equal(new[] { BoardCatalogue.EscapeId }, Ids);
        Assert.Same(tile.m_midObstacle, Entries.Single());
        tile.SetMidObstacle(f.MidKind(503), f.Pm.m_midTileObsObjc, f.Pm.m_portals[0], null, null);
        // Removal is given the spawner's own id, 503, yet has to clear what was registered under
        // EscapeId.
        f.Pm.RemoveObstacle(tile.m_midObstacle, 503);
        Assert.Empty(Ids);
        Assert.Empty(Entries);
    }

    /// <summary>
    /// Just one id is registered however many flags are set: collect and bubble together give
    /// BubbleId. The arguments run escape, collect, bubble, which is not the order of precedence.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, BoardCatalogue.CollectId)]
    [InlineData(false, false, true, BoardCatalogue.BubbleId)]
    [InlineData(false, true, true, BoardCatalogue.BubbleId)]
    [InlineData(true, true, true, BoardCatalogue.EscapeId)]
    public void A_spawner_registers_the_kinds_of_escape_then_bubble_then_collect(bool escape, bool collect, bool bubble, int offered)
    {
        var spawner = new MidTileObstacle { m_obstacleId = 599, m_obstacleHp = 1, m_isEscapeStart = escape, m_isCollectStart = collect, m_isBubbleStart = bubble };
        f.Tile(4, 8).SetMidObstacle(spawner, f.Pm.m_midTileObsObjc, f.Pm.m_portals[0], null, null);
        f.Pm.SetObstacleTileToggle(P(4, 8), 0);
        Assert.Equal(new[] { offered }, Ids);
    }

    [Fact]
    public void A_goal_block_and_its_cover_register_under_their_own_ids()
    {
        // One call registers two entries, the cover 401 first and then the block under it.
        f.Pm.SetBlockObs(BoardCatalogue.EscapeId, BlockType.Escape, P(0, 0), f.BlockKindIndex(401, 1), 0);
        Assert.Equal(new[] { 401, BoardCatalogue.EscapeId }, Ids);
        f.Pm.SetBlock(BoardCatalogue.EscapeId, BlockType.Escape, P(1, 0), 0);
        Assert.Equal(3, Entries.Count);
        // A goal block's entry is the shared kind from m_blockObstacles, unlike a tile's.
        Assert.Same(f.Pm.m_blockObstacles.First(k => k.m_obstacleId == BoardCatalogue.EscapeId), Entries[^1]);
        // Two blocks hold EscapeId, so the first removal keeps the id and the second drops it; 401
        // stays throughout.
        f.Pm.RemoveGoalObstacle(BoardCatalogue.EscapeId);
        Assert.Equal(new[] { 401, BoardCatalogue.EscapeId }, Ids);
        f.Pm.RemoveGoalObstacle(BoardCatalogue.EscapeId);
        Assert.Equal(new[] { 401 }, Ids);
    }

    [Fact]
    public void A_goal_block_whose_id_has_no_kind_registers_nothing()
    {
        f.Pm.SetBlock(3, BlockType.None, P(0, 0), 0);
        f.Block(0, 0)!.m_isGoalBlock = true;
        // The index is overwritten after placing, so the toggle meets a goal block whose id
        // matches no kind.
        f.Block(0, 0)!.m_blockIndex = 777;
        f.Pm.SetObstacleBlockToggle(P(0, 0), 0);
        Assert.Empty(Ids);
        Assert.Empty(Entries);
        // Removing an id that was never registered must simply not throw.
        f.Pm.RemoveGoalObstacle(777);
    }

    [Fact]
    public void A_copy_still_present_stays_and_nothing_happens_while_no_sub_map_is_selected()
    {
        Layer(1, 1, f.TileKind(BoardCatalogue.FrostId, 1));
        f.Pm.RemoveObstacle(f.Tile(1, 1).m_obstacle, BoardCatalogue.FrostId);
        Assert.Single(Entries);
        Static.s_selectedMapIndex = -1;
        // With m_isInit cleared the copy no longer counts as present, so only the missing
        // selection can keep its entry now.
        f.Tile(1, 1).m_obstacle.m_isInit = false;
        f.Pm.RemoveObstacle(f.Tile(1, 1).m_obstacle, BoardCatalogue.FrostId);
        Assert.Single(Entries);
    }
}
