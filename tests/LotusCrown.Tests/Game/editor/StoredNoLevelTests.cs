using LotusCrown.Platform;
using LotusCrown.Tests.Game.level;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Tools.EditorServer;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>A stored text that is JSON but no object (put into the database by hand) is a text the level reader refuses,
/// on every path that reads a stored text: never a stage without a level, never the last design opened in its place.</summary>
public sealed class StoredNoLevelTests : IDisposable
{
    const string Refusal = "the level text is not a JSON object";
    const string Design = """{"mapCount":1,"blockCount":4,"moveCount":21}""";

    public void Dispose() => Boot.Options = LaunchOptions.Parse(Array.Empty<string>(), out _)!;

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var text in new[] { "[1,2]", "\"str\"", "42" })
            foreach (var path in new[] { "export", "stage list", "Ctrl+L", "named map" })
                cases.Add(text, path);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_text_that_is_no_object_is_refused_by_the_level_reader(string stored, string path)
    {
        switch (path)
        {
            case "export": Export(stored); break;
            case "Ctrl+L": Reload(stored); break;
            default: Editor(stored, path); break;
        }
    }

    /// <summary>The export stops there as on any refused text: not written, exit 1.</summary>
    static void Export(string stored)
    {
        using var world = new StudioWorld();
        using var server = new EditorServerHost();
        server.SaveStage("0001", EditorServerHost.Level);
        server.Store.SaveStage(2, stored, null);
        server.SaveStage("0003", EditorServerHost.Level);
        world.Settings($"{{\"EditorServer\": \"{server.Address}\"}}");
        var output = new StringWriter();

        int exit = ExportStagesCommand.Run(1, output);

        Assert.Equal(new[]
        {
            $"stage 1 written to {GameFiles.FullPath(ObjectManager.ExportFileName(1))}",
            $"export stopped at stage 2: the level reader refuses its text ({Refusal}), so it was not written; 1 stage written",
        }, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, exit);
        Assert.False(GameFiles.Exists(ObjectManager.ExportFileName(2)));
    }

    /// <summary>Ctrl+L on the result: the result stays, with the reader's line.</summary>
    static void Reload(string stored)
    {
        using var server = new EditorServerHost();
        using var f = new PlayFixture(PlayFixture.Level(20, 5, ("0:10", null)), level: 7, settings: $"\"EditorServer\": \"{server.Address}\"");
        Assert.True(f.Host.RunUntil(() => !f.Pm.m_isDraging, 60 * 10));
        server.Store.SaveStage(7, stored, null);
        DeveloperKeyTests.DevKeys();
        f.Pm.ShowPopupComplete();
        f.Host.RunFrame();
        var held = Static.s_saveMapData;

        DeveloperKeyTests.CtrlPress(f.Host, Key.L);

        Assert.True(ServerAnswers.Pump(f.Host, () => f.Log.Lines.Any(l => l.Message.EndsWith("the result stays"))));
        Assert.Equal($"Stage 0007 from the editor server: refused, {Refusal}; the result stays", f.Log.Lines.Single(l => l.Level >= LogLevel.Warning).Message);
        f.Host.RunFrames(3);
        Assert.True(f.Popups.m_popupComplete!.ActiveSelf);
        Assert.Equal(held, Static.s_saveMapData);
    }

    /// <summary>A stage clicked in the stage list leaves the list up; a named map opened leaves the boards as they were.
    /// Either says so on screen.</summary>
    static void Editor(string stored, string path)
    {
        using var s = new EditorScene();
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        string line;
        if (path == "stage list")
        {
            s.Server.Store.SaveStage(12, stored, null);
            Static.s_saveMapData = Design;
            s.OpenStageList();
            s.Host.Tap(EditorScene.StageCell(12).m_btnLevel!);
            line = $"Stage 0012 from the editor server: refused, {Refusal}; the stage list stays";
        }
        else
        {
            s.Server.Store.SaveMap("hand", stored);
            var board = s.OpenEditor(Design);
            s.Host.Tap(s.OpenNamedMap(board, "hand").m_buttonLoad!);
            line = $"Named map \"hand\": refused, {Refusal}; the design on the boards stays";
        }

        Assert.True(s.Pump(() => EditorScene.Notice() is not null && s.Idle()));
        s.Host.RunFrames(5);
        Assert.Equal(line, Assert.Single(log.Warnings));
        Assert.Equal(line, EditorScene.Notice());
        Assert.Equal(Design, Static.s_saveMapData);
        Assert.Equal(path == "stage list", EditorScene.Controller.m_canvasEditorScroll!.ActiveSelf);
        if (path == "named map") Assert.Equal(21, Static.s_missionSetting.m_limitMoveCount);
    }
}
