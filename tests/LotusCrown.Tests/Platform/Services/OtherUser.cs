using System.Reflection;
using System.Runtime.InteropServices;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>
/// A user who is not root, for what the system refuses such a user and lets root do (write a read-only file). The tests
/// run as root here: the game is then started as "nobody" through setpriv. Run as another user already, they start it
/// as they are.
/// </summary>
static class OtherUser
{
    public const int Nobody = 65534;

    /// <summary>Null when the game can be started as a user who is not root; else why not, as a skipped test says it.</summary>
    public static readonly string? Unavailable = Find();

    /// <summary>Skips the test, saying why, where no such user can be had.</summary>
    public static void SkipUnlessAvailable() => Skip.If(Unavailable is not null, Unavailable);

    /// <summary>A <c>prelude</c> for the game's process that starts it as that user. The change of user drops the
    /// parent-death signal the process was started with, so it is set again after it.</summary>
    public static string Prelude => IsRoot ? $"set -- setpriv --reuid={Nobody} --regid={Nobody} --clear-groups --pdeathsig KILL \"$@\"; " : "";

    /// <summary>A folder that user may write (and so read and enter), made fresh.</summary>
    public static string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("lotus-other-user-").FullName;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        return folder;
    }

    static bool IsRoot => geteuid() == 0;

    static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return "starting the game as another user is done on Linux only";
        if (!IsRoot) return null;
        if (!File.Exists("/usr/bin/setpriv")) return "the tests run as root, and setpriv is not installed to drop to another user";
        var game = typeof(OtherUser).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "GamePath")?.Value;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? Environment.GetEnvironmentVariable("PATH")?.Split(':')
            .Select(p => Path.Combine(p, "dotnet")).FirstOrDefault(File.Exists);
        foreach (var path in new[] { game, host })
        {
            if (path is null || !File.Exists(path)) return "the game's build or the dotnet host is not found";
            if (Unreachable(new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path) is { } folder)
                return $"another user may not reach {folder}, so the game cannot be started as one";
        }
        return null;
    }

    // The file, or the first folder on its way, that others may not read or enter.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static string? Unreachable(string path)
    {
        if (!File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead)) return path;
        for (var dir = Path.GetDirectoryName(path); dir is not null; dir = Path.GetDirectoryName(dir))
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return dir;
        return null;
    }

    [DllImport("libc")]
    static extern uint geteuid();
}
