/*
 * Starts test play from the level editor and checks the board, the saved level text and the shared
 * settings it leaves. xUnit builds the class anew for each test, so a new EditorFixture and a
 * typed block count of 4 come before each test body. A test then changes the editor's inputs,
 * calls StartTestGame on Pm, and reads the outcome from Pm, the canvas and the Static fields. The
 * inputs have to be set before that call, as they are what it turns into s_saveMapData and
 * s_missionSetting.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>Test play from the painted board.</summary>
public class TestPlayTests
{
    readonly EditorFixture f = new();
    PuzzleManager Pm => f.Pm;

    public TestPlayTests() => EditorFixture.Type(f.Canvas.m_inputBlockCount, "4");

    /// <summary>
    /// The colour travels through a static field, not an argument, so it is set before the touch
    /// and put back to -1 after it. Without the reset, later touches in the same test would go on
    /// painting.
    /// </summary>
    void Paint(int x, int y, int colour)
    {
        Static.s_selectedBlockIndex = colour;
        Pm.PaintTouchStart(f.Cell(x, y));
        Pm.PaintTouchUp(f.Cell(x, y));
        Static.s_selectedBlockIndex = -1;
    }

    [Fact]
    public void Empty_cells_get_blocks_the_board_settles_and_cells_take_no_touch()
    {
        // Two opposite corners are painted, which leaves the other 79 of the 81 cells for
        // StartTestGame to fill.
        Paint(0, 0, 3);
        Paint(8, 8, 1);
        // Set so that the last assertion can see StartTestGame put the selected tile type back to
        // None.
        Static.s_selectedTileType = TileType.Nothing;
        Pm.StartTestGame();
        Assert.All(Enumerable.Range(0, 81), i => Assert.NotNull(Pm.BlockAt(new(i % 9, i / 9))));
        // A cell with no collider at all passes too: the null falls through to false.
        Assert.All(Enumerable.Range(0, 81), i => Assert.False(Pm.TileAt(new(i % 9, i / 9))!.GetComponent<BoxCollider2D>()?.Enabled ?? false));
        Assert.False(Pm.PreCheckMatch(false));
        Assert.True(Pm.ShuffleCheck());
        Assert.Equal((-1, -1, TileType.None), (Static.s_selectedBlockIndex, Static.s_selectedObstacleId, Static.s_selectedTileType));
    }

    [Fact]
    public void A_goal_left_at_zero_is_gone_from_the_text_and_from_the_played_goals()
    {
        // Goal 51 is switched on but gets no count, while goal 2 gets 15, so only goal 2 may
        // survive in the text and in the played goals.
        f.Toggle(51).m_toggle!.IsOn = true;
        f.Toggle(2).m_toggle!.IsOn = true;
        EditorFixture.Type(f.CountRows().Single(r => r.m_obstacleId == 2).m_inputField, "15");
        Pm.StartTestGame();
        var map = JsonNode.Parse(Static.s_saveMapData)!["mapData"]![0]!;
        Assert.Equal("[2]", map["m_id"]!.ToJsonString());
        Assert.Equal(new[] { 2 }, Static.s_missionSetting.m_missionIds[0]);
        Assert.Equal(15, Static.s_missionSetting.m_missionQuantities[0][0]);
    }

    [Fact]
    public void A_new_sub_map_count_keeps_the_colours_in_play_in_the_saved_text_and_on_the_board()
    {
        EditorFixture.Type(f.Canvas.m_inputMapCount, "2");
        f.Toggle(1).m_toggle!.IsOn = true;
        EditorFixture.Type(f.CountRows().Single().m_inputField, "3");
        Pm.StartTestGame();

        var level = JsonNode.Parse(Static.s_saveMapData)!;
        // One ratio entry for each of the four colours typed by the constructor; changing the
        // sub-map count must not shorten or clear the list.
        Assert.Equal((4, "[100,100,100,100]"), (level["blockCount"]!.GetValue<int>(), level["blockRatio"]!.ToJsonString()));
        var validator = new LevelValidator(new LevelShape(4, 9, 9), BoardCatalogue.BaseTiles(), BoardCatalogue.Tiles(), BoardCatalogue.MidTiles(), BoardCatalogue.Blocks());
        Assert.DoesNotContain(validator.Validate(Static.s_saveMapData), fault => fault.Contains("blockRatio"));
        // Gathers both sub-maps, 162 cells, and drops empty ones through OfType. The sorted
        // distinct list must be exactly 0 to 3, so a missing colour fails as well as an extra one.
        var colours = Enumerable.Range(0, 2).SelectMany(m => Enumerable.Range(0, 81).Select(i => Pm.BlockAt(m, new(i % 9, i / 9))))
            .OfType<Block>().Select(b => b.m_blockIndex).Distinct().Order();
        Assert.Equal(new[] { 0, 1, 2, 3 }, colours);
    }

    [Fact]
    public void The_editor_screen_shows_the_moves_score_and_stars_of_test_play_and_a_swap_changes_them()
    {
        var canvas = f.Canvas;
        // The board engine's own start step enters editor mode afresh; it runs with the first frame.
        f.Host.RunFrame();
        EditorFixture.Type(canvas.m_inputMoveCount, "20");
        f.Toggle(2).m_toggle!.IsOn = true;
        EditorFixture.Type(f.CountRows().Single(r => r.m_obstacleId == 2).m_inputField, "500");
        Pm.StartTestGame();
        Assert.All(new Component?[] { canvas.m_textMoveCount, canvas.m_textScore, canvas.m_starBar }, c => Assert.True(c!.Transform.IsChildOf(canvas.Transform)));
        Assert.Equal(3, canvas.m_star.Count(s => s is not null && s.Transform.IsChildOf(canvas.m_starBarParent!)));
        Assert.Equal(("20", "0"), (canvas.m_textMoveCount!.Text, canvas.m_textScore!.Text));

        // The filled board settles first.
        Assert.True(f.Host.RunUntil(() => Enumerable.Range(0, 81).All(i => Pm.BlockAt(new(i % 9, i / 9)) is { m_isMoving: false }), 60 * 5));
        // The bot swipes the first move it finds.
        Assert.NotNull(new LevelBot(f.Host, Pm, 1, 7, TextWriter.Null).PickMove());
        // Waits for both conditions together, as the move label and the score need not change in
        // the same frame.
        Assert.True(f.Host.RunUntil(() => canvas.m_textMoveCount.Text == "19" && Pm.m_getScore > 0, 60 * 5));
        Assert.Equal($"{Pm.m_getScore}", canvas.m_textScore.Text);
        Assert.True(canvas.m_starBar!.FillAmount > 0);
    }

    [Fact]
    public void After_a_test_play_and_a_reload_a_tap_on_a_cell_does_not_take_it_away()
    {
        // No colour is selected by now, so the press and release below are a bare tap on the
        // middle cell.
        Pm.StartTestGame();
        Pm.LoadData();
        Pm.PaintTouchStart(f.Cell(4, 4));
        Pm.PaintTouchUp(f.Cell(4, 4));
        Assert.True(Pm.TileAt(new(4, 4))!.m_isActive);
    }

    [Fact]
    public void A_one_colour_level_still_starts_with_one_error_line()
    {
        var lines = new List<string>();
        // Keeps error lines only. The sink is registered on the static Log, hence the removal in
        // the finally block even when the start throws.
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) lines.Add(line); };
        Log.AddSink(sink);
        try
        {
            // Replaces the constructor's 4. With one colour, any three neighbours match, so no
            // fill can settle; the start must still finish, report it once and leave the blocks in
            // place.
            EditorFixture.Type(f.Canvas.m_inputBlockCount, "1");
            Pm.StartTestGame();
        }
        finally { Log.RemoveSink(sink); }
        Assert.Single(lines, l => l.Contains("sub-map 0 still has"));
        Assert.NotNull(Pm.BlockAt(new(4, 4)));
    }
}
