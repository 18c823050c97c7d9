/*
 * Works the level editor through its widgets: tests type into fields, switch palette toggles and
 * paint cells, then check the widgets, the current picks and the saved stage JSON. The picks and
 * the level settings are held in Static, where toggles and fields write them and PuzzleManager
 * uses them to paint and save. SaveEditedLevel leaves its JSON in Static.s_saveMapData, and
 * LoadData takes a level from the same place, so a test can parse a save or plant a level there.
 * EditorFixture supplies the canvas, the board and lookups for live widgets.
 */
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The editor canvas: palettes and their exclusion, the level settings, the goal panel and the stage save.</summary>
public class CanvasEditorTests
{
    readonly EditorFixture f = new();
    CanvasEditor C => f.Canvas;
    /// <summary>
    /// Looks the settings up at each use, so a test always reads the object Static holds now, even
    /// if a call has put another in its place.
    /// </summary>
    MissionSetting Mission => Static.s_missionSetting;

    Toggle PaletteToggle<T>(Transform? container, Func<T, bool> which) where T : Component
    {
        // First throws when no button matches, so a missing palette entry fails here and not later
        // as a puzzling wrong pick.
        var button = f.Live<T>(container).First(which);
        return button.GetComponent<Toggle>()!;
    }

    Toggle Tool(string name) => C.m_tileSettingParent!.Find(name)!.GetComponent<Toggle>()!;

    [Fact]
    public void The_block_palette_holds_the_goal_blocks_then_five_types_of_each_colour_then_the_star()
    {
        int goals = f.Pm.m_blockObstacles.Count(k => k.m_isGoalBlock);
        var buttons = f.Live<BlockButton>(C.m_normalBlockParents);
        // Five types in six colours make 30 buttons, plus one star; the goal blocks are counted
        // from the catalogue so that the sum follows it.
        Assert.Equal(goals + 5 * 6 + 1, buttons.Count);
        Assert.Equal(BlockType.Escape, buttons[0].m_blockType);
        Assert.Equal((99, BlockType.Star), (buttons[^1].m_blockIndex, buttons[^1].m_blockType));
        // Buttons run type by type with the colours in order inside each type: past the goals, the
        // first 6 are one type, so + 6 + 2 is colour 2 of the second type.
        Assert.Equal((2, BlockType.LineV), (buttons[goals + 6 + 2].m_blockIndex, buttons[goals + 6 + 2].m_blockType));
    }

    [Theory]
    [InlineData("4")]
    [InlineData("9")]
    public void Each_palette_scrolls_to_its_last_button_and_no_further(string colours)
    {
        EditorFixture.Type(C.m_inputBlockCount, colours);
        // The frames let the rebuilt palette be laid out before its screen bounds are read.
        f.Host.RunFrames(2);
        foreach (var content in new[] { C.m_tileObsParents, C.m_midTileObsParents, C.m_blockObsParents, C.m_normalBlockParents })
        {
            var buttons = f.Live<Toggle>(content).Select(t => (RectTransform)t.Transform).ToList();
            var view = ((RectTransform)content!.Parent!).ScreenBounds;
            var inside = ((RectTransform)content).ScreenBounds;
            // The content must span exactly from the first button's left edge to the last one's
            // right edge; any spare width would let the palette scroll past its last button.
            Assert.Equal(buttons[^1].ScreenBounds.XMax - buttons[0].ScreenBounds.XMin, inside.Width, 1);

            // Flung hard towards its end, again and again: the last button comes to rest at the right edge.
            for (int i = 0; i < 6; i++)
            {
                // The drag starts and ends 8 units inside the view so that the press lands on this
                // palette; the 60 frames after it let the fling come to rest before the next one.
                f.Host.Drag(new(view.XMax - 8, view.Center.Y), new(view.XMin + 8, view.Center.Y), frames: 4);
                f.Host.RunFrames(60);
            }
            float end = buttons[^1].ScreenBounds.XMax;
            // Content wider than the view must stop with its last button at the right edge, while
            // content that fits must not have moved from the left edge at all.
            if (inside.Width > view.Width) Assert.Equal(view.XMax, end, 1);
            else Assert.Equal(view.XMin, buttons[0].ScreenBounds.XMin, 1);
        }
    }

