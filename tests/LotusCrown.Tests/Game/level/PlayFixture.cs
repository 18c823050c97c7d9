using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;

namespace LotusCrown.Tests.Game.level;

/// <summary>
/// The game scene on a headless host, entering a level text as the command line does (through the fade):
/// board, head-up display, popup host and fade as the game builds them. Level texts are made by <see cref="Level"/>.
/// </summary>
sealed class PlayFixture : IDisposable
{
    readonly StudioWorld m_world = new();
    public readonly HeadlessHost Host;
    public readonly PuzzleManager Pm;
    public readonly CanvasGame Hud;
    public readonly LogCapture Log = new();

    /// <summary>With <paramref name="start"/> false the fixture stops on the frame the level started; with
    /// <paramref name="untilCovered"/> it stops as soon as the fade covers the screen, before the level starts. The
    /// default level has no tutorial page, so play opens when the goal banner has gone.
    /// <paramref name="settings"/> adds entries to the settings file ("\"key\": value, ..."); <paramref name="screen"/> sizes the window.</summary>
    public PlayFixture(string levelText, int level = 7, bool start = true, int seed = 5, string ads = "skip", string store = "ask", string settings = "", bool untilCovered = false,
        (int Width, int Height)? screen = null)
    {
        Host = m_world.Host;
        if (screen is { } size) (Screen.Width, Screen.Height) = size;
        m_world.Settings($$"""{{{settings}}{{(settings == "" ? "" : ", ")}}"adsAutoAnswer": "{{ads}}", "storeAnswer": "{{store}}"}""");
        GameRandom.Seed(seed);
        GameManagers.Create();
        GameScene.Register();
        LevelCommands.s_pendingLevel = (level, levelText, "fixture");
        SceneManager.LoadScene(GameScene.Name);
        Pm = PuzzleManager.Instance!;
        Hud = Pm.m_canvasGame!;
        if (untilCovered)
        {
            var cover = ObjectManager.Instance!.m_canvaSwitch!.GetComponent<CanvasSwitch>()!.m_imageSwitch!;
            if (!Host.RunUntil(() => cover.Color.A >= 1f, 120)) throw new InvalidOperationException("The fade did not cover the screen.");
            return;
        }
        if (!Host.RunUntil(() => Pm.m_startSequence is not null, 120)) throw new InvalidOperationException("The level did not start.");
        if (start) Host.RunFrames(2);
    }

    public PopupController Popups => PopupController.Instance!;

    public void Dispose()
    {
        Log.Dispose();
        LevelCommands.s_pendingLevel = null;
        m_world.Dispose();
    }

    /// <summary>Rows without a ready run: four colours shifted by two each row, each code with the suffix.</summary>
    public static string[] Pattern(string suffix = "") =>
        Enumerable.Range(0, 9).Select(r => string.Join(" ", Enumerable.Range(0, 9).Select(x => $"{(x + 2 * r) % 4}{suffix}"))).ToArray();

    /// <summary>One cell of the level file: a block code, or "code/obstacle" for a block under a block obstacle of 1 hit point.</summary>
    public static string Cell(string code, int row)
    {
        var cell = LevelFile.DefaultCell(row, 9);
        var parts = code.Split('/');
        cell[LevelFile.PosBlock] = int.Parse(parts[0]);
        if (parts.Length > 1)
        {
            cell[LevelFile.PosBlockObsId] = int.Parse(parts[1]);
            cell[LevelFile.PosBlockObsHp] = 1;
        }
        return "[" + string.Join(",", cell) + "]";
    }

    /// <summary>
    /// A level of 9x9 sub-maps. Each sub-map is its goals ("id:count,id:count") and, optionally, rows of
    /// cells top row first (see <see cref="Cell"/>; "." leaves the cell to the random fill).
    /// </summary>
    public static string Level(int moves, int colours, params (string goals, string[]? rows)[] maps)
    {
        var mapTexts = new List<string>();
        foreach (var (goals, rows) in maps)
        {
            var pairs = goals.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(g => g.Split(':')).ToList();
            var cells = new Dictionary<(int, int), string>();
            if (rows is not null)
                for (int r = 0; r < rows.Length; r++)
                {
                    int y = 8 - r;
                    var codes = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    for (int x = 0; x < codes.Length; x++)
                        if (codes[x] != ".") cells[(x, y)] = Cell(codes[x], y);
                }
            mapTexts.Add("{\"m_id\":[" + string.Join(",", pairs.Select(p => p[0])) + "],\"m_ct\":[" + string.Join(",", pairs.Select(p => p[1]))
                + "],\"m_mk\":[" + string.Join(",", pairs.Select(_ => "0")) + "],\"m_dt\":" + LevelFileTests.Grid(9, 9, cells) + "}");
        }
        return "{\"mapCount\":" + maps.Length + ",\"blockCount\":" + colours + ",\"moveCount\":" + moves
            + ",\"scores\":[300,3000,9000],\"mapData\":[" + string.Join(",", mapTexts) + "]}";
    }
}
