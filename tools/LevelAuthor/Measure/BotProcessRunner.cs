using LotusCrown.Platform;
using System.Collections.Concurrent;
using System.Diagnostics;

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

    /// <summary>The bot processes playing now, and the signals that end them; made by <see cref="Run"/>.</summary>
    ChildStop m_stop = null!;

    /// <summary>Plays every unit. Ctrl+C, a kill or a logout stops the run: the processes are ended, the work folder is
    /// removed and <see cref="RunStoppedException"/> says which signal it was; later signals are part of the same stop.</summary>
    public List<BotRun> Run(IReadOnlyList<WorkUnit> units)
    {
        m_workDir = Path.Combine(Path.GetTempPath(), $"levelauthor-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var stop = m_stop = new ChildStop();
        List<BotRun> runs;
        try
        {
            runs = RunAll(units);
        }
        finally
        {
            // Before the signals are let go: one that came in between would end the tool and leave the folder.
            RemoveWorkDir();
            stop.Dispose();
        }
        stop.ThrowIfStopped();
        return runs;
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
            while (Volatile.Read(ref failure) is null && m_stop.Signal is null)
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
            // Null once a signal stopped the run: what the unit did not play is dropped with the rest of the run.
            var process = started = m_stop.Start(start);
            if (process is null) return (Array.Empty<BotRun>(), Array.Empty<int>());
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
                    ChildStop.End(process);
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
            if (started is not null)
            {
                // Whatever ended the read, the bot does not outlive it.
                m_stop.Forget(started);
                started.Dispose();
            }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var rest = reader.Finish(killed, exit);
        // A process the stop ended had no trouble of its own.
        if (reader.SawTrouble && TroubleLogDir is not null && m_stop.Signal is null)
        {
            AuthorFiles.Write(Path.Combine(TroubleLogDir, $"{unit.From:0000}-{unit.To:0000}-{unit.Policy}-{unit.Seed}.log"),
                string.Concat(output.Prepend($"exit={exit?.ToString() ?? "none"} killed={killed}").Select(l => l + "\n")));
        }
        return (reader.Runs, rest);
    }
}
