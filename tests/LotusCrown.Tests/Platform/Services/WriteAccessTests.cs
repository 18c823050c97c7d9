using LotusCrown.Platform;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>The one writer asks the system whether its user may write a file before replacing it: the rename that
/// replaces a file whole needs only its folder's permission, and would replace a read-only file or another user's.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class WriteAccessTests : IDisposable
{
    readonly string _dir = OtherUser.Unavailable is null ? OtherUser.Folder() : Directory.CreateTempSubdirectory("lotus-access-").FullName;

    public void Dispose()
    {
        foreach (var dir in Directory.GetDirectories(_dir)) File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>As a user who is not root: a level or a screenshot over a read-only file, or into a folder the user may
    /// not write, is one line naming the file (never the temporary beside it), exit 1 and the file as it was; a read-only
    /// profile, or one in a folder that refuses, is refused as a full disk is, said once, and kept byte for byte. A folder
    /// that refuses is said as the folder: "Access to the path '.../prefs.json' is denied" named a file anybody may write.</summary>
    [SkippableTheory]
    [InlineData("--write-level", "a read-only file", "this user may not write it (Permission denied)")]
    [InlineData("--write-level", "a folder it may not write", "this user may not write in its folder")]
    [InlineData("--screenshot", "a read-only file", "this user may not write it (Permission denied)")]
    [InlineData("prefs.json", "a read-only file", "this user may not write it (Permission denied)")]
    [InlineData("prefs.json", "a folder it may not write", "this user may not write in its folder")]
    public async Task A_file_its_user_may_not_write_is_kept_and_the_line_names_it(string writer, string place, string why)
    {
        OtherUser.SkipUnlessAvailable();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        var folder = place == "a folder it may not write" ? Path.Combine(_dir, "locked") : writer == "prefs.json" ? data : _dir;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, writer == "prefs.json" ? Prefs.FileName : writer == "--screenshot" ? "kept.png" : "kept.json");
        var old = """{"ints":{"BestLevel":7,"CoinCount":1234},"floats":{},"strings":{}}"""u8.ToArray();
        File.WriteAllBytes(file, old);
        var mode = place == "a read-only file" ? (UnixFileMode)0x124 : (UnixFileMode)0x1B6;
        File.SetUnixFileMode(file, mode);
        if (place == "a folder it may not write") File.SetUnixFileMode(folder, (UnixFileMode)0x16D);

        string[] args = writer switch
        {
            "--write-level" => ["--headless", "--data", data, "--level", "3", "--write-level", file],
            "--screenshot" => ["--headless", "--data", data, "--frames", "2", "--screenshot", file],
            _ => ["--headless", "--data", folder, "--frames", "120"],
        };
        var (exit, errors) = await GameProcess.Run(args, TimeSpan.FromMinutes(2), prelude: OtherUser.Prelude);

        var said = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]")).ToList();
        var start = writer switch
        {
            "--write-level" => $"[error] Could not write the level to {file}: ",
            "--screenshot" => $"[error] The screenshot '{file}' was not written: ",
            _ => $"[error] Could not save preferences to {file}: ",
        };
        // A data folder that refuses refuses the log and the other data files too, each with a line of its own.
        var line = writer == "prefs.json" && place == "a folder it may not write" ? Assert.Single(said, l => l.StartsWith(start)) : Assert.Single(said);
        Assert.StartsWith(start, line);
        Assert.Contains(why, line);
        Assert.DoesNotContain(".tmp", line);
        Assert.Equal(writer == "prefs.json" ? 0 : 1, exit);
        Assert.Equal(old, File.ReadAllBytes(file));
        Assert.Equal(mode, File.GetUnixFileMode(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(folder).Where(f => writer != "prefs.json" || Path.GetFileName(f).StartsWith(Prefs.FileName)));
    }

    /// <summary>The system's answer for the user running the tests: a file with no write bit is refused to any user but
    /// root, whom the system lets write it; what is not there yet is no refusal (the write makes it).</summary>
    [Theory]
    [InlineData("a writable file")]
    [InlineData("a read-only file")]
    [InlineData("no file")]
    [InlineData("no folder")]
    public void The_check_answers_as_the_system_does_for_this_user(string place)
    {
        var file = place == "no folder" ? Path.Combine(_dir, "gone", "a.json") : Path.Combine(_dir, "a.json");
        if (place.EndsWith("file") && place != "no file") File.WriteAllText(file, "old");
        if (place == "a read-only file") File.SetUnixFileMode(file, (UnixFileMode)0x124);
        bool refused = place == "a read-only file" && Environment.UserName != "root";
        Assert.Equal(refused ? "Permission denied" : null, WriteAccess.Refusal(file));
    }
}
