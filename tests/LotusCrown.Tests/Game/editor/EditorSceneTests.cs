/*
 * Drives the level editor through a headless host and checks the outcome on the board, in the
 * Static fields that hold design, mission and brush, and in the store of the editor server beside
 * it. A test enters from a stage list cell or by filling Static fields and calling
 * ForwardToEditor, then pumps until the editor canvas is up and Idle holds before it touches the
 * board. OpenPaintedStage gives a design of one block and one goal, while a test play fills all 81
 * cells, so the block count tells design from played board. The brush and design outlive a single
 * step, so their order of setting matters.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Tools.EditorServer;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The editor in the game scene, with the editor setting pointing at the real server.</summary>
public sealed class EditorSceneTests : EditorSceneWorld
{
    /// <summary>
    /// Searches just the rows the list has on screen, so the adapter must be initialized first, and
    /// First throws when the stage is scrolled out of view. Stage numbers start at 1 here, while
    /// Static.s_mapDatas starts at 0: stage 4 is record 3.
    /// </summary>
    LevelCell StageCell(int stage) => ScrollViewAdapterEditorScroll.Instance!.m_scrollRectAdapter!.VisibleHolders
        .SelectMany(h => h.m_buttons).First(c => c.m_btnIndex == stage);

    /// <summary>The map's editor button, as the designer's click, and the stage list it opens, laid out.</summary>
    void OpenStageList()
    {
        Om.m_canvasMap!.Transform.Find("EditorButton")!.GetComponent<Button>()!.OnClick.Invoke();
        // An active canvas is not enough: StageCell reads the adapter's visible holders, so the
        // wait also covers the adapter's own initialization. The null-conditional chain compared
        // with true keeps the wait going while no instance exists yet.
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle() && ScrollViewAdapterEditorScroll.Instance?.m_scrollRectAdapter?.IsInitialized == true));
    }

    /// <summary>
    /// Follows one stage through its whole life: opened from the list, painted, stored, marked
    /// saved on return, and still marked after the scene and the server have both been started
    /// anew.
    /// </summary>
    [Fact]
    public void A_designer_opens_a_stage_paints_it_saves_it_and_finds_it_saved_after_a_restart()
    {
        OpenStageList();

        StageCell(1).m_btnLevel!.OnClick.Invoke();
        // The click only starts the opening; the board may be read once the editor canvas is
        // active and nothing is pending.
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        Assert.True(board.IsEditorActive);

        // Block 3 becomes the brush before the touch handlers run, since they take just the cell
        // and read what to paint from Static. Calling them directly leaves pointer hit testing out
        // of this test.
        Static.s_selectedBlockIndex = 3;
        var cell = board.TileAt(new(4, 4))!.GameObject;
        board.PaintTouchStart(cell);
        board.PaintTouchUp(cell);
        var canvas = (CanvasEditor)board.m_canvasEditor!;
        canvas.m_btnSave!.OnClick.Invoke();
        Assert.True(Pump(Idle));
        var stored = _server.Store.LoadStage(1)!;
        // Two checks on the stored text: it equals the design the game holds, and it parses back
        // to block 3 at the painted cell. The first alone would pass if both sides had lost the
        // block.
        Assert.Equal(Static.s_saveMapData, stored);
        Assert.Equal(3, LevelFile.Read(stored, board.GetLevelShape(), "stored")!.mapData![0].m_dt![4][4][0]);

        canvas.BackToLevel();
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle()));
        // Stage 1 is record 0, and its saved mark must be there when the list returns.
        Assert.Equal(1, Static.s_mapDatas[0].m_isSaved);

        // Both programs start again: the game scene anew, the server on its own database.
        _server.Stop();
        // The second host opens the first one's folder, which is what carries the stage across the
        // restart. The first must be stopped before this, and the settings need the new host's
        // address before the scene loads.
        using var again = new EditorServerHost(_server.Folder);
        _world.Settings($$"""{"adsAutoAnswer": "skip", "EditorServer": "{{again.Address}}"}""");
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        OpenStageList();
        Assert.Equal(1, Static.s_mapDatas[0].m_isSaved);
        // The sprite shows that the saved mark also reaches the rebuilt cell, beyond the record
        // checked just above.
        Assert.Equal(Om.m_levelComplete, StageCell(1).m_btnLevel!.GetComponent<Image>()!.Sprite);

        // An optional picture of the reopened stage: the variable holds the path to write to, and
        // when it is unset or empty the block is skipped without affecting the result.
        if (Environment.GetEnvironmentVariable("LOTUS_EDITOR_SHOT") is { Length: > 0 } shot)
        {
            StageCell(1).m_btnLevel!.OnClick.Invoke();
            Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
            var frame = new SoftwareBackend(Screen.Width, Screen.Height);
            SceneRenderer.Render(frame);
            PngWriter.Write(shot, Screen.Width, Screen.Height, frame.Pixels);
        }
    }

    /// <summary>A stage of one sub-map with every cell painted.</summary>
    static string PaintedStage(int moves)
    {
        var grid = LevelFile.DefaultGrid(9, 9);
        // Row is i / 9 and column i % 9, so i = 40 lands on row 4, column 4 with block 40 % 4 = 0.
        // The indexes stay in 0 to 3, matching blockCount 4, and none is negative, so a reader
        // counts 81 blocks.
        for (int i = 0; i < 81; i++) grid[i / 9][i % 9][LevelFile.PosBlock] = i % 4;
        return LevelFile.Write(new LevelData { mapCount = 1, blockCount = 4, moveCount = moves, mapData = new() { new LevelMapData { m_dt = grid } } });
    }

    /// <summary>A stage above the move bound, as older editors stored, opens as the bound with its cells, and Save keeps
    /// them; one the reader refuses (put straight into the database) never reaches the boards, so nothing can save an
    /// empty board over it.</summary>
    [Theory]
    [InlineData(250)]
    [InlineData(0)]
    public void A_stored_stage_opens_with_its_cells_or_leaves_the_stage_list_up(int moves)
    {
        var stored = PaintedStage(moves);
        // Zero moves skips the server's save request and writes to the store, so the refusal under
        // test comes from the game opening the stage and not from the server taking it.
        if (moves == 0) _server.Store.SaveStage(12, stored, null);
        else
        {
            // The server reads what it stores as the game does: taken, with the reader's skip line.
            var reply = _server.SaveStage("0012", stored).Reply;
            Assert.Equal(0, EditorServerHost.Status(reply));
            Assert.Contains("\"moveCount\" 250 is more than 200 moves, read as 200", reply!["result_packet"]!["warnings"]![0]!.GetValue<string>());
        }
        // Reset before the click so that the refused case can show the opening wrote nothing here.
        Static.s_saveMapData = "";
        // A name kept earlier under "Keep", and the player's current level, are neither the stage opened.
        Static.s_loadMapNameTemp = "kept";
        Static.s_currentLevel = 3;
        // Opened before the log capture starts, so the later counts of warnings cover what opening
        // stage 12 says and not what listing the stages might.
        OpenStageList();
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();

        StageCell(12).m_btnLevel!.OnClick.Invoke();
        if (moves == 0)
        {
            // A refusal brings no change of screen to wait for, so the warning itself is the
            // signal. The five frames after it give a wrongly started switch to the editor time to
            // show.
            Assert.True(Pump(() => Idle() && log.Warnings.Any(w => w.StartsWith("Stage 0012"))));
            Host.RunFrames(5);
            Assert.Equal("Stage 0012 from the editor server: refused, \"moveCount\" 0 is fewer than the 1 move a level needs; the stage list stays",
                Assert.Single(log.Warnings, w => w.Contains("0012")));
            Assert.True(Om.m_canvasEditorScroll!.ActiveSelf);
            Assert.False(Om.m_canvasEditor!.ActiveSelf);
            Assert.Equal("", Static.s_saveMapData);
            // The refused text must still be in the store exactly as it was put there.
            Assert.Equal(stored, _server.Store.LoadStage(12));
            return;
        }
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        // 250 moves are read as the bound of 200, which the mission then holds, with one warning
        // to say so.
        Assert.Equal(LevelFile.MaxMoveCount, Static.s_missionSetting.m_limitMoveCount);
        Assert.Equal("stage 0012: \"moveCount\" 250 is more than 200 moves, read as 200", Assert.Single(log.Warnings));
        Assert.Equal(81, BlockCount(board));
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        // Save writes the design as opened, so the stored move count goes from 250 to 200 while
        // the 81 painted cells stay. Reading the text back through LevelFile also shows that the
        // reader now accepts it.
        var saved = LevelFile.Read(_server.Store.LoadStage(12)!, board.GetLevelShape(), "saved")!;
        Assert.Equal(LevelFile.MaxMoveCount, saved.moveCount);
        Assert.Equal(81, saved.mapData![0].m_dt!.SelectMany(r => r).Count(c => c[LevelFile.PosBlock] >= 0));
    }

    /// <summary>
    /// Sends real pointer input through the host, so the path from screen position to cell is
    /// covered, which direct calls to the touch handlers leave out.
    /// </summary>
    [Fact]
    public void The_mouse_paints_a_stroke_over_the_board_and_a_click_puts_a_block()
    {
        Static.s_saveMapData = "";
        ObjectManager.Instance!.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;

        Static.s_selectedTileType = TileType.Nothing;
        _world.Host.Drag(ScreenOf(board, 2, 4), ScreenOf(board, 6, 4), frames: 40);
        // 45 frames outlast the stroke's 40, so the row is read after the stroke has ended.
        _world.Host.RunFrames(45);
        // The range covers x from 2 to 7: the five cells the stroke crossed, 2 to 6, are switched
        // off, and 7 is still on, so the stroke stopped where the pointer did.
        Assert.Equal(new[] { false, false, false, false, false, true }, Enumerable.Range(2, 6).Select(x => board.TileAt(new(x, 4))!.m_isActive));

        // The tile brush has to be put down before the block brush is tried, or the click would go
        // on switching tiles off.
        Static.s_selectedTileType = TileType.None;
        Static.s_selectedBlockIndex = 1;
        _world.Host.PointerDown(ScreenOf(board, 4, 6));
        // A frame between press and release lets the host handle them as two separate events.
        _world.Host.RunFrame();
        _world.Host.PointerUp(ScreenOf(board, 4, 6));
        _world.Host.RunFrames(2);
        Assert.Equal(1, board.BlockAt(new(4, 6))!.m_blockIndex);
    }

    /// <summary>
    /// Takes a test play to its result without playing the goal out, then checks that the popup's
    /// way back restores board and mission from the design.
    /// </summary>
    [Fact]
    public void A_test_play_runs_to_its_result_and_its_popup_leads_back_to_the_boards_as_painted()
    {
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        var canvas = board.m_canvasEditor!;
        Static.s_selectedBlockIndex = 3;
        board.PaintTouchStart(board.TileAt(new(4, 4))!.GameObject);
        board.PaintTouchUp(board.TileAt(new(4, 4))!.GameObject);
        var goal = canvas.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(includeInactive: true).First(t => t.m_obstacleId == 0);
        goal.m_toggle!.IsOn = true;
        // Single demands exactly one quantity row, so this relies on one goal being on, and the
        // goal is therefore switched on first.
        EditorFixture.Type(canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(includeInactive: true).Single().m_inputField, "10");

        board.StartTestGame();
        // The play fills the 80 cells the design left without a block, so the count goes from 1 to
        // 81.
        Assert.Equal(81, Enumerable.Range(0, 81).Count(i => board.BlockAt(new(i % 9, i / 9)) is not null));
        // Setting what is left of the goal to 0 and running the board's own move routine reaches
        // the result without needing ten blocks collected.
        Static.s_missionSetting.m_missionQuantities[0][0] = 0;
        board.StartRoutine("MovingBlock", board.MovingBlock(false));
        Assert.True(Pump(() => canvas.m_popupComplete!.ActiveSelf));

        canvas.m_popupComplete!.GetComponentInChildren<PopupTestResult>()!.OnBackToEditing();
        Assert.False(canvas.m_popupComplete.ActiveSelf);
        Assert.Equal(3, board.BlockAt(new(4, 4))!.m_blockIndex);
        // The filled board is gone again, leaving the one painted block, and the goal below reads
        // 10 although the play had it at 0.
        Assert.Equal(1, Enumerable.Range(0, 81).Count(i => board.BlockAt(new(i % 9, i / 9)) is not null));
        Assert.Equal(new[] { 0 }, Static.s_missionSetting.m_missionIds[0]);
        Assert.Equal(10, Static.s_missionSetting.m_missionQuantities[0][0]);
    }

    /// <summary>
    /// Starts a second test play straight after the first, to show that setting one up does not
    /// build on what the last one left behind.
    /// </summary>
    [Fact]
    public void Two_test_plays_in_a_row_spread_the_sub_maps_once_and_set_three_star_thresholds()
    {
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        board.StartTestGame();
        board.StartTestGame();
        // The second sub-map sits at 1.5 times its origin position. Were the spread applied to the
        // already spread position, two plays would give 1.5 * 1.5 = 2.25 times.
        Assert.Equal(board.m_originMapPos[1].X * 1.5f, board.m_mapObjects[1].Transform.Position.X, 3);
        // Three entries after two plays, where adding without clearing would give six.
        Assert.Equal(3, board.m_canvasEditor!.m_percentages.Count);
    }

    /// <summary>Opens the editor on a new stage with one painted block and one goal; returns the board.</summary>
    PuzzleManager OpenPaintedStage(int stage)
    {
        // Stands in for the click on a stage cell: a later Save stores under this number.
        Static.s_selectedLevel = stage;
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        var canvas = board.m_canvasEditor!;
        Static.s_selectedBlockIndex = 3;
        // The two frames must pass before the brush is cleared, or the press could be handled with
        // no block selected.
        _world.Host.PressPointer(ScreenOf(board, 4, 4));
        _world.Host.RunFrames(2);
        // With -1 no block is selected, so later presses paint nothing until a test picks a brush
        // itself.
        Static.s_selectedBlockIndex = -1;
        canvas.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(includeInactive: true).First(t => t.m_obstacleId == 0).m_toggle!.IsOn = true;
        EditorFixture.Type(canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(includeInactive: true).Single().m_inputField, "10");
        // Confirms the painted block here, so a failed setup does not surface later as a wrong
        // count.
        Assert.Equal(3, board.BlockAt(new(4, 4))?.m_blockIndex);
        return board;
    }

    /// <summary>
    /// Index i maps to column i % 9 and row i / 9, so i = 20 is (2, 2). A cell counts as soon as it
    /// holds a block, whatever its index.
    /// </summary>
    static int BlockCount(PuzzleManager board) => Enumerable.Range(0, 81).Count(i => board.BlockAt(new(i % 9, i / 9)) is not null);

    /// <summary>Test play under way: every cell filled, and one move played and settled.</summary>
    void PlayOneMove(PuzzleManager board)
    {
        // Doubles as the precondition: a board with fewer blocks is still the design and not under
        // play.
        Assert.Equal(81, BlockCount(board));
        var moves = board.m_canvasEditor!.m_textMoveCount!;
        // Taken before the bot acts, because a change in this text is how the wait below knows
        // that a move was spent.
        string before = moves.Text;
        Assert.NotNull(new LevelBot(_world.Host, board, 1, 7, TextWriter.Null).PickMove());
        // The counter changes while blocks may still be falling, so the wait also needs the
        // routine and the drag to be over. It gives up after 600 frames.
        Assert.True(_world.Host.RunUntil(() => moves.Text != before && !board.m_isRunningCoroutine && !board.m_isDraging, 60 * 10));
    }

    /// <summary>The stage list shows a stage saved, with its goal, only once the server confirms the save: one refused,
    /// unanswered or answered with a reply that does not read is said and marks nothing, so after Back it does not read as
    /// stored. One sent whose answer did not come (a reply that is not the server's, cut off, a server error with no word,
    /// silence) may be stored: it is said as such, with where to see what the server holds, and the stage list asks the
    /// server again, so a save stored whose answer was lost shows saved after Back.</summary>
    [Theory]
    [InlineData("confirmed", null)]
    [InlineData("read-only", "stage 0004 was not saved: the database cannot be written now")]
    [InlineData("stopped", "stage 0004 was not saved: nothing is listening at")]
    [InlineData("not a reply", "no answer came to the save of stage 0004 (the reply has no status), so it may or may not be stored; the stage list (Back) and the stage opened from it show what the server holds")]
    [InlineData("broken off", "no answer came to the save of stage 0004 (the reply from {at} broke off before its end (the connection closed partway)), so it may or may not be stored;")]
    [InlineData("server error", "no answer came to the save of stage 0004 (HTTP 500: no message), so it may or may not be stored;")]
    [InlineData("silent", "no answer came to the save of stage 0004 (no reply in 10 s), so it may or may not be stored;")]
    [InlineData("stored, answer lost", "no answer came to the save of stage 0004 (the server at {at} closed the connection before it replied), so it may or may not be stored;")]
    public void Only_a_save_the_server_confirms_marks_the_stage_saved_with_its_goal(string answer, string? said)
    {
        // The list and the editor open against the working server; the fault is set up after that,
        // so it touches the save alone.
        OpenStageList();
        var board = OpenPaintedStage(4);
        var record = Static.s_mapDatas[3];
        // Baseline for the checks after the save: neither saved nor carrying a goal.
        Assert.Equal((0, ""), (record.m_isSaved, record.m_obsId));
        using var standIn = new LotusCrown.Tests.Platform.Services.LoopbackServer { BigReplyFiller = "<html>proxy</html>", BigReplyLength = 18 };
        // Takes the connection and never answers.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read from LocalEndpoint only once
        // the listener has started.
        silent.Start();
        void Use(string address) => _world.Settings($$"""{"adsAutoAnswer": "skip", "EditorServer": "{{address}}"}""");
        // The confirmed row matches no case, so its save goes to the normal server.
        switch (answer)
        {
            case "read-only": _server.Store.ReadOnly = true; break;
            case "stopped": _server.Stop(); break;
            case "not a reply": Use(standIn.Url("/big/LotusC/")); break;
            case "broken off": Use(standIn.Url("/cut/LotusC/")); break;
            case "server error": Use(standIn.Url("/error/LotusC/")); break;
            case "silent": Use($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/LotusC/"); break;
            case "stored, answer lost":
                // Passes the request on to the server and closes once its answer starts: stored, and never said so.
                var server = new Uri(_server.Address);
                // Runs beside the test, since the test's own thread must keep pumping frames for
                // the game to send its request.
                _ = Task.Run(async () =>
                {
                    using var game = await silent.AcceptTcpClientAsync();
                    using var upstream = new System.Net.Sockets.TcpClient();
                    await upstream.ConnectAsync(server.Host, server.Port);
                    // Not awaited: the game holds its connection open while it waits for an
                    // answer, so this copy would not end and the line below would not be reached.
                    _ = game.GetStream().CopyToAsync(upstream.GetStream());
                    // The first byte of the answer shows that the server has handled the request.
                    // The task then ends and disposes both connections, with nothing passed back
                    // to the game.
                    await upstream.GetStream().ReadAtLeastAsync(new byte[1], 1, throwOnEndOfStream: false);
                });
                Use($"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/LotusC/");
                break;
        }
        // Ports are known only at run time and attribute arguments must be constants, so the
        // expected text carries {at} until here. Rows without it pass through unchanged, and null
        // stays null.
        said = said?.Replace("{at}", answer == "stored, answer lost" ? $"127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}" : $"127.0.0.1:{standIn.Port}");
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        PressButton(board, "Save");
        // The two outcomes have different signals: the record's mark when the save is confirmed, a
        // warning otherwise. Idle alone could hold before either has appeared.
        Assert.True(Pump(() => Idle() && (said is null ? record.m_isSaved == 1 : log.Warnings.Any())));
        // Further frames let a second warning show up, which the Single below would then catch.
        Host.RunFrames(3);
        if (said is null) Assert.Empty(log.Warnings);
        else Assert.Contains(said, Assert.Single(log.Warnings));
        // A confirmed save sets mark and goal together, the goal as the text of its id 0. The lost
        // answer leaves the record untouched at this point, although the server has stored the
        // stage.
        Assert.Equal(said is null ? (1, "0") : (0, ""), (record.m_isSaved, record.m_obsId));

        // The server is back at its address; the list shows what it holds.
        if (answer != "stopped") Use(_server.Address);
        ((CanvasEditor)board.m_canvasEditor!).BackToLevel();
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle() && ScrollViewAdapterEditorScroll.Instance?.m_scrollRectAdapter?.IsInitialized == true));
        Host.RunFrame();
        // Two rows leave the stage in the store: the confirmed one and the one whose answer was
        // lost. For the latter the saved sprite can come only from asking the server again.
        bool stored = said is null || answer == "stored, answer lost";
        Assert.Equal(stored, _server.Store.LoadStage(4) is not null);
        Assert.Equal(stored ? Om.m_levelComplete : Om.m_levelNormal, StageCell(4).m_btnLevel!.GetComponent<Image>()!.Sprite);
        Assert.Equal(stored, StageCell(4).m_missionImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Holds the design text from the moment Test is pressed and compares it with what Save, a
    /// second Test and Reload work on afterwards.
    /// </summary>
    [Fact]
    public void Save_and_test_during_a_test_play_act_on_the_design_and_never_on_the_played_board()
    {
        var board = OpenPaintedStage(9);
        PressButton(board, "Test");
        var design = Static.s_saveMapData;
        // The board shows 81 blocks by now, yet the text holds 1, so it was written from the
        // design and not from the filled board.
        Assert.Equal(1, LevelFile.Read(design, board.GetLevelShape(), "design")!.mapData![0].m_dt!.SelectMany(r => r).Count(c => c[0] >= 0));
        PlayOneMove(board);

        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        // Compared as whole text, so the move already played must not alter moves, goals or cells
        // in the store.
        Assert.Equal(design, _server.Store.LoadStage(9));
        Assert.Equal(1, Static.s_mapDatas[8].m_isSaved);

        // A second test starts over from the design, and Reload then brings the design back, not a played board.
        PlayOneMove(board);
        PressButton(board, "Test");
        Assert.Equal(design, Static.s_saveMapData);
        // One move had been spent, so a counter equal to the limit shows that the second play
        // began afresh.
        Assert.Equal(board.m_canvasEditor!.m_textMoveCount!.Text, $"{Static.s_missionSetting.m_limitMoveCount}");
        PressButton(board, "Reload");
        Assert.Equal(1, BlockCount(board));
        Assert.Equal(3, board.BlockAt(new(4, 4))!.m_blockIndex);
        Assert.Equal(10, Static.s_missionSetting.m_missionQuantities[0][0]);

        // Edits after the test play are the design again.
        Static.s_selectedBlockIndex = 1;
        _world.Host.PressPointer(ScreenOf(board, 2, 2));
        _world.Host.RunFrames(2);
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        Assert.Equal(1, LevelFile.Read(_server.Store.LoadStage(9)!, board.GetLevelShape(), "stored")!.mapData![0].m_dt![2][2][0]);
    }

    /// <summary>
    /// Presses the same key in three situations: during a play, on its result and while editing.
    /// The first two end in the design, the last leaves the editor.
    /// </summary>
    [Fact]
    public void The_back_key_ends_a_test_play_with_the_design_back_and_outside_one_leaves_for_the_stage_list()
    {
        var board = OpenPaintedStage(10);
        var canvas = board.m_canvasEditor!;
        PressButton(board, "Test");
        PlayOneMove(board);
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        // Checked along with the canvas because a switch that had merely begun would still show
        // the editor as active.
        Assert.False(Om.IsSwitching);
        Assert.True(Om.m_canvasEditor!.ActiveSelf);
        Assert.Equal(1, BlockCount(board));
        Assert.Equal(3, board.BlockAt(new(4, 4))!.m_blockIndex);
        // The cells take the brush again.
        Static.s_selectedBlockIndex = 1;
        _world.Host.PressPointer(ScreenOf(board, 2, 2));
        _world.Host.RunFrames(2);
        Static.s_selectedBlockIndex = -1;
        Assert.Equal(1, board.BlockAt(new(2, 2))?.m_blockIndex);

        // On a test play's result the key is its Edit.
        PressButton(board, "Test");
        // Brings the result up without playing, by leaving nothing of the goal to collect.
        Static.s_missionSetting.m_missionQuantities[0][0] = 0;
        board.StartRoutine("MovingBlock", board.MovingBlock(false));
        Assert.True(Pump(() => canvas.m_popupComplete!.ActiveSelf));
        _world.Host.RunFrame();
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.False(canvas.m_popupComplete!.ActiveSelf);
        // Two blocks, at (4, 4) and (2, 2): the one painted after the first play had become part
        // of the design that the second play started from.
        Assert.Equal(2, BlockCount(board));
        Assert.True(Om.m_canvasEditor.ActiveSelf);

        // Editing, the key is the Back button: off to the stage list.
        _world.Host.PressKey(Key.Escape);
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && !Om.m_canvasEditor.ActiveSelf && Idle()));
    }

    /// <summary>
    /// Unlike the key, the button leaves in one step even in mid-play, and the play flag must not
    /// survive it.
    /// </summary>
    [Fact]
    public void The_back_button_during_a_test_play_still_leaves_for_the_stage_list()
    {
        var board = OpenPaintedStage(11);
        PressButton(board, "Test");
        PressButton(board, "Back");
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && !Om.m_canvasEditor!.ActiveSelf && Idle()));
        Assert.False(board.m_isTestPlaying);
    }

    static Toggle ToggleNamed(PuzzleManager board, string name) =>
        board.m_canvasEditor!.GetComponentsInChildren<Toggle>(true).Single(t => t.GameObject.Name == name);

    /// <summary>
    /// Rows already destroyed can still turn up in the search, so they are filtered out; otherwise
    /// Single could fail on two rows with the same id.
    /// </summary>
    static Toggle GoalToggle(PuzzleManager board, int id) =>
        board.m_canvasEditor!.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(true).Single(t => t.m_obstacleId == id && !t.IsDestroyed).m_toggle!;

    /// <summary>A click on the input, the text typed and Enter, as the designer edits a field.</summary>
    void TypeInto(InputField? input, string text)
    {
        // During a test play the field does not take focus. The backspaces are then skipped, as
        // they would act as the back key and end the play, while the text and Enter are still sent
        // and must change nothing.
        _world.Host.Tap(input!);
        // The click leaves the old text in; the designer clears it (outside a field Backspace is the back key).
        if (input!.IsFocused)
            for (int i = input.Text.Length; i > 0; i--)
            {
                // One press for each character the field held at the start, with frames between so
                // that each is handled on its own.
                _world.Host.PressKey(Key.Backspace);
                _world.Host.RunFrames(2);
            }
        _world.Host.TypeText(text);
        _world.Host.RunFrame();
        _world.Host.PressKey(Key.Enter);
        _world.Host.RunFrames(2);
    }

    /// <summary>The designer's edits by hand: 7 moves, colour 1 picked and put at (2, 2), colour 1's goal switched on.</summary>
    void EditByHand(PuzzleManager board)
    {
        TypeInto(board.m_canvasEditor!.m_inputMoveCount, "7");
        var colour = board.m_canvasEditor.m_normalBlockParents!.GetComponentsInChildren<BlockButton>(true)
            .First(b => b.m_blockIndex == 1 && b.m_blockType == BlockType.None && !b.IsDestroyed);
        // The colour has to be tapped before the cell, since the press on the board paints
        // whatever is selected at that moment.
        _world.Host.Tap(colour.m_toggle!);
        _world.Host.PressPointer(ScreenOf(board, 2, 2));
        _world.Host.RunFrames(2);
        // A tap flips the toggle, so this switches the goal on only if it was off. A first call
        // that took effect during a play would make the second call switch it off.
        _world.Host.Tap(GoalToggle(board, 1));
    }

    [Fact]
    public void During_a_test_play_the_design_controls_take_no_press_and_after_its_edit_they_edit_again()
    {
        var board = OpenPaintedStage(12);
        var canvas = board.m_canvasEditor!;
        // A function and not a stored reference, so that each use reads the mission held at that
        // time, even if a play or Reload has put another in its place.
        var mission = () => Static.s_missionSetting;
        // Done before Test, because during the play the design controls take no press.
        _world.Host.Tap(ToggleNamed(board, "Goals"));
        PressButton(board, "Test");
        var design = Static.s_saveMapData;
        int moves = mission().m_limitMoveCount;

        EditByHand(board);
        TypeInto(canvas.m_inputMapCount, "2");
        Assert.True(board.m_isTestPlaying);
        // Neither the 7 moves nor the 2 sub-maps got through, and the move field still shows the
        // old number and not the typed one.
        Assert.Equal((moves, $"{moves}", 1), (mission().m_limitMoveCount, canvas.m_inputMoveCount!.Text, mission().m_mapCount));
        Assert.Equal(-1, Static.s_selectedBlockIndex);
        Assert.False(GoalToggle(board, 1).IsOn);
        Assert.Equal(new[] { 0 }, mission().m_missionIds[0]);
        Assert.Equal(81, BlockCount(board));
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        Assert.Equal(design, _server.Store.LoadStage(12));

        // The result's Edit brings the design back, and the same presses edit it.
        mission().m_missionQuantities[0][0] = 0;
        board.StartRoutine("MovingBlock", board.MovingBlock(false));
        Assert.True(Pump(() => canvas.m_popupComplete!.ActiveSelf));
        // Taps the popup's own button, so the way back is checked through input and not by calling
        // its handler.
        _world.Host.Tap(SceneTaps.Find(canvas.m_popupComplete, "Edit"));
        Assert.False(board.m_isTestPlaying);
        EditByHand(board);
        TypeInto(canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(true).Single(r => r.m_obstacleId == 1 && !r.IsDestroyed).m_inputField, "5");
        Assert.Equal(1, board.BlockAt(new(2, 2))?.m_blockIndex);
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        Assert.Equal(Static.s_saveMapData, _server.Store.LoadStage(12));
        PressButton(board, "Reload");
        // Reload reads the saved text back: 7 moves, and two blocks, the setup's at (4, 4) and the
        // one just put at (2, 2).
        Assert.Equal((7, 2), (mission().m_limitMoveCount, BlockCount(board)));
        Assert.Equal(new[] { 0, 1 }, mission().m_missionIds[0]);
        Assert.Equal(new[] { 10, 5 }, mission().m_missionQuantities[0]);

        // Comes last because changing the number of sub-maps clears the painted blocks: the count
        // drops to 0.
        TypeInto(canvas.m_inputMapCount, "2");
        Assert.Equal((2, 0), (mission().m_mapCount, BlockCount(board)));
    }

    [Fact]
    public void Every_way_out_of_a_test_play_offers_the_design_controls_again()
    {
        var board = OpenPaintedStage(13);
        var canvas = board.m_canvasEditor!;
        int typed = 20;
        // Types a new number on each call, so a value left from an earlier call cannot pass for
        // success. The first Test tries 21, which must be refused, and after Reload 22 must be
        // taken. A successful call does change the design's move limit.
        bool MovesTakeTyping()
        {
            TypeInto(canvas.m_inputMoveCount, $"{++typed}");
            return Static.s_missionSetting.m_limitMoveCount == typed;
        }
        void Test()
        {
            PressButton(board, "Test");
            Assert.False(MovesTakeTyping());
        }

        Test();
        PressButton(board, "Reload");
        Assert.True(MovesTakeTyping());

        Test();
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.True(MovesTakeTyping());

        // Stored through the server before Open is pressed, so the named-map list has one row to
        // wait for and load.
        Assert.Equal(200, _server.SaveMap("kept", Static.s_saveMapData).Code);
        Test();
        PressButton(board, "Open");
        Assert.True(Pump(() => ScrollViewAdapter.Instance is { m_listData.Count: 1 } && Idle()));
        _world.Host.RunFrame();
        _world.Host.Tap(canvas.m_popupLoad!.GetComponentsInChildren<LoadList>().First(row => row.m_mapName == "kept" && row.GameObject.ActiveInHierarchy).m_buttonLoad!);
        _world.Host.Tap(SceneTaps.Find(canvas.m_popupLoad, "Close"));
        Assert.True(MovesTakeTyping());

        Test();
        PressButton(board, "Back");
        // Leaving by Back is checked on the next visit: the stage is opened from the list again
        // before the field is tried.
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle() && ScrollViewAdapterEditorScroll.Instance?.m_scrollRectAdapter?.IsInitialized == true));
        StageCell(13).m_btnLevel!.OnClick.Invoke();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        Assert.True(MovesTakeTyping());
    }

    [Fact]
    public void A_tool_lit_when_a_test_play_begins_is_off_after_it_so_what_shows_picked_is_what_a_tap_does()
    {
        var board = OpenPaintedStage(14);
        var cellTool = ToggleNamed(board, "Cell");
        _world.Host.Tap(cellTool);
        PressButton(board, "Test");
        Assert.False(cellTool.IsOn);
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);
        Assert.False(board.m_isTestPlaying);

        _world.Host.PressPointer(ScreenOf(board, 6, 6));
        _world.Host.RunFrames(2);
        // Accepts either state as long as they agree: tool off and tile still on, or tool on and
        // tile switched off.
        Assert.Equal(cellTool.IsOn, !board.TileAt(new(6, 6))!.m_isActive);
        // Picked again, the tool does what it shows.
        _world.Host.Tap(cellTool);
        _world.Host.PressPointer(ScreenOf(board, 6, 6));
        _world.Host.RunFrames(2);
        Assert.False(board.TileAt(new(6, 6))!.m_isActive);
    }

    [Fact]
    public void After_a_test_play_the_star_markers_follow_the_star_fields()
    {
        var board = OpenPaintedStage(17);
        var canvas = board.m_canvasEditor!;
        // Position as a share of the bar's width, so the expected values do not depend on the
        // layout's size.
        float Marker(int i) => ((RectTransform)canvas.m_star[i]!.Transform).AnchoredPosition.X / canvas.m_starBarParent!.Width;
        PressButton(board, "Test");
        _world.Host.PressKey(Key.Escape);
        _world.Host.RunFrames(2);

        var scores = Static.s_missionSetting.m_scores;
        TypeInto(canvas.m_inputScore1, $"{scores[2]}");
        // The bar spans 1.5 times the third score. With a third score of 1000 it ends at 1500, so
        // a first score typed as 1000 sits at 1000 / 1500 = 0.667.
        Assert.Equal(1 / 1.5f, Marker(0), 3);
        TypeInto(canvas.m_inputScore3, $"{scores[2] * 2}");
        // Doubling the third score to 2000 moves the end to 3000, so the untouched first score
        // falls to 1000 / 3000 = 0.333. The second marker must move as well, though its field was
        // not edited.
        Assert.Equal(1 / 3f, Marker(0), 3);
        Assert.Equal(scores[1] / (scores[2] * 1.5f), Marker(1), 3);
        Assert.Equal(3, canvas.m_percentages.Count);
    }

    /// <summary>Keep, a name typed into its popup and the popup's Save, as the designer keeps a named map; its stored text.</summary>
    string Keep(PuzzleManager board, string name)
    {
        var popup = board.m_canvasEditor!.m_popupSave!;
        PressButton(board, "Keep");
        _world.Host.RunFrame();
        TypeInto(popup.GetComponentInChildren<PopupSave>()!.m_inputField, name);
        // Searched inside the popup, because the editor has a Save of its own that stores the
        // stage.
        _world.Host.Tap(SceneTaps.Find(popup, "Save"));
        // Waits on the store and not on the popup, so the name must not have been kept before in
        // the same test.
        Assert.True(Pump(() => Idle() && _server.Store.FindMaps(name).Count == 1));
        _world.Host.Tap(SceneTaps.Find(popup, "Close"));
        return _server.Store.FindMaps(name).Single().MapData;
    }

    [Fact]
    public void Keep_stores_the_board_as_painted_and_during_a_test_play_the_design_the_play_began_from()
    {
        var board = OpenPaintedStage(15);
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        // What the last save left, kept to show later that Keep does not replace it, even with
        // newer edits on the board.
        var held = Static.s_saveMapData;

        Static.s_selectedObstacleId = BoardCatalogue.LilyPadId;
        Static.s_selectedObstacleHp = 1;
        foreach (var (x, y) in new[] { (2, 2), (6, 6) })
        {
            _world.Host.PressPointer(ScreenOf(board, x, y));
            _world.Host.RunFrames(2);
        }
        // The obstacle brush is put down before play, so later presses place no more pads.
        Static.s_selectedObstacleId = -1;
        var cells = LevelFile.Read(Keep(board, "walkkeep"), board.GetLevelShape(), "kept")!.mapData![0].m_dt!;
        // Index 20 gives (2, 2) and index 60 gives (6, 6). Walking the cells in rising order
        // yields the pads in the order expected below.
        var pads = Enumerable.Range(0, 81).Where(i => cells[i / 9][i % 9][LevelFile.PosBaseId] == BoardCatalogue.LilyPadId).Select(i => (i % 9, i / 9));
        Assert.Equal(new[] { (2, 2), (6, 6) }, pads);
        // As the dump, Keep leaves the held text alone: Reload still goes back to the last save.
        Assert.Equal(held, Static.s_saveMapData);

        PressButton(board, "Test");
        // Test has replaced the held text with the design including the pads, and Keep in mid-play
        // must store that same text although a move has changed the board.
        var design = Static.s_saveMapData;
        PlayOneMove(board);
        Assert.Equal(design, Keep(board, "walkplay"));
    }

    [Fact]
    public void Without_the_editor_setting_the_map_has_no_editor_button()
    {
        _world.Settings("""{"adsAutoAnswer": "skip"}""");
        // The scene is loaded again after the settings change, so the map is built without an
        // editor address to go by.
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        Assert.Null(Om.m_canvasMap!.Transform.Find("EditorButton"));
    }
}
