/*
 * Tests looking up resources by name under a root folder, against files the constructor writes to
 * a temporary folder before it points the static Resources.Root there. The tests then check found,
 * missing, malformed, escaping and oversized resources by the result returned and, for failures,
 * by the lines LogCapture collects. Dispose puts the root back before it deletes the folder, so
 * later tests do not inherit a path that is gone.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class ResourcesTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly string _dir = Directory.CreateTempSubdirectory("lotus-crown-res-").FullName;

    public ResourcesTests()
    {
        Write("resources/Maps/0001.json", "{\"a\": 1}");
        Write("resources/Maps/0002.txt", "two");
        Write("resources/Texts/hello.txt", "hi");
        Write("resources/plain", "as named");
        Write("resources/bad.json", "{oops");
        // Sits beside the root, so "../secret" with .txt added would name a real file if names
        // could leave the root.
        Write("secret.txt", "outside");
        Resources.Root = Path.Combine(_dir, "resources");
    }

    void Write(string relative, string text)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // Null brings back the default root, as the last test shows.
        Resources.Root = null!;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Text_and_json_load_by_name_with_the_extensions_tried_in_order()
    {
        Assert.Equal("hi", Resources.LoadText("Texts/hello"));
        Assert.Equal("as named", Resources.LoadText("plain"));
        Assert.Equal(1, (int)Resources.LoadJson("Maps/0001")!["a"]!);
        Assert.True(Resources.Exists("Maps/0002"));
        Assert.False(Resources.Exists("Maps/0003"));
        Assert.Null(Resources.LoadText("Maps/0003"));
        Assert.Equal(new[] { "Maps/0001", "Maps/0002" }, Resources.ListNames("Maps"));
    }

    [Fact]
    public void Text_that_is_not_json_gives_null_with_a_log_line()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadJson("bad"));
        Assert.Contains("bad", Assert.Single(log.Warnings));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Maps/../../secret")]
    public void Names_that_leave_the_root_are_refused(string name)
    {
        using var log = new LogCapture();
        Assert.Null(Resources.LoadText(name));
        Assert.False(Resources.Exists(name));
        // One warning from LoadText and one from Exists: each call reports the refusal itself.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Theory]
    [InlineData("sparse", 4 << 20, "it is 3221225472 bytes, over the 4 MiB cap")]
    [InlineData("device", 4 << 20, "it is a device, not a regular file")]
    [InlineData("small", 4, "it is 5 bytes, over the 4-byte cap")]
    public void A_resource_is_never_read_past_its_cap(string kind, int cap, string problem)
    {
        var path = Path.Combine(_dir, "resources", "Maps", "0003.json");
        // 3L << 30 is 3221225472, past the range of an int, hence the long; SetLength gives the
        // file that size without writing its content.
        if (kind == "sparse") using (var file = File.Create(path)) file.SetLength(3L << 30);
        else if (kind == "device") File.CreateSymbolicLink(path, "/dev/zero");
        else File.WriteAllText(path, "12345");
        using var log = new LogCapture();

        // The first two cases pass no cap and so test the default, 4 << 20 = 4194304 bytes; the
        // third passes 4, one less than the file's 5 bytes.
        Assert.Null(cap == 4 << 20 ? Resources.LoadText("Maps/0003") : Resources.LoadText("Maps/0003", cap));

        Assert.Equal((LogLevel.Error, $"Could not read resource \"Maps/0003\" ({path}): {problem}"), Assert.Single(log.Lines));
    }

    [Fact]
    public void The_default_root_is_the_resources_folder_next_to_the_executable()
    {
        Resources.Root = null!;
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "resources"), Resources.Root);
    }
}
