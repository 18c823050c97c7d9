using LotusCrown.LevelAuthor;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

/// <summary>The build's copy of the resources follows linked folders: a pipe in one hung measure after "building the game
/// in Release", and a link to nothing passed the check and failed the build in thirty lines.</summary>
public sealed class GameBuildTests : IDisposable
{
    readonly string m_root = Directory.CreateTempSubdirectory("lotus-game-build").FullName;
    readonly string m_resources;
    readonly string m_elsewhere;

    public GameBuildTests()
    {
        m_resources = Directory.CreateDirectory(Path.Combine(m_root, "resources", "Maps")).Parent!.FullName;
        m_elsewhere = Directory.CreateDirectory(Path.Combine(m_root, "elsewhere", "deep")).Parent!.FullName;
        File.WriteAllText(Path.Combine(m_resources, "Maps", "0001.json"), "{}");
        File.WriteAllText(Path.Combine(m_elsewhere, "deep", "sky.png"), "");
        // Linked folders the build walks, and links back up that it skips: the check must end on them and pass.
        Directory.CreateSymbolicLink(Path.Combine(m_resources, "Art"), m_elsewhere);
        Directory.CreateSymbolicLink(Path.Combine(m_resources, "Maps", "up"), "..");
        Directory.CreateSymbolicLink(Path.Combine(m_elsewhere, "deep", "back"), m_resources);
    }

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [SkippableTheory]
    [InlineData("", null)]
    [InlineData("pipe elsewhere/deep/song", "Art/deep/song is a pipe, not a regular file; the game's build would wait on it")]
    [InlineData("link resources/Maps/0002.json /nonexistent", "Maps/0002.json is a link to /nonexistent, which does not exist; the game's build would fail on it")]
    [InlineData("link elsewhere/deep/gone.png ../gone.png", "Art/deep/gone.png is a link to ../gone.png, which does not exist; the game's build would fail on it")]
    [InlineData("link resources/Maps/loop.json loop.json", "Maps/loop.json is a link to loop.json, which leads round in a loop; the game's build would fail on it")]
    public void The_check_walks_what_the_build_copies_and_ends_on_a_loop_of_folders(string make, string? line)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and links are made as on Linux.");
        var words = make.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words is ["pipe", var pipe]) Fifo.Make(Path.Combine(m_root, pipe));
        if (words is ["link", var link, var target]) File.CreateSymbolicLink(Path.Combine(m_root, link), target);

        Assert.Equal(line is null ? null : Path.Combine(m_resources, line), GameBuild.Uncopyable(m_resources));
    }
}
