using LotusCrown.Platform;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// Plays work units as parallel bot processes, at most <see cref="Jobs"/> at once. A process that
/// prints nothing for <see cref="SilenceLimit"/> is killed (its level is a hang); the levels a
/// failed process never started go back into the queue as a new unit.
/// </summary>
public sealed class BotProcessRunner
{
    public required string GameDll { get; init; }
    public required string LevelDir { get; init; }
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public TimeSpan SilenceLimit { get; init; } = TimeSpan.FromSeconds(120);
    /// <summary>The output of a process that had trouble is kept here, one file per unit.</summary>
    public string? TroubleLogDir { get; init; }
    public TextWriter? Progress { get; init; }
    /// <summary>The command whose progress lines these are.</summary>
    public string Command { get; init; } = "measure";

    /// <summary>
    /// The device the bot plays on: no country, so the machine's region never turns on the regional
    /// move and star rules, and a level measures the same wherever it is measured.
    /// </summary>
    const string BotSettings = "{\"country\": \"\"}";

    /// <summary>One process's own player-data folder under <paramref name="workDir"/>, holding the bot's device settings.</summary>
    internal static string MakeDataFolder(string workDir, int number)
    {
        string data = Path.Combine(workDir, $"unit-{number}");
        AuthorFiles.Write(Path.Combine(data, DesktopSettings.FileName), BotSettings);
        return data;
    }

    int m_unitNumber;
    /// <summary>Each process keeps its player data in its own folder under here, made and removed by <see cref="Run"/>.</summary>
    string m_workDir = "";

    /// <summary>The bot processes playing now, killed when a signal stops the run.</summary>
    readonly ConcurrentDictionary<Process, byte> m_playing = new();
    /// <summary>The signal that stopped the run, or null.</summary>
    object? m_stopped;

    /// <summary>Plays every unit. Ctrl+C, a kill or a logout stops the run: the processes are ended, the work folder is
    /// removed and <see cref="RunStoppedException"/> says which signal it was; the same signal again ends the tool at once.</summary>
    public List<BotRun> Run(IReadOnlyList<WorkUnit> units)
    {
        m_workDir = Path.Combine(Path.GetTempPath(), $"levelauthor-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var signals = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal)).ToList();
        try
        {
            var runs = RunAll(units);
            if (Volatile.Read(ref m_stopped) is PosixSignal signal) throw new RunStoppedException(signal);
            return runs;
        }
        finally
        {
            foreach (var s in signals) s.Dispose();
            RemoveWorkDir();
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref m_stopped, context.Signal, null) is PosixSignal first && first == context.Signal)
        {
            // Asked twice: the tool ends now, as it would have without this handler, and leaves no folder behind.
            RemoveWorkDir();
            return;
        }
        context.Cancel = true;
        foreach (var process in m_playing.Keys) Kill(process);
    }

