using System.Diagnostics;

namespace LotusCrown.Tests.Smoke;

/// <summary>The built game started as its own process, as a player starts it.</summary>
static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/> until it ends (killed after <paramref name="timeout"/>);
    /// <paramref name="environment"/> may change the environment it starts with. Its exit code and error stream.</summary>
    public static async Task<(int Exit, string Errors)> Run(IEnumerable<string> args, TimeSpan timeout, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in args.Prepend(typeof(Program).Assembly.Location)) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try { await process.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException) { process.Kill(entireProcessTree: true); throw; }
        return (process.ExitCode, await stderr);
    }
}
