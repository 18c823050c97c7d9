/*
 * Checks that the board's IsGameActive and IsEditorActive follow the two canvases as their game
 * objects are switched on and off and as the play canvas component is disabled.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class GameUiTests
{
    readonly HeadlessHost m_host = new();

    [Fact]
    public void The_board_sees_the_play_and_editor_canvases_as_they_are_shown_and_hidden()
    {
        var pm = BoardBuilder.Build();
        var play = new GameObject("CanvasGame").AddComponent<CanvasGame>();
        var editor = new GameObject("CanvasEditor").AddComponent<CanvasEditor>();
        editor.GameObject.SetActive(false);
        pm.m_canvasGame = play;
        pm.m_canvasEditor = editor;
        Assert.True(play.m_isActive);
        Assert.False(editor.m_isActive);
        Assert.True(pm.IsGameActive);

        // The play canvas stays on here, so IsGameActive has to turn false because the editor
        // shows.
        editor.GameObject.SetActive(true);
        Assert.True(pm.IsEditorActive);
        Assert.False(pm.IsGameActive);

        editor.GameObject.SetActive(false);
        play.GameObject.SetActive(false);
        Assert.False(play.m_isActive || pm.IsGameActive || pm.IsEditorActive);
        play.Enabled = true;
        play.GameObject.SetActive(true);
        Assert.True(pm.IsGameActive);
        // The object stays active; disabling the component alone must end IsGameActive.
        play.Enabled = false;
        Assert.False(pm.IsGameActive);
    }
}
