/*
 * Runs the editor's stage list against a live editor server and checks what its rows show, which
 * stage a cell opens and what happens when the list request fails. The constructor builds the map
 * screen and list canvas and hands the canvas to the controller; activating that canvas starts a
 * load. Tests therefore store their stages first, then call Open, then read cells through CellOf.
 * Static.s_mapDatas holds the per-stage marks behind the cells, at index stage minus one.
 */
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The stage list against the real editor server: rows, saved marks, goal pictures and the scroll row.</summary>
public sealed class StageListTests : IDisposable
{
    readonly EditorClientWorld _w = new();
    readonly ScrollViewAdapterEditorScroll _list;

    public StageListTests()
    {
        MapScreen.Build(_w.Controller);
        var canvas = EditorStageList.Build();
        _list = canvas.GetComponentInChildren<ScrollViewAdapterEditorScroll>(includeInactive: true)!;
        _w.Controller.m_canvasEditorScroll = canvas.GameObject;
    }

    public void Dispose() => _w.Dispose();

    void Store(int stage, string level) => Assert.Equal(200, _w.Server.SaveStage(EditorProtocol.StageName(stage), level).Code);

    /// <summary>
    /// Waits for both the adapter and the overlay, then runs one more frame before cells are read.
    /// </summary>
    void Open()
    {
        _w.Controller.m_canvasEditorScroll!.SetActive(true);
        Assert.True(_w.Pump(() => _list.m_scrollRectAdapter is { IsInitialized: true } && !_w.Overlay.IsActive()));
        _w.World.Host.RunFrame();
    }

