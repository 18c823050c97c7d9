using System.Diagnostics;
using System.Runtime.InteropServices;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>The game built once in Release for the bot processes; they read the levels from the resource folder, so new levels need no rebuild.</summary>
public static class GameBuild
{
    public static string DllPath(AuthorPaths paths) => Path.Combine(paths.Root, "src", "Game", "bin", "Release", "net10.0", "LotusCrown.dll");

    /// <summary>The game's path once built; null (with the build's output on <paramref name="error"/>) when the build failed
    /// or a resource it would copy cannot be copied. <paramref name="command"/> says on <paramref name="output"/> that it starts.</summary>
    public static string? Release(AuthorPaths paths, string command, TextWriter output, TextWriter error)
    {
        // The build copies every resource: the copy of a pipe waits for a writer that never comes, that of a link to
        // nothing fails in thirty lines.
        if (Uncopyable(paths.ResourcesDir) is { } refused)
        {
            error.WriteLine($"{command}: {refused}");
            return null;
        }
        output.WriteLine($"{command}: building the game in Release");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Path.Combine(paths.Root, "src", "Game", "Game.csproj"), "-c", "Release", "--nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        // Ctrl+C or a kill during the build ends it, with the compilers and servers it started, and the command with a line.
        var stop = new ChildStop();
        (string stdout, string stderr, int exit) built;
        try
        {
            built = Build(stop, start);
        }
        finally
        {
            stop.Dispose();
        }
        stop.ThrowIfStopped();
        var (stdout, stderr, exit) = built;
        if (exit == 0 && File.Exists(DllPath(paths))) return DllPath(paths);
        error.WriteLine(stdout);
        error.WriteLine(stderr);
        error.WriteLine($"the game's Release build failed (exit {exit})");
        return null;
    }

    static (string stdout, string stderr, int exit) Build(ChildStop stop, ProcessStartInfo start)
    {
        // Null only when a signal came first.
        using var build = stop.Start(start);
        if (build is null) return ("", "", -1);
        try
        {
            var stderr = build.StandardError.ReadToEndAsync();
            string stdout = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            return (stdout, stderr.GetAwaiter().GetResult(), build.ExitCode);
        }
        finally
        {
            stop.Forget(build);
        }
    }

    /// <summary>The first thing under the resource folder that the build cannot copy, as a line names it: a pipe, a device,
    /// a socket, or a link that leads to nothing; null when there is none. Linked folders are walked, as the build's
    /// glob walks them, and as it does the walk skips a link back to a folder it is already inside, so a loop ends.</summary>
    internal static string? Uncopyable(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        return Uncopyable(folder, new List<string>());
    }

    static string? Uncopyable(string folder, List<string> way)
    {
        // Null when the system cannot say where the folder is: nothing under it is walked, as nothing would be copied.
        if (RealPath(folder) is not { } real || way.Contains(real)) return null;
        way.Add(real);
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", options).Order(StringComparer.Ordinal))
        {
            // A link is what it leads to; one that leads to nothing is no "nothing there" to the copy.
            if (new FileInfo(path).LinkTarget is not null && RealPath(path) is null)
                return $"{path} is a link to {FileKind.LinkTarget(path)}, which {(LeadsInALoop(path) ? "leads round in a loop" : "does not exist")}; the game's build would fail on it";
            if (FileKind.NotRegular(path) is { } kind) return $"{path} is {kind}, not a regular file; the game's build would wait on it";
            if (Directory.Exists(path) && Uncopyable(path, way) is { } below) return below;
        }
        way.RemoveAt(way.Count - 1);
        return null;
    }

    static bool LeadsInALoop(string link)
    {
        try
        {
            new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException) { return true; }
    }

    /// <summary>The path with every link on it resolved; null when it leads to nothing.</summary>
    static string? RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return Path.GetFullPath(path);
        var real = realpath(path, IntPtr.Zero);
        if (real == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(real); }
        finally { free(real); }
    }

    [DllImport("libc")]
    static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    static extern void free(IntPtr pointer);
}
