/*
 * Loads level texts onto a real board and checks the tiles and blocks, the goals and limits in
 * Static.s_missionSetting, and the text that saving writes back. Load and SaveData share
 * Static.s_saveMapData: a load takes its text from there and a save overwrites it, so a test can
 * feed a saved level straight back in. The constructor builds a fresh board and fixes the country,
 * because the region can change moves and scores. Dispose puts the static country hook back after
 * each test.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelLoadTests : IDisposable
{
    readonly PuzzleManager m_pm;
    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body replaces the hook,
    /// so this is the value from before the test.
    /// </summary>
    readonly Func<string?> m_country = LevelRegion.CountryCode;

    public LevelLoadTests()
    {
        HeadlessHost.Fresh();
        m_pm = BoardBuilder.Build();
        LevelRegion.CountryCode = () => "US";
    }

    /// <summary>
    /// Extra teardown for a test that registers something program-wide; it stays null in the
    /// others, and Dispose then skips it.
    /// </summary>
    Action? m_cleanup;

    public void Dispose()
    {
        LevelRegion.CountryCode = m_country;
        m_cleanup?.Invoke();
    }

    /// <summary>
    /// The text travels through the static, not as an argument; "fixture" is the level name that
    /// log lines are expected to carry.
    /// </summary>
    void Load(string text)
    {
        Static.s_saveMapData = text;
        m_pm.LoadData("fixture");
    }

    /// <summary>
    /// Joins a cell's numbers in file order. As the tests here use them, index 0 is the block code,
    /// 1 and 2 the block obstacle's id and hit points, 3 the tile type (1 start, 2 end), 5 the
    /// active flag, 8 the middle obstacle's id, and 11 and 12 the pair for the tile's own obstacle.
    /// </summary>
    static string Cell(params int[] numbers) => "[" + string.Join(",", numbers) + "]";

    /// <summary>A 9x9 level of one sub-map, default cells except the given ones.</summary>
    static string Level(Dictionary<(int, int), string>? cells = null, string goals = "\"m_id\":[0],\"m_ct\":[10],\"m_mk\":[0]",
        string head = "\"mapCount\":1,\"blockCount\":5,\"moveCount\":25,\"scores\":[1000,3000,6000],\"blockRatio\":[100,100,100,100,100]") =>
        "{" + head + ",\"mapData\":[{" + goals + ",\"m_dt\":" + LevelFileTests.Grid(9, 9, cells) + "}]}";

    /// <summary>
    /// Looks in sub-map 0 and expects the tile to exist, while BlockAt below may return null for a
    /// cell that holds no block.
    /// </summary>
    Tile TileAt(int x, int y) => m_pm.TileAt(0, new(x, y))!;
    Block? BlockAt(int x, int y) => m_pm.BlockAt(0, new(x, y));

    [Fact]
    public void A_text_with_only_moves_gives_one_empty_board_and_the_defaults()
    {
        // Without mapData the board still gets its default rows: spawners at the top, y = 8, and
        // exits at the bottom, y = 0. The scores fall back to 300, 3000 and 9000.
        Load("{\"mapCount\":1,\"moveCount\":20}");
        var mission = Static.s_missionSetting;
        Assert.Equal((1, 20), (mission.m_mapCount, mission.m_limitMoveCount));
        Assert.Empty(mission.m_blockId);
        Assert.All(mission.m_missionIds, ids => Assert.Empty(ids));
        Assert.Equal(new[] { 300, 3000, 9000 }, mission.m_scores);
        Assert.Equal(TileType.Start, TileAt(3, 8).m_tileType);
        Assert.Equal(TileType.End, TileAt(3, 0).m_tileType);
        Assert.Null(BlockAt(3, 3));
    }

    [Fact]
    public void A_rich_level_reads_and_writes_back_unchanged()
    {
        // Equality holds only for a text already in the writer's form: compact, 13 numbers per
        // cell, and counts that loading does not change. Goal 201 is recounted from the cells, so
        // its quantity of 1 has to match the single 201 cell at (3, 1).
        string text = Level(new()
        {
            [(0, 1)] = Cell(13, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
            [(1, 1)] = Cell(24, -1, 0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0),
            [(2, 1)] = Cell(99, -1, 0, 0, 2, 1, 0, 0, 0, 0, 0, 0, 0),
            [(3, 1)] = Cell(-1, 400, 3, 0, 3, 1, 0, 0, 0, 0, 0, 201, 2),
            [(4, 1)] = Cell(2, 401, 2, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
            [(5, 1)] = Cell(-1, -1, 0, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0),
            [(6, 1)] = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 200, 1),
            [(0, 4)] = Cell(1, -1, 0, 0, 0, 1, 0, 0, 500, 1, 0, 0, 0),
            [(0, 6)] = Cell(1, -1, 0, 0, 0, 1, 0, 0, 501, 1, 0, 0, 0),
            [(4, 0)] = Cell(100, -1, 0, 2, 0, 1, 0, 0, 502, 1, -1, 0, 0),
            [(4, 8)] = Cell(-1, -1, 0, 1, 0, 1, 0, 0, 503, 1, -1, 0, 0),
            [(6, 6)] = Cell(3, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0),
            [(7, 6)] = Cell(3, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0),
            [(6, 7)] = Cell(3, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0),
            [(7, 7)] = Cell(3, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0),
            [(2, 3)] = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 202, 1),
            [(2, 4)] = Cell(4, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 204, 1),
        }, "\"m_id\":[0,201,100],\"m_ct\":[10,1,2],\"m_mk\":[0,0,2]");
        Load(text);
        m_pm.SaveData();
        Assert.Equal(text, Static.s_saveMapData);
    }

    /// <summary>A sled keeps its colour through Save and reload as every cover does: 1 and up come back as they were;
    /// a stored 0 (the one a reader once kept for sleds alone) and -1 (what an earlier editor wrote) are drawn.</summary>
    [Fact]
    public void A_sled_reads_back_in_its_colour_from_1_up_and_0_and_minus_1_are_drawn()
    {
        Load(Level());
        int sled = m_pm.m_blockObstacles.FindIndex(o => o.m_obstacleId == BoardCatalogue.SledId);
        // Column x gets colour x + 1, so the saved row holds 1 to 9 and each cell can be found in
        // the text by its colour.
        for (int x = 0; x < 9; x++) m_pm.SetBlockObs(x + 1, BlockType.None, new(x, 2), sled, 0);
        m_pm.SaveData();
        GameRandom.Seed(3);
        // Column 8 (colour 9) becomes a stored 0 and column 7 (colour 8) a stored -1; columns 0 to
        // 6 keep 1 to 7. The opening bracket ties each replacement to the start of a cell.
        Load(Static.s_saveMapData.Replace("[9,407,1,", "[0,407,1,").Replace("[8,407,1,", "[-1,407,1,"));
        var read = Enumerable.Range(0, 9).Select(x => BlockAt(x, 2)!).ToList();
        Assert.All(read, b => Assert.Equal((BoardCatalogue.SledId, true), (b.m_obstacle.m_obstacleId, b.IsOverImage())));
        Assert.Equal(Enumerable.Range(1, 7), read.Take(7).Select(b => b.m_blockIndex));
        // With a blockCount of 5 a drawn colour lies in 0 to 4. That range includes 0, so this
        // check cannot tell a draw from a 0 that was kept, which is why the next step is needed.
        Assert.All(read.Skip(7), b => Assert.InRange(b.m_blockIndex, 0, 4));

        // A row of stored 0s rules out a lucky draw.
        string zeros = Static.s_saveMapData;
        for (int c = 1; c <= 7; c++) zeros = zeros.Replace($"[{c},407,1,", "[0,407,1,");
        Load(zeros.Replace("[-1,407,1,", "[0,407,1,"));
        // If a stored 0 were kept as a colour, all nine sleds would be equal and the distinct
        // count would be 1.
        Assert.True(Enumerable.Range(0, 9).Select(x => BlockAt(x, 2)!.m_blockIndex).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(502, 2, 0)]
    [InlineData(503, 1, 8)]
    [InlineData(504, 1, 8)]
    public void A_wall_over_an_exit_or_spawner_layer_is_dropped_with_a_line_and_reads_back_stable(int mid, int type, int row)
    {
        using var log = new LogCapture();
        Load(Level(new() { [(3, row)] = Cell(-1, -1, 0, type, 0, 1, 0, 0, mid, 1, -1, 200, 1) }));
        Assert.Contains("wall over its exit or spawner layer", Assert.Single(log.Lines).Message);
        Assert.False(TileAt(3, row).m_midObstacle.m_isInit);
        // Only the wall goes; the tile obstacle 200 on the same cell must survive.
        Assert.True(TileAt(3, row).m_obstacle.m_isInit);

        m_pm.SaveData();
        // The first save has already lost the wall, so it is compared with a second load and save,
        // not with the text loaded at the start.
        var once = Static.s_saveMapData;
        Load(once);
        m_pm.SaveData();
        Assert.Equal(once, Static.s_saveMapData);
    }

    [Fact]
    public void A_sub_map_never_built_is_written_as_the_default_board()
    {
        Load(Level());
        // Raising the count after the load leaves sub-map 1 without a board of its own, yet the
        // save must still write an entry for it.
        Static.s_missionSetting.m_mapCount = 2;
        m_pm.SaveData();
        var written = LevelFile.Read(Static.s_saveMapData, m_pm.GetLevelShape(), "written")!;
        Assert.Equal(2, written.mapData!.Count);
        Assert.Equal(LevelFile.DefaultGrid(9, 9), written.mapData[1].m_dt);
        Assert.Empty(written.mapData[1].m_id);
    }

    [Fact]
    public void Goal_201_and_400_quantities_are_recounted_from_the_cells()
    {
        var frost = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 201, 1);
        var pot = Cell(-1, 400, 2, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        Load(Level(new() { [(1, 1)] = frost, [(2, 2)] = frost, [(3, 3)] = frost, [(5, 5)] = pot }, "\"m_id\":[201,400],\"m_ct\":[5,9],\"m_mk\":[0,0]"));
        var potEntry = m_pm.m_blockObstacles.Find(o => o.m_obstacleId == 400 && o.m_obstacleHp == 2)!;
        // The file claims 5 and 9. The three frost cells make the first goal 3, and the one pot
        // gives the second the m_missionCount of the catalogue entry with its id and hit points.
        Assert.Equal(new[] { 3, potEntry.m_missionCount }, Static.s_missionSetting.m_missionQuantities[0]);

        // Without a grid there is no 201 cell to count, so the stored 5 becomes 0.
        Load("{\"mapCount\":1,\"mapData\":[{\"m_id\":[201],\"m_ct\":[5],\"m_mk\":[0]}]}");
        Assert.Equal(0, Static.s_missionSetting.m_missionQuantities[0][0]);
    }

    [Fact]
    public void The_regional_rule_cuts_moves_and_rebuilds_the_star_scores()
    {
        var om = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        // The controller is a program-wide registration: it must not outlive this test.
        m_cleanup = () => EngineObject.DestroyImmediate(om.GameObject);
        // The list is indexed by level number minus one: level 1 loses 4 moves, so 30 becomes 26.
        om.m_moveModifiedList = new List<int> { 4 };
        LevelRegion.CountryCode = () => "KR";
        Static.s_currentLevel = 1;
        Load("{\"mapCount\":1,\"moveCount\":30,\"scores\":[2000,8000,20000]}");
        Assert.Equal(26, Static.s_missionSetting.m_limitMoveCount);
        // The file's scores are replaced, not scaled. Each value is 5% below the 3000, 10000 and
        // 18000 that the same text gives further down without a cut.
        Assert.Equal(new[] { 2850, 9500, 17100 }, Static.s_missionSetting.m_scores);
        // A level folder's count under the cut, or a hand-made list that adds moves, stays within what a level gives.
        Load("{\"mapCount\":1,\"moveCount\":3}");
        // 3 - 4 would be -1, so the count is held at 1; below, 30 + 500 is held at the upper bound
        // in the same way.
        Assert.Equal(1, Static.s_missionSetting.m_limitMoveCount);
        om.m_moveModifiedList[0] = -500;
        Load("{\"mapCount\":1,\"moveCount\":30}");
        Assert.Equal(LevelFile.MaxMoveCount, Static.s_missionSetting.m_limitMoveCount);
        om.m_moveModifiedList[0] = 4;

        Static.s_currentLevel = 2; // beyond the list
        Load("{\"mapCount\":1,\"moveCount\":30,\"scores\":[2000,8000,20000]}");
        // Level 2 has no entry in the one-item list, so the moves stay at 30, but the country
        // still causes the scores to be rebuilt.
        Assert.Equal(30, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal(new[] { 3000, 10000, 18000 }, Static.s_missionSetting.m_scores);

        LevelRegion.CountryCode = () => "FR";
        Load("{\"mapCount\":1,\"moveCount\":30,\"scores\":[2000,8000,20000]}");
        Assert.Equal(new[] { 2000, 8000, 20000 }, Static.s_missionSetting.m_scores);
    }

    [Fact]
    public void In_the_editor_the_file_s_moves_and_scores_stand_whatever_the_country()
    {
        var editor = new GameObject("CanvasEditor").AddComponent<CanvasEditor>();
        // The board must be linked to an active editor before the load. The expected 25 moves and
        // scores also differ from the defaults, so values that were never read would fail too.
        editor.m_isActive = true;
        m_pm.m_canvasEditor = editor;
        LevelRegion.CountryCode = () => "JP";
        Load("{\"mapCount\":1,\"moveCount\":25,\"scores\":[2000,8000,20000]}");
        Assert.Equal(25, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal(new[] { 2000, 8000, 20000 }, Static.s_missionSetting.m_scores);
    }

    [Theory]
    [InlineData("[100,50,0,100]", new[] { 0, 1, 2, 3 }, new[] { 100, 50, 0, 100 })]
    [InlineData("[100,50,0,100,20,30]", new[] { 0, 1, 2, 3, 4, 5 }, new[] { 100, 50, 0, 100, 20, 30 })]
    [InlineData("[7]", new[] { 0, 1, 2, 3 }, new[] { 7, 100, 100, 100 })]
    public void Weights_set_colours_by_position_and_add_the_ones_beyond_the_count(string ratios, int[] ids, int[] weights)
    {
        // A blockCount of 4 gives colours 0 to 3, each starting at weight 100. A short list
        // changes only the first ones, so [7] gives 7, 100, 100, 100; a longer one adds colours 4
        // and 5. A weight of 0 keeps its colour in the list.
        Load($"{{\"blockCount\":4,\"blockRatio\":{ratios}}}");
        Assert.Equal(ids, Static.s_missionSetting.m_blockId);
        Assert.Equal(weights, Static.s_missionSetting.m_blockRatio);
    }

    [Fact]
    public void A_goal_without_a_picture_keeps_the_lists_aligned()
    {
        Load(Level(goals: "\"m_id\":[60,401],\"m_ct\":[3,4],\"m_mk\":[0,0]"));
        var mission = Static.s_missionSetting;
        Assert.Equal(2, mission.m_missionSprites[0].Count);
        // The goal without a picture holds its place with null; leaving it out would move the
        // sprite of 401 to index 0, next to the wrong id.
        Assert.Null(mission.m_missionSprites[0][0]);
        Assert.NotNull(mission.m_missionSprites[0][1]);
    }

    [Fact]
    public void Portals_keep_the_numbers_the_file_gives_even_when_all_are_zero()
    {
        var entrance = Cell(1, -1, 0, 0, 0, 1, 0, 0, 500, 1, 0, 0, 0);
        var exit = Cell(1, -1, 0, 0, 0, 1, 0, 0, 501, 1, 0, 0, 0);
        // Two entrances and two exits all carry 0. A load that numbered the pairs itself would
        // change these values and break the round trip.
        Load(Level(new() { [(1, 2)] = entrance, [(2, 2)] = entrance, [(1, 5)] = exit, [(2, 5)] = exit }));
        Assert.All(new[] { TileAt(1, 2), TileAt(2, 2), TileAt(1, 5), TileAt(2, 5) }, t => Assert.Equal(0, t.m_midObstacle.m_portalNum));
    }

    [Fact]
    public void A_block_on_an_inactive_cell_is_still_placed()
    {
        // Index 5 is 0, which turns the tile off, while index 0 still asks for a block of colour
        // 3.
        Load(Level(new() { [(4, 4)] = Cell(3, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) }));
        Assert.False(TileAt(4, 4).m_isActive);
        Assert.Equal(3, BlockAt(4, 4)!.m_blockIndex);
    }

    [Fact]
    public void Cell_encoding_writes_codes_and_starting_hit_points()
    {
        Load(Level(new() { [(1, 1)] = Cell(24, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0), [(2, 1)] = Cell(-1, 400, 3, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
            [(3, 0)] = Cell(-1, -1, 0, 2, 0, 1, 0, 0, 502, 1, -1, 0, 0) }));
        Assert.Equal(24, PuzzleManager.EncodeCell(TileAt(1, 1), BlockAt(1, 1), 1, 9)[0]);
        var big = BlockAt(1, 1)!;
        big.m_blockType = BlockType.BigStar;
        // BigStar has no code of its own, so only the colour is written: 4 instead of 24.
        Assert.Equal(4, PuzzleManager.EncodeCell(TileAt(1, 1), big, 1, 9)[0]);
        var pot = BlockAt(2, 1)!;
        pot.m_obstacleHp = 1; // hit twice: the file keeps the starting hit points
        Assert.Equal(new[] { 400, 3 }, PuzzleManager.EncodeCell(TileAt(2, 1), pot, 1, 9)[1..3]);
        Assert.Equal(-1, PuzzleManager.EncodeCell(TileAt(3, 0), null, 0, 9)[LevelFile.PosPortal]);
        // An untouched cell without a block encodes to the default of a middle row: no block,
        // plain type, active.
        Assert.Equal(new[] { -1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0 }, PuzzleManager.EncodeCell(TileAt(5, 5), null, 5, 9));
    }

    [Theory]
    [InlineData(3, BlockType.LineH, 13)]
    [InlineData(10, BlockType.Fly, 50)]
    [InlineData(0, BlockType.Fly, 40)]
    [InlineData(4, BlockType.LineV, 24)]
    [InlineData(5, BlockType.Bomb, 35)]
    [InlineData(99, BlockType.Star, 99)]
    public void Block_codes_pack_colour_and_kind(int colour, BlockType kind, int code)
    {
        // A code is the colour plus a base for the kind: 10 for LineH, 20 for LineV, 30 for Bomb
        // and 40 for Fly, so LineV in colour 4 is 24. Fly in colour 10 reaches 50 and must still
        // decode as Fly. Star is the exception, with 99 as both colour and code.
        Assert.Equal(code, LevelBlockCode.EncodeBlock(colour, kind));
        Assert.Equal((colour, kind), LevelBlockCode.DecodeBlock(code, _ => false));
    }

    [Fact]
    public void Kinds_without_a_code_come_back_as_plain_blocks()
    {
        Assert.Equal(2, LevelBlockCode.EncodeBlock(2, BlockType.BigBomb));
        Assert.Equal((2, BlockType.None), LevelBlockCode.DecodeBlock(2, _ => false));
        // The callback decides which ids are Escape blocks. Code 100 passes it, while 417 does not
        // and comes back as a plain block with its number unchanged.
        Assert.Equal((100, BlockType.Escape), LevelBlockCode.DecodeBlock(100, id => id == 100));
        Assert.Equal((417, BlockType.None), LevelBlockCode.DecodeBlock(417, id => id == 100));
    }

    [Fact]
    public void Unknown_catalogue_pairs_are_skipped_with_a_line_naming_the_level()
    {
        using var log = new LogCapture();
        Load(Level(new()
        {
            [(1, 1)] = Cell(3, 400, 9, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
            [(2, 1)] = Cell(3, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 777, 1),
            [(3, 1)] = Cell(777, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
        }));
        // An unknown block obstacle takes the whole block with it, even though the cell names
        // colour 3. At (2, 1) only the tile obstacle is unknown, so the block there stays.
        Assert.Null(BlockAt(1, 1));
        Assert.False(TileAt(2, 1).m_obstacle.m_isInit);
        Assert.Equal(3, BlockAt(2, 1)!.m_blockIndex);
        Assert.Null(BlockAt(3, 1));
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains("fixture", l.Message));
    }

    [Theory]
    [MemberData(nameof(LevelFileTests.BrokenFixtures), MemberType = typeof(LevelFileTests))]
    public void Damaged_files_load_onto_the_board_without_reading_outside_it(string name, string text, Func<LevelData, bool> _)
    {
        using var log = new LogCapture();
        // These texts were made for a 3x3 shape and land on a 9x9 board, so even their intact
        // grids are too small here. The check passed along expects the 3x3 reading and is
        // therefore not run.
        Load(text);
        var mission = Static.s_missionSetting;
        Assert.InRange(mission.m_mapCount, 1, m_pm.GetLevelShape().Containers);
        for (int i = 0; i < mission.m_missionIds.Count; i++)
        {
            // The goal lists are parallel and read by one index, so a dropped goal must leave all
            // four at the same length.
            Assert.Equal(mission.m_missionIds[i].Count, mission.m_missionQuantities[i].Count);
            Assert.Equal(mission.m_missionIds[i].Count, mission.m_missionMakeCounts[i].Count);
            Assert.Equal(mission.m_missionIds[i].Count, mission.m_missionSprites[i].Count);
        }
        Assert.True(mission.m_scores.Count == 3, name);
    }

    [Fact]
    public void A_refused_text_leaves_the_reset_board()
    {
        using var log = new LogCapture();
        // Puts a block at (1, 1) first, so that finding none there after the refused text proves
        // the board was reset.
        Load(Level(new() { [(1, 1)] = Cell(3, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }));
        Load("{\"mapCount\":");
        Assert.Null(BlockAt(1, 1));
        // 100 is the limit after a reset; the 25 moves of the level loaded before must not linger.
        Assert.Equal(100, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }
}
