using System.Diagnostics;
using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>The game built once in Release for the bot processes; they read the levels from the resource folder, so new levels need no rebuild.</summary>
public static class GameBuild
{
    public static string DllPath(AuthorPaths paths) => Path.Combine(paths.Root, "src", "Game", "bin", "Release", "net10.0", "LotusCrown.dll");

    /// <summary>The game's path once built; null (with the build's output on <paramref name="error"/>) when the build failed
    /// or a resource it copies is no regular file. <paramref name="command"/> says on <paramref name="output"/> that it starts.</summary>
    public static string? Release(AuthorPaths paths, string command, TextWriter output, TextWriter error)
    {
        // The build copies every resource, and the copy of a pipe waits for a writer that never comes.
        if (NotRegularResource(paths.ResourcesDir) is { } refused)
        {
            error.WriteLine($"{command}: {refused}; the game's build would wait on it");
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

    /// <summary>The first file under the resource folder that is a pipe, a device or a socket, as a line names it; null when there is none.</summary>
    static string? NotRegularResource(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", options).Order(StringComparer.Ordinal))
        {
            if (FileKind.NotRegular(path) is { } kind) return $"{path} is {kind}, not a regular file";
            // A linked folder is not walked: a loop of links would never end.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null && NotRegularResource(path) is { } below) return below;
        }
        return null;
    }
}