    [Fact]
    public void A_second_set_up_builds_nothing_new()
    {
        int tiles = f.Live<ObstacleButton>(C.m_tileObsParents).Count;
        C.Init(f.Pm.m_baseTileObstacles, f.Pm.m_tileObstacles, f.Pm.m_midTileObstacles, f.Pm.m_blockObstacles);
        Assert.Equal(tiles, f.Live<ObstacleButton>(C.m_tileObsParents).Count);
        // Base and ordinary tile obstacles share one palette. The block obstacle palette leaves
        // out the goal blocks, which have their buttons among the blocks instead.
        Assert.Equal(f.Pm.m_baseTileObstacles.Count + f.Pm.m_tileObstacles.Count, tiles);
        Assert.Equal(f.Pm.m_blockObstacles.Count(k => !k.m_isGoalBlock), f.Live<ObstacleButton>(C.m_blockObsParents).Count);
    }

    [Fact]
    public void A_colour_pick_leaves_the_start_tool_on_and_a_tile_obstacle_pick_switches_it_off()
    {
        // Setting IsOn stands for a tap: the change itself updates the picks in Static, so no
        // further call is needed before they are read.
        Tool("Start").IsOn = true;
        PaletteToggle<BlockButton>(C.m_normalBlockParents, b => b.m_blockIndex == 2 && b.m_blockType == BlockType.None).IsOn = true;
        Assert.True(Tool("Start").IsOn);
        Assert.Equal((TileType.Start, 2), (Static.s_selectedTileType, Static.s_selectedBlockIndex));

        PaletteToggle<ObstacleButton>(C.m_tileObsParents, b => b.m_obstacleId == BoardCatalogue.FrostId).IsOn = true;
        Assert.False(Tool("Start").IsOn);
        // The obstacle pick resets both the tool type and the colour, whereas the colour pick
        // above left the Start type in place; -1 means no pick.
        Assert.Equal((TileType.None, BoardCatalogue.FrostId, -1), (Static.s_selectedTileType, Static.s_selectedObstacleId, Static.s_selectedBlockIndex));
    }

    [Theory]
    [InlineData(401, 2)]
    [InlineData(BoardCatalogue.PotId, -1)]
    public void A_cover_keeps_the_colour_pick_and_any_other_block_obstacle_clears_it(int obstacle, int colourAfter)
    {
        PaletteToggle<BlockButton>(C.m_normalBlockParents, b => b.m_blockIndex == 2 && b.m_blockType == BlockType.None).IsOn = true;
        PaletteToggle<ObstacleButton>(C.m_blockObsParents, b => b.m_obstacleId == obstacle).IsOn = true;
        // Obstacle 401 is a cover and leaves colour 2 picked beside it; the pot is not, so the
        // colour falls back to -1.
        Assert.Equal((colourAfter, obstacle), (Static.s_selectedBlockIndex, Static.s_selectedObstacleId));
    }

    [Fact]
    public void Switching_a_tool_on_clears_the_picks_and_keeps_its_type()
    {
        PaletteToggle<BlockButton>(C.m_normalBlockParents, b => b.m_blockIndex == 1).IsOn = true;
        PaletteToggle<ObstacleButton>(C.m_midTileObsParents, b => b.m_obstacleId == 500).IsOn = true;
        Tool("Start").IsOn = true;
        // The type matters as much as the two cleared picks: clearing them must not also wipe the
        // Start type the tool has just set.
        Assert.Equal((-1, -1, TileType.Start), (Static.s_selectedBlockIndex, Static.s_selectedObstacleId, Static.s_selectedTileType));
    }

    [Fact]
    public void With_four_colours_the_panel_offers_six_colours_and_the_three_play_goals_but_shows_seven_toggles()
    {
        FType(C.m_inputBlockCount, "4");
        // The id list keeps all six colours although four are in play; only the toggles are cut to
        // colours 0 to 3, which with the three play goals makes seven.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 50, 51, 52 }, C.m_obstacleIds[0]);
        Assert.Equal(new[] { 0, 1, 2, 3, 50, 51, 52 }, f.Toggles().Select(t => t.m_obstacleId));
    }

    static void FType(InputField? input, string text) => EditorFixture.Type(input, text);

