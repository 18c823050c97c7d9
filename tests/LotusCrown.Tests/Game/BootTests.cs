using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game;

public class BootTests : IDisposable
{
    readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("lotus-boot-");

    public void Dispose()
    {
        LogFile.Detach();
        DataFolder.Use(null);
        _data.Delete(recursive: true);
    }

    /// <summary>Covered blocks whose colour is drawn at random when the level is laid out.</summary>
    string RandomCoveredLevel()
    {
        var path = Path.Combine(_data.FullName, "covered.json");
        File.WriteAllText(path, LotusCrown.Tests.Game.level.HandMadeLevels.Text(5).Replace("[-1,421,1,", "[-1,401,1,"));
        return path;
    }

    string PrintBoard(params string[] args)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try { Assert.Equal(0, Boot.Run(LaunchOptions.Parse(args.Concat(new[] { "--data", _data.FullName }).ToList(), out _)!)); }
        finally { Console.SetOut(console); }
        return output.ToString();
    }

    [Fact]
    public void A_seed_makes_the_printed_board_repeat()
    {
        var level = RandomCoveredLevel();
        string first = PrintBoard("--headless", "--level-file", level, "--print-board", "--seed", "7");
        Assert.Contains("o401/1", first);
        Assert.Equal(first, PrintBoard("--headless", "--level-file", level, "--print-board", "--seed", "7"));
    }
}
