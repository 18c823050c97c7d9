using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace LotusCrown.Tests.Smoke;

/// <summary>Starts the processes the tests start (the game, a tool, an X server) so that none outlives the tests:
/// each is killed at once when the test host ends, however it ends (a hang limit's abort kills it outright, and no
/// finally block runs then).</summary>
static class ChildProcess
{
    // The kernel sends the parent-death signal when the thread that started the child ends, not only its process: a
    // pool thread that retires would kill a child still in use. So every child is started from this one thread, which
    // lives as long as the host.
    static readonly BlockingCollection<Action> s_starts = StartThread();

    static readonly string? s_setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    static BlockingCollection<Action> StartThread()
    {
        var starts = new BlockingCollection<Action>();
        new Thread(() => { foreach (var start in starts.GetConsumingEnumerable()) start(); })
        {
            IsBackground = true,
            Name = "test child starter",
        }.Start();
        return starts;
    }

    /// <summary>Starts <paramref name="start"/> (its <see cref="ProcessStartInfo.ArgumentList"/>, not
    /// <see cref="ProcessStartInfo.Arguments"/>) with SIGKILL as its parent-death signal. The process keeps its pid, its
    /// streams and the signals it inherits ignored.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        if (start.Arguments.Length > 0) throw new ArgumentException("Give the arguments as a list.", nameof(start));
        if (s_setpriv is not null)
        {
            // setpriv sets the signal, then runs the program in its own place: found here, on this process's PATH, as
            // a plain start finds it, not on the PATH the child is given.
            foreach (var (index, argument) in new[] { "--pdeathsig", "KILL", "--", Found(start.FileName) }.Index())
                start.ArgumentList.Insert(index, argument);
            start.FileName = s_setpriv;
        }
        var started = new TaskCompletionSource<Process>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_starts.Add(() =>
        {
            try
            {
                started.SetResult(Process.Start(start)!);
            }
            catch (Exception e)
            {
                started.SetException(e);
            }
        });
        return started.Task.GetAwaiter().GetResult();
    }

    static string Found(string program) => program.Contains('/') ? program
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program)).FirstOrDefault(File.Exists) ?? program;

    /// <summary>Kills the process and what it started, if it still runs, and waits for it to be gone.</summary>
    public static void End(Process process)
    {
        try
        {
            if (process.HasExited) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(30));
        }
        catch (InvalidOperationException)
        {
            // It was never started, or is already gone.
        }
    }

    /// <summary>Whether this process ignores the signal (nohup ignores SIGHUP; a script's background job, SIGINT). A
    /// child inherits that, and a program keeps an ignored SIGHUP or SIGINT ignored, as the game does.</summary>
    public static bool Ignores(int signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber) & (1UL << (signal - 1))) != 0;
    }
}
