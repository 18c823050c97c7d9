using System.Text.RegularExpressions;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>A test play in the editor is the designer's, not the player's: its end records nothing and sends nothing.</summary>
public sealed class TestPlayProgressTests : EditorSceneWorld
{
    /// <summary>Every line of every file in the data folder but the log, after its file's name: what the player has and what
    /// was sent (an event's time left out, so a failure shows the event).</summary>
    List<string> DataFiles() => Directory.EnumerateFiles(_world.Folder, "*", SearchOption.AllDirectories)
        .Where(p => !p.EndsWith(".log", StringComparison.Ordinal)).Order(StringComparer.Ordinal)
        .SelectMany(p => File.ReadAllLines(p).Select(line => $"{Path.GetRelativePath(_world.Folder, p)}: {Regex.Replace(line.Trim(), "^\\{\"time\":\"[^\"]*\",", "{")}"))
        .ToList();

    static string Profile() =>
        $"best {Static.s_bestLevel}, coins {Static.s_coinCount}, stars {string.Join(' ', Static.s_levelStars)}, scores {string.Join(' ', Static.s_levelScores)}";

    void Unchanged(List<string> before)
    {
        var after = DataFiles();
        Assert.Empty(after.Except(before));
        Assert.Empty(before.Except(after));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_test_play_won_or_lost_leaves_the_profile_and_the_events_as_they_were(bool won)
    {
        // A player at level 30 for the first time, where a clear also sends the one-time engagement event.
        Static.s_currentLevel = 30;
        Static.s_bestLevel = 30;
        Static.Instance.SaveUserData();
        Prefs.Save();
        var profile = Profile();

        // The bomb chosen in a level and left armed by going back to the map: no press chooses a booster in the editor.
        PuzzleManager.Instance!.SelectItem(ItemType.Bomb);

        Static.s_selectedLevel = 10;
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        Assert.True(Pump(() => Om.m_canvasEditor!.ActiveSelf && Idle()));
        var board = PuzzleManager.Instance!;
        var canvas = board.m_canvasEditor!;
        canvas.m_toggleParent!.GetComponentsInChildren<ObstacleToggle>(includeInactive: true).First(t => t.m_obstacleId == 0).m_toggle!.IsOn = true;
        EditorFixture.Type(canvas.m_obstacleQuantityParent!.GetComponentsInChildren<InputList>(includeInactive: true).Single().m_inputField, "10");
        var before = DataFiles();

        PressButton(board, "Test");
        Assert.True(board.m_isTestPlaying);
        Assert.True(Host.RunUntil(() => !board.m_isRunningCoroutine && !board.m_isDraging, 60 * 5));
        // A tap on a block: with a booster armed it would be applied, and that sent as an event.
        Host.PressPointer(ScreenOf(board, 4, 4));
        Assert.True(Host.RunUntil(() => !board.m_isUsingItem && !board.m_isRunningCoroutine && !board.m_isDraging, 60 * 10));
        var mission = Static.s_missionSetting;
        if (won) mission.m_missionQuantities[0][0] = 0;
        else mission.m_moveCount = mission.m_limitMoveCount;
        board.StartRoutine("MovingBlock", board.MovingBlock(false));
        var result = won ? canvas.m_popupComplete! : canvas.m_popupFailed!;
        Assert.True(Pump(() => result.ActiveSelf));
        Host.RunFrames(2);
        Assert.False(PopupController.Instance!.m_popupContinue!.ActiveSelf);

        Host.Tap(SceneTaps.Find(result, "Edit"));
        Assert.False(board.m_isTestPlaying);
        Unchanged(before);
        Assert.Equal(profile, Profile());
        Assert.Equal(30, Static.s_currentLevel);
        // What the next save writes is the profile as it was.
        Static.Instance.SaveUserData();
        Prefs.Save();
        Unchanged(before);
    }
}
