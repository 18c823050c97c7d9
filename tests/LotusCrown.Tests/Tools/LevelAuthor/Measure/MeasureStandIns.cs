using LotusCrown.LevelAuthor;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

/// <summary>The game's build and bot stood in for by shell scripts in a root's bin folder, for the tool run as its own
/// process with <see cref="Environment"/>. The build is the game's project or the "dotnet" on the PATH, whichever the
/// tool finds for "dotnet"; the bot is always the one on the PATH.</summary>
static class MeasureStandIns
{
    /// <summary>Writes the stand-ins, <paramref name="build"/> and <paramref name="bot"/> being the shell lines each
    /// runs; the bin folder that holds them.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static string Make(AuthorPaths paths, string build, string bot)
    {
        var bin = Directory.CreateDirectory(Path.Combine(paths.Root, "bin")).FullName;
        Directory.CreateDirectory(Path.GetDirectoryName(GameBuild.DllPath(paths))!);
        var script = Path.Combine(bin, "build");
        File.WriteAllText(script, build);
        File.WriteAllText(Path.Combine(paths.Root, "src", "Game", "Game.csproj"), $"""
            <Project DefaultTargets="Build">
              <Target Name="Restore" />
              <Target Name="Build"><Exec Command="/bin/sh '{script}'" /></Target>
            </Project>
            """);
        var dotnet = Path.Combine(bin, "dotnet");
        File.WriteAllText(dotnet, $"#!/bin/sh\nif [ \"$1\" = build ]; then exec /bin/sh '{script}'; fi\n{bot}\n");
        File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    /// <summary>A build that succeeds at once.</summary>
    public static string Built(AuthorPaths paths) => $": > '{GameBuild.DllPath(paths)}'";

    /// <summary>The stand-ins first on the PATH, the system's temporary folder at <paramref name="temp"/>, and a build
    /// that leaves no build servers behind.</summary>
    public static Action<IDictionary<string, string?>> Environment(string bin, string temp) => e =>
    {
        e["PATH"] = bin + ":" + e["PATH"];
        e["TMPDIR"] = temp;
        e["MSBUILDDISABLENODEREUSE"] = "1";
        e["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
    };
}
