using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelCommandsTests : IDisposable
{
    readonly Func<string?> m_country = LevelRegion.CountryCode;
    readonly string m_dir = Directory.CreateTempSubdirectory("level-commands").FullName;

    public LevelCommandsTests()
    {
        HeadlessHost.Fresh();
        LevelRegion.CountryCode = () => "US";
    }

    public void Dispose()
    {
        LevelRegion.CountryCode = m_country;
        Directory.Delete(m_dir, true);
    }

    static LaunchOptions Parse(params string[] args) => LaunchOptions.Parse(args, out _)!;

    [Theory]
    [InlineData("--level 0")]
    [InlineData("--level 10000")]
    [InlineData("--print-board")]
    [InlineData("--write-level out.json")]
    [InlineData("--level-file")]
    public void Bad_level_options_are_refused(string args) => Assert.Null(LaunchOptions.Parse(args.Split(' '), out _));

    [Fact]
    public void Print_board_shows_every_row_and_the_goals()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level-file", HandMadeLevels.Path(3), "--print-board"), output));
        var lines = output.ToString().Split('\n');
        Assert.StartsWith($"{HandMadeLevels.Path(3)}: 1 sub-map(s), 25 moves", lines[0]);
        Assert.Equal(9, lines.Count(l => l.Contains(" | ")));
        Assert.Contains(lines, l => l.StartsWith(" 4 | ") && l.Contains(".*") && l.Contains(".3h") && l.Contains(".4v"));
        Assert.Contains("goals: 50x4 (spawn 0) 52x5000 (spawn 0)", lines);
    }

    [Fact]
    public void Write_level_of_a_level_file_gives_the_same_text()
    {
        string input = Path.Combine(m_dir, "in.json"), written = Path.Combine(m_dir, "out.json");
        File.WriteAllText(input, Resources.LoadText("Maps/0007"));
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level-file", input, "--write-level", written), TextWriter.Null));
        Assert.Equal(File.ReadAllText(input), File.ReadAllText(written));
    }

    [Fact]
    public void A_refused_file_fails_and_writes_nothing()
    {
        string input = Path.Combine(m_dir, "in.json"), written = Path.Combine(m_dir, "out.json");
        File.WriteAllText(input, "{\"mapCount\":");
        using var log = new LogCapture();
        Assert.Equal(1, LevelCommands.Run(Parse("--headless", "--level-file", input, "--print-board", "--write-level", written), TextWriter.Null));
        Assert.False(File.Exists(written));
        Assert.Equal(LogLevel.Error, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void In_a_regional_country_the_tools_write_the_level_as_authored()
    {
        LevelRegion.CountryCode = () => "KR";
        string written = Path.Combine(m_dir, "out.json");
        Assert.Equal(0, LevelCommands.Run(Parse("--headless", "--level", "5", "--write-level", written), TextWriter.Null));
        Assert.Equal(Resources.LoadText("Maps/0005"), File.ReadAllText(written));
        Assert.Equal("KR", LevelRegion.CountryCode());
    }

    [Fact]
    public void A_missing_level_fails_with_a_line()
    {
        using var log = new LogCapture();
        Assert.Equal(1, LevelCommands.Run(Parse("--headless", "--level", "9999", "--print-board"), TextWriter.Null));
        Assert.Contains("Maps/9999", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Without_a_tool_the_level_is_kept_for_the_game()
    {
        Assert.Null(LevelCommands.Run(Parse("--level", "2"), TextWriter.Null));
        HeadlessHost.Fresh(); // booting resets the world; the choice stays
        Assert.Equal((2, Resources.LoadText("Maps/0002")!, "Maps/0002"), LevelCommands.s_pendingLevel);
        LevelCommands.s_pendingLevel = null;
    }
}
