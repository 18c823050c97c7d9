using System.Diagnostics;

namespace LotusCrown.Tests.Tools.LevelAuthor;

/// <summary>A program of the build (the level tool, or the game for its commands) started by the shell, as a
/// designer starts it, so that a test can give it what only a shell gives: a disk that fills part way through a
/// write, a standard stream sent elsewhere or closed, a reader that has gone.</summary>
static class ToolProcess
{
    public static string LevelAuthor => typeof(LotusCrown.LevelAuthor.AuthorCommands).Assembly.Location;

    public static string Game => typeof(LevelCommands).Assembly.Location;

    /// <summary>Every file the program writes stops at 1 KiB, as a disk that fills: the write that goes past it fails.
    /// The runtime's double-mapped code memory is such a file too, so it is mapped the plain way.</summary>
    public const string FullDisk = "export DOTNET_EnableWriteXorExecute=0; trap '' XFSZ; ulimit -f 1; exec \"$@\"";

    /// <summary>The program's standard output is a pipe whose reader closed before it started.</summary>
    public const string ReaderGone = "read -r _; exec \"$@\"";

    /// <summary>Runs <paramref name="script"/> (where "$@" is the program and its arguments, such as
    /// <c>exec "$@" &gt;/dev/full</c>) until it ends, killed after two minutes; its exit code and standard error.</summary>
    public static async Task<(int Exit, string Errors)> Run(string script, string program, params string[] args)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var a in new[] { "-c", script, "sh", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", program }.Concat(args))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        if (script == ReaderGone)
        {
            process.StandardOutput.Close();
            process.StandardInput.WriteLine();
        }
        else _ = process.StandardOutput.ReadToEndAsync();
        process.StandardInput.Close();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await process.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException) { process.Kill(entireProcessTree: true); throw; }
        return (process.ExitCode, await errors);
    }
}
