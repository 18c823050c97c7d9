using System.Diagnostics;
using System.Reflection;

namespace LotusCrown.Tests.Smoke;

/// <summary>The built game started as its own process, as a player starts it.</summary>
static class GameProcess
{
    /// <summary>The game's own build. Not the tests' copy of it: in Release the game is built for this machine's runtime
    /// and looks for its native libraries beside it, where the tests' folder has none.</summary>
    static readonly string s_game = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "GamePath")?.Value is { Length: > 0 } path && File.Exists(path)
        ? path
        : throw new InvalidOperationException("The game's build is not where the tests were built to find it (GamePath).");

    /// <summary>A <c>prelude</c> for <see cref="Run"/>: every file the program writes stops at 1 KiB, as a disk that fills,
    /// and the write that goes past it fails. The runtime's double-mapped code memory is such a file too, so it is
    /// mapped the plain way.</summary>
    public const string FullDisk = "export DOTNET_EnableWriteXorExecute=0; trap '' XFSZ; ulimit -f 1; ";

    /// <summary>The longest a game process is given: under the test run's hang limit (90 s), so that a game that does not
    /// end fails its own test, and the run goes on, rather than the run being aborted.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    /// <summary>Runs the game with <paramref name="args"/> until it ends (killed after <paramref name="timeout"/>, and
    /// never later than <see cref="Longest"/>; killed too when the test fails or its host ends first);
    /// <paramref name="environment"/> may change the environment it starts with, and a shell's <paramref name="redirect"/>
    /// (">/dev/full", "2>&amp;-") where its standard streams go; with <paramref name="outputReaderGone"/> its standard
    /// output is a pipe whose reader has closed before the game starts; <paramref name="meanwhile"/> runs once it has
    /// started. <paramref name="program"/> runs another program of the build in its place (the level tool), and the
    /// shell runs <paramref name="prelude"/> (<see cref="FullDisk"/>) just before it. Its exit code and error stream.</summary>
    public static async Task<(int Exit, string Errors)> Run(IEnumerable<string> args, TimeSpan timeout, Action<IDictionary<string, string?>>? environment = null, string? redirect = null,
        bool outputReaderGone = false, Func<Process, CancellationToken, Task>? meanwhile = null, string? program = null, string? prelude = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        bool shell = redirect is not null || outputReaderGone || prelude is not null;
        var start = new ProcessStartInfo(shell ? "/bin/sh" : dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = outputReaderGone,
        };
        var command = args.Prepend(program ?? s_game);
        // The shell starts the game only once told that the reader is gone.
        var script = (outputReaderGone ? "read -r _; " : "") + prelude + $"exec \"$@\" {redirect}";
        if (shell) command = new[] { "-c", script, "sh", dotnet }.Concat(command);
        foreach (var a in command) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = ChildProcess.Start(start);
        try
        {
            var stderr = process.StandardError.ReadToEndAsync();
            if (outputReaderGone)
            {
                process.StandardOutput.Close();
                process.StandardInput.WriteLine();
                process.StandardInput.Close();
            }
            else _ = process.StandardOutput.ReadToEndAsync();
            if (timeout > Longest) timeout = Longest;
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                if (meanwhile is not null) await meanwhile(process, cancel.Token);
                await process.WaitForExitAsync(cancel.Token);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                throw new TimeoutException($"The game did not end within {timeout.TotalSeconds:0} s.");
            }
            return (process.ExitCode, await stderr);
        }
        finally
        {
            ChildProcess.End(process);
        }
    }
}