    /// <summary>Past the moves the level reader takes, the server would refuse the save: the field shows the count the
    /// stage keeps, with a line, instead of a number that is never saved.</summary>
    [Theory]
    [InlineData("0", 100)]
    [InlineData("-3", 100)]
    [InlineData("x", 100)]
    [InlineData("201", 100)]
    [InlineData("45", 45)]
    [InlineData("200", 200)]
    public void The_move_input_takes_whole_numbers_from_one_to_the_readers_bound(string text, int limit)
    {
        // The capture has to be running before the text is typed, because the warning is logged
        // while the field takes its input.
        using var log = new LogCapture();
        FType(C.m_inputMoveCount, text);
        Assert.Equal(limit, Mission.m_limitMoveCount);
        Assert.Equal($"{limit}", C.m_inputMoveCount!.Text);
        // Text equal to the resulting limit was accepted and logs nothing; anything else fell back
        // to the stage's 100 and must log exactly one warning.
        Assert.Equal(text == $"{limit}" ? 0 : 1, log.Warnings.Count(w => w.Contains($"moves \"{text}\" is not a whole number from 1 to 200")));
    }

    [Theory]
    [InlineData("10", 6)]
    [InlineData("0", 6)]
    [InlineData("8", 8)]
    public void The_colour_input_takes_one_to_nine_and_rebuilds_the_palette_and_the_ratio_rows(string text, int colours)
    {
        // A weight other than the default is planted so that the reset can be seen: an accepted 8
        // must bring every weight, this one included, back to 100.
        Mission.SetBlockRatio(0, 5);
        FType(C.m_inputBlockCount, text);
        Assert.Equal(colours, Mission.m_blockTypeCount);
        Assert.Equal(colours, f.Live<InputList>(C.m_blockRatioParents).Count);
        // Each colour has one LineH button, so counting those counts the colours the palette was
        // built with.
        Assert.Equal(colours, f.Live<BlockButton>(C.m_normalBlockParents).Count(b => b.m_blockType == BlockType.LineH));
        if (colours == 8) Assert.All(Mission.m_blockRatio, w => Assert.Equal(100, w));
    }

    [Fact]
    public void A_picked_colour_that_is_no_longer_in_play_paints_nothing()
    {
        // Colours count from 0, so eight are needed for colour 7 to have a button; going down to
        // four afterwards leaves that pick out of play.
        FType(C.m_inputBlockCount, "8");
        PaletteToggle<BlockButton>(C.m_normalBlockParents, b => b.m_blockIndex == 7 && b.m_blockType == BlockType.None).IsOn = true;
        FType(C.m_inputBlockCount, "4");
        f.Pm.PaintTouchStart(f.Cell(3, 3));
        f.Pm.PaintTouchUp(f.Cell(3, 3));
        Assert.Null(f.Pm.BlockAt(new(3, 3)));
    }

    [Fact]
    public void Fewer_colours_drop_the_goals_of_the_colours_out_of_play_and_keep_obstacle_goals_by_id()
    {
        // A goal is spread over four parallel lists and held together by its index, so each list
        // gets its two entries in the same order.
        Mission.m_missionIds[0].AddRange(new[] { 401, 5 });
        Mission.m_missionQuantities[0].AddRange(new[] { 7, 20 });
        Mission.m_missionMakeCounts[0].AddRange(new[] { 7, 20 });
        Mission.m_missionSprites[0].AddRange(new string?[] { null, null });
        // The panel keeps its own parallel lists. Putting 401 in front shifts the colours, so a
        // removal that took positions for colour ids would drop the wrong goals.
        C.m_obstacleIds[0].Insert(0, 401);
        C.m_obstacleCounts[0].Insert(0, 7);
        C.m_obstacleSprites[0].Insert(0, null);
        FType(C.m_inputBlockCount, "4");
        f.Pm.SaveEditedLevel();
        var map = JsonNode.Parse(Static.s_saveMapData)!["mapData"]![0]!;
        // Colours 0 to 3 remain, so goal 5 goes; 401 is also a number above 3 but names an
        // obstacle, and it stays with its count of 7.
        Assert.Equal("[401]", map["m_id"]!.ToJsonString());
        Assert.Equal("[7]", map["m_ct"]!.ToJsonString());
        Assert.Equal(7, C.m_obstacleCounts[0][C.m_obstacleIds[0].IndexOf(401)]);
    }

