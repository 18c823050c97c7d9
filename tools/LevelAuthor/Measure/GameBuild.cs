using System.Diagnostics;

namespace LotusCrown.LevelAuthor;

/// <summary>The game built once in Release for the bot processes; they read the levels from the resource folder, so new levels need no rebuild.</summary>
public static class GameBuild
{
    public static string DllPath(AuthorPaths paths) => Path.Combine(paths.Root, "src", "Game", "bin", "Release", "net10.0", "LotusCrown.dll");

    /// <summary>The game's path once built; null (with the build's output on <paramref name="error"/>) when the build failed.</summary>
    public static string? Release(AuthorPaths paths, TextWriter error)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Path.Combine(paths.Root, "src", "Game", "Game.csproj"), "-c", "Release", "--nologo", "-v", "q" })
            start.ArgumentList.Add(a);
        using var build = Process.Start(start);
        if (build is null)
        {
            error.WriteLine("the game's build did not start");
            return null;
        }
        var stderr = build.StandardError.ReadToEndAsync();
        string stdout = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode == 0 && File.Exists(DllPath(paths))) return DllPath(paths);
        error.WriteLine(stdout);
        error.WriteLine(stderr.Result);
        error.WriteLine($"the game's Release build failed (exit {build.ExitCode})");
        return null;
    }
}