    static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { } // already ended
    }

    void RemoveWorkDir()
    {
        try { Directory.Delete(m_workDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    List<BotRun> RunAll(IReadOnlyList<WorkUnit> units)
    {
        var queue = new ConcurrentQueue<WorkUnit>(units);
        var runs = new ConcurrentBag<BotRun>();
        int active = 0, done = 0, total = units.Count;
        var watch = Stopwatch.StartNew();
        var lastReport = TimeSpan.Zero;
        object progressLock = new();
        Exception? failure = null;

        // A file that cannot be written or an output that cannot be printed ends the run: the other workers take
        // no more units, and the command says why from its own thread, as a command does.
        void Worker()
        {
            try { Work(); }
            catch (Exception e) when (e is PlanException or OutputFailedException)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }

        void Work()
        {
            while (Volatile.Read(ref failure) is null && Volatile.Read(ref m_stopped) is null)
            {
                if (!queue.TryDequeue(out var unit))
                {
                    if (Volatile.Read(ref active) == 0 && queue.IsEmpty) return;
                    Thread.Sleep(100);
                    continue;
                }
                Interlocked.Increment(ref active);
                try
                {
                    var (played, rest) = RunUnit(unit);
                    foreach (var r in played) runs.Add(r);
                    if (rest.Count > 0)
                    {
                        Interlocked.Increment(ref total);
                        queue.Enqueue(unit with { From = rest[0], To = rest[^1] });
                    }
                }
                finally
                {
                    Interlocked.Increment(ref done);
                    Interlocked.Decrement(ref active);
                }
                lock (progressLock)
                {
                    if (Progress is not null && watch.Elapsed - lastReport >= TimeSpan.FromSeconds(30))
                    {
                        lastReport = watch.Elapsed;
                        Progress.WriteLine($"{Command}: {done}/{total} units, {runs.Count} plays, {watch.Elapsed.TotalMinutes:0.0} min");
                    }
                }
            }
        }

        // No more workers than units: a --jobs far past them made a thread each, gigabytes of them, or ran out of memory.
        var threads = Enumerable.Range(0, Math.Clamp(Jobs, 1, Math.Max(1, units.Count))).Select(_ => new Thread(Worker) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return runs.OrderBy(r => r.Level).ThenBy(r => r.Policy, StringComparer.Ordinal).ThenBy(r => r.Seed).ToList();
    }

    (IReadOnlyList<BotRun> runs, IReadOnlyList<int> rest) RunUnit(WorkUnit unit)
    {
        string data = MakeDataFolder(m_workDir, Interlocked.Increment(ref m_unitNumber));
        var reader = new BotOutputReader(unit.Levels, unit.Policy, unit.Seed);
        var output = new List<string>();
        bool killed = false;
        int? exit = null;
        Process? started = null;
        try
        {
            // The shell only joins the log to the output so that each log line falls inside its level;
            // every argument goes through as its own word.
            var start = new ProcessStartInfo("/bin/sh")
            {
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" 2>&1", "dotnet", GameDll, "--headless", "--autoplay",
                         "--levels", $"{unit.From}-{unit.To}", "--seed", $"{unit.Seed}", "--policy", unit.Policy,
                         "--level-dir", LevelDir, "--data", data })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("the bot process did not start");
            m_playing.TryAdd(started = process, 0);
            // A signal that came while it started found no process to end.
            if (Volatile.Read(ref m_stopped) is not null) Kill(process);
            process.StandardInput.Close();
            while (true)
            {
                using var silence = new CancellationTokenSource(SilenceLimit);
                string? line;
                try
                {
                    line = process.StandardOutput.ReadLineAsync(silence.Token).AsTask().GetAwaiter().GetResult();
                }
                catch (OperationCanceledException)
                {
                    killed = true;
                    process.Kill(entireProcessTree: true);
                    break;
                }
                if (line is null) break;
                if (!line.StartsWith("turn ", StringComparison.Ordinal) && !line.StartsWith("[info]", StringComparison.Ordinal)) output.Add(line);
                reader.Read(line);
            }
            process.WaitForExit();
            exit = process.ExitCode;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            output.Add($"[error] {e.Message}");
            reader.Read($"[error] the bot process failed: {e.Message}");
        }
        finally
        {
            if (started is not null) m_playing.TryRemove(started, out _);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var rest = reader.Finish(killed, exit);
        // A process the stop ended had no trouble of its own.
        if (reader.SawTrouble && TroubleLogDir is not null && Volatile.Read(ref m_stopped) is null)
        {
            AuthorFiles.Write(Path.Combine(TroubleLogDir, $"{unit.From:0000}-{unit.To:0000}-{unit.Policy}-{unit.Seed}.log"),
                string.Concat(output.Prepend($"exit={exit?.ToString() ?? "none"} killed={killed}").Select(l => l + "\n")));
        }
        return (reader.Runs, rest);
    }
}

/// <summary>A signal stopped the bot's run before its end; nothing it played is kept.</summary>
public sealed class RunStoppedException(PosixSignal signal) : Exception($"stopped by {signal}; nothing of this run is kept")
{
    /// <summary>The exit a shell gives a program this signal ended: 128 and the signal's number.</summary>
    public int ExitCode { get; } = 128 + signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
}