    /// <summary>Holes (or walls, which cannot be painted either), then the obstacle painted cell by cell; its goal
    /// switched on shows, and Save writes, the board's quantity.</summary>
    [Theory]
    [InlineData(401, 2, 0, false, 2)]
    [InlineData(BoardCatalogue.PaintId, 5, 21, false, 55)]
    [InlineData(BoardCatalogue.PaintId, 5, 21, true, 55)]
    public void A_painted_goal_offers_and_saves_the_quantity_the_board_holds(int id, int painted, int holes, bool walls, int quantity)
    {
        // Cells are numbered along rows of nine, so 45 is column 0 of row 5; a touch down and up
        // on the same cell paints it once.
        void Tap(int cell)
        {
            f.Pm.PaintTouchStart(f.Cell(cell % 9, cell / 9));
            f.Pm.PaintTouchUp(f.Cell(cell % 9, cell / 9));
        }
        if (walls) (Static.s_selectedObstacleId, Static.s_selectedObstacleHp) = (BoardCatalogue.WallId, 1);
        else Static.s_selectedTileType = TileType.Nothing;
        for (int i = 0; i < holes; i++) Tap(i);
        // The hole tool is put back to None so that the obstacle pick is what the next taps paint.
        Static.s_selectedTileType = TileType.None;
        Static.s_selectedObstacleId = id;
        Static.s_selectedObstacleHp = 1;
        for (int i = 0; i < painted; i++) Tap(45 + i);
        Static.s_selectedObstacleId = -1;

        f.Toggle(id).m_toggle!.IsOn = true;
        // The cover's quantity is the 2 cells painted. Paint counts the cells still to be covered:
        // 81 cells less 21 holes or walls less 5 already painted leaves 55.
        Assert.Equal($"{quantity}", f.CountRows().Single(r => r.m_obstacleId == id).m_inputField!.Text);
        f.Pm.SaveEditedLevel();
        var map = JsonNode.Parse(Static.s_saveMapData)!["mapData"]![0]!;
        Assert.Equal(($"[{id}]", $"[{quantity}]"), (map["m_id"]!.ToJsonString(), map["m_ct"]!.ToJsonString()));
    }

    [Fact]
    public void A_goal_switched_on_with_no_count_is_dropped_at_save_and_a_counted_one_is_kept()
    {
        f.Toggle(50).m_toggle!.IsOn = true;
        // The goal is in the settings before the save, which shows that it is the save that leaves
        // it out for having no count.
        Assert.Contains(50, Mission.m_missionIds[0]);
        f.Toggle(2).m_toggle!.IsOn = true;
        FType(f.CountRows().Single(r => r.m_obstacleId == 2).m_inputField, "12");
        f.Pm.SaveEditedLevel();
        var map = JsonNode.Parse(Static.s_saveMapData)!["mapData"]![0]!;
        Assert.Equal(("[2]", "[12]"), (map["m_id"]!.ToJsonString(), map["m_ct"]!.ToJsonString()));
    }

    [Fact]
    public void Switching_a_goal_off_removes_its_row_and_its_goal()
    {
        var toggle = f.Toggle(3).m_toggle!;
        toggle.IsOn = true;
        FType(f.CountRows().Single().m_inputField, "9");
        toggle.IsOn = false;
        Assert.Empty(f.CountRows());
        Assert.DoesNotContain(3, Mission.m_missionIds[0]);
        // The panel keeps the id in its list and only sets the count back to 0, while the level
        // settings lose the goal altogether.
        Assert.Equal(0, C.m_obstacleCounts[0][C.m_obstacleIds[0].IndexOf(3)]);
    }

    [Fact]
    public void A_count_for_a_goal_with_no_toggle_on_screen_changes_nothing()
    {
        // ToList takes a copy; comparing the live list with itself would pass whatever the call
        // did.
        var before = C.m_obstacleCounts[0].ToList();
        C.SetObstacleCount(777, 5, 0, true);
        Assert.Equal(before, C.m_obstacleCounts[0]);
    }

