using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>Leaving or restarting a test play while its blocks break, with effects on, in the game scene.</summary>
public sealed class TestPlayLeavingTests : EditorSceneWorld
{
    /// <summary>The painted colour of a cell: four colours shifted by two each row, and a top row whose 1 at x = 2,
    /// swiped right, makes a run of three 0s.</summary>
    static int Painted(int x, int y) => y == 8 ? new[] { 0, 0, 1, 0, 2, 3, 0, 1, 2 }[x] : (x + 2 * (8 - y)) % 4;

    const int Stage = 10;

    /// <summary>Stage 10 in the editor with every cell painted and one goal.</summary>
    PuzzleManager OpenPaintedStage()
    {
        Static.s_selectedLevel = Stage;
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        var canvas = board.m_canvasEditor!;
        EditorFixture.Type(canvas.m_inputBlockCount, "4");
        for (int i = 0; i < 81; i++)
        {
            var cell = board.TileAt(new(i % 9, i / 9))!.GameObject;
            Static.s_selectedBlockIndex = Painted(i % 9, i / 9);
            board.PaintTouchStart(cell);
            board.PaintTouchUp(cell);
        }
        Static.s_selectedBlockIndex = -1;
        canvas.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(includeInactive: true).First(t => t.m_obstacleId == 0).m_toggle!.IsOn = true;
        EditorFixture.Type(canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(includeInactive: true).Single().m_inputField, "10");
        Assert.False(PuzzleManager.s_isNoParticle);
        return board;
    }

    /// <summary>The designer's press: a button of the editor screen, or "Escape" for the back key.</summary>
    void Press(PuzzleManager board, string press)
    {
        if (press != "Escape")
        {
            PressButton(board, press);
            return;
        }
        Host.PressKey(Key.Escape);
        Host.RunFrames(2);
    }

    static IEnumerable<Block> Blocks(PuzzleManager board) =>
        Enumerable.Range(0, 81).Select(i => board.BlockAt(new(i % 9, i / 9))).OfType<Block>();

    /// <summary>Test play begun, the board settled, then either the swipe of the top row's run (the press comes a
    /// tenth of a second into its break) or the end-of-level bonus under way with a block's break ending.</summary>
    void BreakBlocks(PuzzleManager board, bool inBonus)
    {
        PressButton(board, "Test");
        Assert.True(board.m_isTestPlaying);
        Assert.True(Host.RunUntil(() => Blocks(board).Count() == 81 && Blocks(board).All(b => !b.m_isMoving) && !board.m_isDraging, 60 * 5));
        if (inBonus)
        {
            Static.s_missionSetting.m_missionQuantities[0][0] = 0;
            board.StartRoutine("MovingBlock", board.MovingBlock(false));
            // A block's break ending, its effect shown.
            Assert.True(Host.RunUntil(() => board.m_isLastPang && Blocks(board).Any(b => b.tweenId is { IsActive: true }), 60 * 10));
        }
        else
        {
            Host.Drag(ScreenOf(board, 2, 8), ScreenOf(board, 3, 8));
            Assert.True(Host.RunUntil(() => board.BlockAt(new(0, 8)) is { m_isBreaking: true }, 60 * 2));
            Host.RunSeconds(0.1);
        }
    }

    [Theory]
    [InlineData("Reload", false)]
    [InlineData("Escape", false)]
    [InlineData("Test", false)]
    [InlineData("Reload", true)]
    [InlineData("Test", true)]
    public void A_press_while_blocks_break_brings_back_every_painted_cell_and_a_clean_score(string press, bool inBonus)
    {
        var board = OpenPaintedStage();
        var canvas = board.m_canvasEditor!;
        BreakBlocks(board, inBonus);
        Press(board, press);
        // Every break the old board had scheduled would have ended by now.
        Host.RunSeconds(2);

        Assert.Equal(press == "Test", board.m_isTestPlaying);
        Assert.Equal(81, Blocks(board).Count());
        Assert.All(Enumerable.Range(0, 81), i => Assert.Equal(Painted(i % 9, i / 9), board.BlockAt(new(i % 9, i / 9))!.m_blockIndex));
        if (board.m_isTestPlaying) Assert.Equal(0, board.m_getScore);
        Assert.Equal("0", canvas.m_textScore!.Text);

        if (board.m_isTestPlaying) Press(board, "Reload");
        PressButton(board, "Save");
        Assert.True(Pump(Idle));
        var stored = LevelFile.Read(_server.Store.LoadStage(Stage)!, board.GetLevelShape(), "stored")!;
        Assert.Equal(81, stored.mapData![0].m_dt!.SelectMany(r => r).Count(c => c[0] >= 0));
    }

    [Theory]
    [InlineData("Reload")]
    [InlineData("Back")]
    public void After_leaving_a_test_play_in_its_bonus_the_back_key_works_in_the_editor_and_on_the_stage_list(string press)
    {
        var board = OpenPaintedStage();
        BreakBlocks(board, inBonus: true);
        // The key itself does nothing during the bonus.
        Press(board, "Escape");
        Assert.True(board.m_isTestPlaying);
        Assert.False(Om.IsSwitching);

        Press(board, press);
        if (press == "Reload")
        {
            Assert.False(board.m_isTestPlaying);
            Press(board, "Escape");
        }
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && !Om.m_canvasEditor!.ActiveSelf && Idle()));

        Host.PressKey(Key.Escape);
        Assert.True(Pump(() => Om.m_canvasMap!.ActiveSelf && !Om.m_canvasEditorScroll!.ActiveSelf && Idle()));
    }

    [Fact]
    public void Leaving_the_editor_right_after_a_match_leaves_no_break_effect_for_the_next_stage()
    {
        var board = OpenPaintedStage();
        BreakBlocks(board, inBonus: false);
        Assert.Contains(board.m_mapObjects, m => m.m_particleParent!.ChildCount > 0);
        PressButton(board, "Back");
        Assert.True(Pump(() => Om.m_canvasEditorScroll!.ActiveSelf && Idle()));

        Static.s_selectedLevel = Stage + 1;
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        Assert.All(board.m_mapObjects, m => Assert.Equal(0, m.m_particleParent!.ChildCount));
    }
}
