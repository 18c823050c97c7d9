using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.screens;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Tools.EditorServer;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The developer keys, pressed as a developer does: Ctrl and a letter, only with --dev-keys.</summary>
public sealed class DeveloperKeyTests : IDisposable
{
    public void Dispose() => Boot.Options = LaunchOptions.Parse(Array.Empty<string>(), out _)!;

    internal static void DevKeys() => Boot.Options = LaunchOptions.Parse(new[] { "--dev-keys" }, out _)!;

    internal static void CtrlPress(HeadlessHost host, Key key)
    {
        host.PressKey(Key.LeftControl);
        host.PressKey(key);
        host.RunFrames(3);
    }

    [Fact]
    public void Ctrl_D_in_the_editor_dumps_the_painted_level_and_keeps_the_held_text()
    {
        using var world = new StudioWorld();
        var f = new EditorFixture();
        // The board engine's start step sets up the editor first, as when the editor opens.
        f.Host.RunFrame();
        const string loaded = """{"mapCount":1,"blockCount":5,"moveCount":30,"mapData":[{"m_id":[1],"m_ct":[8],"m_mk":[8]}]}""";
        Static.s_saveMapData = loaded;
        f.Pm.LoadData();
        Static.s_selectedBlockIndex = 3;
        f.Pm.PaintTouchStart(f.Cell(4, 4));
        f.Pm.PaintTouchUp(f.Cell(4, 4));
        var dump = Path.Combine(world.Folder, "Resources", "test.txt");

        CtrlPress(f.Host, Key.D);
        Assert.False(File.Exists(dump), "without --dev-keys the key does nothing");

        // A goal switched on with no count is one Save leaves out.
        f.Toggle(50).m_toggle!.IsOn = true;
        DevKeys();
        CtrlPress(f.Host, Key.D);
        var level = LevelFile.Read(File.ReadAllText(dump), f.Pm.GetLevelShape(), "dump")!;
        Assert.Equal((30, 3), (level.moveCount, level.mapData![0].m_dt![4][4][0]));
        Assert.Equal(new[] { 1 }, level.mapData[0].m_id);
        // The editor's Reload still goes back to the stage as loaded.
        Assert.Equal(loaded, Static.s_saveMapData);
        Assert.Contains($"Info: Level text written to {dump}", world.Lines);

        // A test play's boards are half played: the design it began from is dumped.
        f.Pm.StartTestGame();
        CtrlPress(f.Host, Key.D);
        Assert.Equal(Static.s_saveMapData, File.ReadAllText(dump));

        // D alone is a letter typed in the editor's fields.
        File.Delete(dump);
        f.Host.PressKey(Key.D);
        f.Host.RunFrames(3);
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void Ctrl_L_on_the_won_result_plays_the_level_again_as_the_editor_server_holds_it()
    {
        using var server = new EditorServerHost();
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), level: 7, settings: $"\"EditorServer\": \"{server.Address}\"");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        DevKeys();
        f.Pm.ShowPopupComplete();
        var result = f.Popups.m_popupComplete!;
        f.Host.RunFrame();

        bool Idle() => Indicator.Instance is { } busy && !busy.IsActive();

        // A stage the server never stored: the result stays.
        CtrlPress(f.Host, Key.L);
        Assert.True(ServerAnswers.Pump(f.Host, () => Idle() && f.Log.Count(LogLevel.Warning) > 0));
        Assert.Contains((LogLevel.Warning, "The editor server holds no level for stage 0007; the result stays"), f.Log.Lines);
        Assert.True(result.ActiveSelf);
        Assert.Equal("The editor server holds no level for stage 0007; the result stays", EditorScene.Notice());

        // One the level reader refuses, stored before the server read what it stores: the result stays too.
        server.Store.SaveStage(7, PlayFixture.Level(33, 4, ("0:12", null)).Replace("\"moveCount\":33", "\"moveCount\":0.5"), null);
        CtrlPress(f.Host, Key.L);
        Assert.True(ServerAnswers.Pump(f.Host, () => Idle() && f.Log.Lines.Any(l => l.Message.StartsWith("Stage 0007"))));
        Assert.Contains((LogLevel.Warning, "Stage 0007 from the editor server: refused, \"moveCount\" 0.5 reads as 0 (a fraction is cut to its whole part), fewer than the 1 move a level needs; the result stays"), f.Log.Lines);
        f.Host.RunFrames(3);
        Assert.True(result.ActiveSelf);
        Assert.StartsWith("Stage 0007 from the editor server: refused", EditorScene.Notice());

        var stored = PlayFixture.Level(33, 4, ("0:12", null));
        Assert.Equal(0, EditorServerHost.Status(server.SaveStage("0007", stored).Reply));
        // The result hides the banner.
        Assert.Null(BannerCover.OnScreen());
        CtrlPress(f.Host, Key.L);
        Assert.True(ServerAnswers.Pump(f.Host, () => !result.ActiveSelf && Static.s_missionSetting.m_limitMoveCount == 33 && f.Pm.m_startSequence is not null));
        Assert.Equal(7, Static.s_currentLevel);
        Assert.Equal(4, Static.s_missionSetting.m_blockTypeCount);
        // Played again, the level has its banner back, as every other way into a level gives it.
        Assert.True(f.Host.RunUntil(() => BannerCover.OnScreen() is not null, 60 * 5));
    }

    /// <summary>A load that fails leaves the result up, and the line says which server and why: its HTTP status and
    /// message, silence, or an address the game never sends to.</summary>
    [Theory]
    [InlineData("503", "HTTP 503: the database cannot be read now (SQL logic error)")]
    [InlineData("stopped", "nothing is listening at {at} (the connection was refused)")]
    [InlineData("ftp", "the address \"ftp://127.0.0.1/LotusC/\" is not an http or https address")]
    public void A_failed_Ctrl_L_names_the_server_and_why(string fault, string why)
    {
        using var server = new EditorServerHost();
        string address = fault == "ftp" ? "ftp://127.0.0.1/LotusC/" : server.Address;
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), level: 7, settings: $"\"EditorServer\": \"{address}\"");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        if (fault == "503") DropTable(server, "stages");
        if (fault == "stopped") server.Stop();
        DevKeys();
        f.Pm.ShowPopupComplete();
        f.Host.RunFrame();

        CtrlPress(f.Host, Key.L);
        ServerAnswers.Pump(f.Host, () => f.Log.Lines.Any(l => l.Message.Contains("the result stays")));

        string line = $"Editor server {address}: stage 0007 was not loaded ({why.Replace("{at}", new Uri(server.Address).Authority)}); the result stays";
        Assert.Equal(line, f.Log.Lines.Single(l => l.Message.Contains("the result stays")).Message);
        // Over the result, in the refusal notice, so the key does not read as dead.
        Assert.Equal(line, EditorScene.Notice());
        Assert.True(f.Popups.m_popupComplete!.ActiveSelf);
    }

    /// <summary>A table gone from under the running server: every load answers 503 with the reason.</summary>
    internal static void DropTable(EditorServerHost server, string table)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.Store.FilePath};Pooling=False");
        db.Open();
        using var drop = db.CreateCommand();
        drop.CommandText = $"DROP TABLE {table};";
        drop.ExecuteNonQuery();
    }
}