    /// <summary>
    /// Searches only the rows now on screen, so a stage scrolled out of view makes First throw.
    /// </summary>
    LevelCell CellOf(int stage) =>
        _list.m_scrollRectAdapter!.VisibleHolders.SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == stage);

    /// <summary>
    /// With four stages a row, 40 / 4 - 3 gives 7 and 13 / 4 - 3 gives 0; stage 0 would give -3,
    /// and the expected row is still 0.
    /// </summary>
    [Theory]
    [InlineData(13, 0)]
    [InlineData(40, 7)]
    [InlineData(0, 0)]
    public void The_list_starts_three_rows_above_the_selected_stage(int selected, int row) =>
        Assert.Equal(row, ScrollViewAdapterEditorScroll.ScrollRow(selected, 4));

    [Fact]
    public void Four_hundred_rows_show_the_saved_stages_with_their_goal_and_the_others_plain()
    {
        // Stage 2 carries a goal and stage 3 none, so both count as saved but only stage 2 shows a
        // picture. Stage 6 is never stored.
        Store(2, """{"mapCount":1,"mapData":[{"m_id":[201],"m_ct":[3],"m_mk":[0]}]}""");
        Store(3, """{"mapCount":1}""");
        Open();
        Assert.Equal(400, _list.m_scrollRectAdapter!.ItemCount);
        Assert.Equal(1600, Static.s_mapDatas.Count);

        var saved = CellOf(2);
        Assert.Equal(_w.Controller.m_levelComplete, saved.m_btnLevel!.GetComponent<Image>()!.Sprite);
        Assert.Equal(Color.White, saved.m_textMeshLevel!.Color);
        Assert.True(saved.m_missionImage!.GameObject.ActiveSelf);
        Assert.False(CellOf(3).m_missionImage!.GameObject.ActiveSelf);
        var plain = CellOf(6);
        Assert.Equal(_w.Controller.m_levelNormal, plain.m_btnLevel!.GetComponent<Image>()!.Sprite);
        Assert.NotEqual(Color.White, plain.m_textMeshLevel!.Color);
    }

    [Fact]
    public void Rows_that_name_no_stage_are_skipped_a_later_row_wins_and_rows_past_the_stage_count_are_not_read()
    {
        Open();
        var rows = new JsonArray(
            Row("0000", "1"), Row("1601", "1"), Row("0005", "1", "abc"), Row("0005", "0", "301"), Row("0009", "1", "x9"));
        // These follow the five rows above, so the first 1600 rows end inside this run. The final
        // row, number 1606, marks stage 1 saved and must have no effect.
        for (int i = 0; i < 1600; i++) rows.Add(Row("0001", "0"));
        rows.Add(Row("0001", "1"));
        _list.ApplyRows(rows);
        Assert.Equal((0, "301"), (Static.s_mapDatas[4].m_isSaved, Static.s_mapDatas[4].m_obsId));
        Assert.Equal(0, Static.s_mapDatas[0].m_isSaved);
        Assert.Equal(1, Static.s_mapDatas[8].m_isSaved);
    }

    [Fact]
    public void A_goal_id_that_is_not_a_number_shows_no_picture()
    {
        Open();
        _list.ApplyRows(new JsonArray(Row("0001", "1", "abc"), Row("0002", "1", null)));
        _w.World.Host.RunFrame();
        Assert.False(CellOf(1).m_missionImage!.GameObject.ActiveSelf);
        Assert.False(CellOf(2).m_missionImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cell_opens_its_own_stage()
    {
        Store(6, """{"mapCount":1,"moveCount":33}""");
        Open();
        // Second row, second button: 1 * 4 + 1 + 1 is stage 6.
        var cell = _list.m_scrollRectAdapter!.VisibleHolders.First(h => h.ItemIndex == 1).m_buttons[1];
        Assert.Equal(6, cell.m_btnIndex);
        cell.m_btnLevel!.OnClick.Invoke();
        Assert.True(_w.Pump(() => _w.Controller.m_canvasEditor!.ActiveSelf));
        Assert.Equal(6, Static.s_selectedLevel);
        Assert.Contains("\"moveCount\":33", Static.s_saveMapData);
    }

    [Fact]
    public void Coming_back_from_a_save_shows_the_stage_saved_without_asking_the_server()
    {
        Open();
        Assert.NotEqual(1, Static.s_mapDatas[0].m_isSaved);
        _w.Controller.m_canvasEditorScroll!.SetActive(false);
        Static.s_mapDatas[0].m_isSaved = 1;
        Static.s_mapDatas[0].m_obsId = "201";
        // With the server stopped, the marks checked below can come only from the values just set
        // in memory.
        _w.Server.Stop();
        _w.Controller.m_canvasEditorScroll.SetActive(true);
        Assert.Equal(_w.Controller.m_levelComplete, CellOf(1).m_btnLevel!.GetComponent<Image>()!.Sprite);
        Assert.True(CellOf(1).m_missionImage!.GameObject.ActiveSelf);
    }

    /// <summary>The line says why, as a stage load's does: the HTTP status and the server's message, or silence.</summary>
    [Theory]
    [InlineData("stopped", "nothing is listening at {at} (the connection was refused)")]
    [InlineData("503", "HTTP 503: the database cannot be read now (SQL logic error)")]
    public void A_failed_stage_list_request_leaves_the_list_without_rows_and_says_why_once(string fault, string why)
    {
        if (fault == "stopped") _w.Server.Stop();
        else DeveloperKeyTests.DropTable(_w.Server, "stages");
        _w.Controller.m_canvasEditorScroll!.SetActive(true);
        // The overlay may be inactive before the request begins, so the frame count keeps this
        // wait from ending at once.
        Assert.True(_w.Pump(() => !_w.Overlay.IsActive() && Time.FrameCount > 5));
        Assert.False(_list.m_scrollRectAdapter!.IsInitialized);
        // The server's address is known only at run time, so the attribute text carries a
        // placeholder for host and port.
        why = why.Replace("{at}", new Uri(_w.Server.Address).Authority);
        Assert.Single(_w.World.Lines, l => l == $"Warning: Editor server {_w.Server.Address}: the stage list was not loaded ({why}); the list stays empty until it is opened again");
    }

    /// <summary>
    /// Numbers and flags are passed as strings; a null obsId becomes a JSON null, distinct from the
    /// default empty string.
    /// </summary>
    static JsonObject Row(string name, string saved, string? obsId = "") => new()
    {
        ["id"] = "7",
        ["map_name"] = name,
        ["is_saved"] = saved,
        ["obs_id"] = obsId,
    };
}