    [Fact]
    public void A_new_sub_map_count_shows_the_default_scores_and_weights_on_empty_boards()
    {
        // Scores unlike the defaults are typed first, so that the values read below can only come
        // from the change of sub-map count.
        FType(C.m_inputScore1, "1000");
        FType(C.m_inputScore2, "2000");
        FType(C.m_inputScore3, "3000");
        FType(C.m_inputMapCount, "2");
        FType(C.m_inputMapCount, "3");
        Assert.Equal(new[] { "300", "3000", "9000" }, new[] { C.m_inputScore1, C.m_inputScore2, C.m_inputScore3 }.Select(i => i!.Text));
        Assert.Equal(new[] { 0, 1, 2 }, Static.s_selectedMapIds);
        Assert.Equal(0, Static.s_selectedMapIndex);
        Assert.All(Mission.m_missionIds, ids => Assert.Empty(ids));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 50, 51, 52 }, f.Toggles().Select(t => t.m_obstacleId));
        Assert.Equal("100", f.Live<InputList>(C.m_blockRatioParents)[0].m_inputField!.Text);
    }

    [Fact]
    public void After_a_save_the_paint_lands_on_the_sub_map_shown()
    {
        FType(C.m_inputMapCount, "2");
        Static.s_selectedMapIndex = 0;
        f.Pm.SaveEditedLevel();
        Static.s_selectedBlockIndex = 2;
        f.Pm.PaintTouchStart(f.Cell(1, 1));
        f.Pm.PaintTouchUp(f.Cell(1, 1));
        // The overload with a leading index reads a given sub-map, so the test can tell a block on
        // the shown board from one that went to the other.
        Assert.NotNull(f.Pm.BlockAt(0, new(1, 1)));
        Assert.Null(f.Pm.BlockAt(1, new(1, 1)));
    }

    [Fact]
    public void With_the_canvas_hidden_the_editor_operations_change_nothing()
    {
        C.GameObject.SetActive(false);
        var mission = Mission;
        Static.s_selectedMapIndex = 0;
        f.Pm.SetEditor();
        f.Pm.SetCanvasEditor(true);
        f.Pm.ResetMapZoom();
        // Compared by reference: a new settings object with equal values would still count as a
        // change.
        Assert.Same(mission, Static.s_missionSetting);
        Assert.Equal(0, Static.s_selectedMapIndex);
    }

    [Fact]
    public void Killing_all_tweens_leaves_a_moving_block_where_it_stopped_and_runs_no_callback()
    {
        var block = f.Pm.MakeNewBlock(new(0, 0), new(0, 0), 1, 0, false);
        bool completed = false;
        block.Transform.MoveTo(new System.Numerics.Vector3(5, 5, 0), 1f).OnComplete(() => completed = true);
        // Ten frames stop the one-second move partway, so that killing it there differs from
        // letting it finish.
        f.Host.RunFrames(10);
        f.Pm.DoKillAll();
        f.Host.RunFrames(3);
        // The position is taken a few frames after the kill and must hold for 60 more; X below 5
        // then shows that the block did not jump to its target.
        var stopped = block.Transform.Position;
        f.Host.RunFrames(60);
        Assert.Equal(stopped, block.Transform.Position);
        Assert.False(completed);
        Assert.InRange(stopped.X, -5f, 4.9f);
    }

    [Fact]
    public void A_level_read_and_saved_at_once_keeps_the_goals_of_the_sub_map_never_shown()
    {
        Static.s_saveMapData = """{"mapCount":2,"blockCount":5,"moveCount":30,"mapData":[{"m_id":[1],"m_ct":[8],"m_mk":[8]},{"m_id":[2,51],"m_ct":[6,3],"m_mk":[6,3]}]}""";
        f.Pm.LoadData();
        // Only the first sub-map's goal is switched on, so the panel has not shown the second
        // one's goals; the save must carry those over from the level as read.
        Assert.Equal(new[] { 1 }, f.Toggles().Where(t => t.m_toggle!.IsOn).Select(t => t.m_obstacleId));
        f.Pm.SaveEditedLevel();
        var maps = JsonNode.Parse(Static.s_saveMapData)!["mapData"]!;
        Assert.Equal("[2,51]", maps[1]!["m_id"]!.ToJsonString());
        Assert.Equal("[6,3]", maps[1]!["m_ct"]!.ToJsonString());
        Assert.Equal("[8]", maps[0]!["m_ct"]!.ToJsonString());
    }
}
