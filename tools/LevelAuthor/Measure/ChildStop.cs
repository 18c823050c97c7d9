using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// The processes one step of the tool starts (the game's build, the bots) and the signals that stop it: Ctrl+C, a kill
/// or a logout ends every such process, with what it started, and no other starts. However many signals come, none
/// ends the tool while the step runs; the step's owner ends it once its children are gone (<see cref="ThrowIfStopped"/>).
/// </summary>
/// <remarks>Each child leads a session of its own, so one kill of its group ends it and everything it started (a build's
/// compilers and servers), stopped or not: a stopped process acts on no other signal until it is continued, but SIGKILL
/// needs no continuing. A Ctrl+C at the terminal then reaches the tool alone, which ends the children itself.</remarks>
public sealed class ChildStop : IDisposable
{
    static readonly string? s_setsid = OperatingSystem.IsWindows() ? null : new[] { "/usr/bin/setsid", "/bin/setsid" }.FirstOrDefault(File.Exists);

    const int SIGKILL = 9;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    readonly object m_lock = new();
    readonly HashSet<Process> m_running = new();
    readonly List<PosixSignalRegistration> m_signals;
    PosixSignal? m_signal;
    bool m_closed;

    public ChildStop()
    {
        m_signals = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal)).ToList();
    }

    /// <summary>The first signal that came, or null.</summary>
    public PosixSignal? Signal
    {
        get { lock (m_lock) return m_signal; }
    }

    /// <summary>Starts the program in a session of its own; null once a signal has stopped the step, so that nothing
    /// starts after the stop. A start and the stop never cross: the stop ends every child started before it.</summary>
    public Process? Start(ProcessStartInfo start)
    {
        string program = start.FileName;
        if (s_setsid is not null)
        {
            // Found as a plain start finds it: beside the program that runs the tool (the dotnet that runs it) before the PATH.
            if (!program.Contains('/') && Path.GetDirectoryName(Environment.ProcessPath) is { } folder && File.Exists(Path.Combine(folder, program)))
                program = Path.Combine(folder, program);
            start.ArgumentList.Insert(0, program);
            start.FileName = s_setsid;
        }
        lock (m_lock)
        {
            if (m_signal is not null) return null;
            var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
            m_running.Add(process);
            return process;
        }
    }

    /// <summary>The child is no longer watched: ended first (with its session) if it still runs. One that ended by
    /// itself keeps what it left behind on purpose, as a build's servers.</summary>
    public void Forget(Process process)
    {
        lock (m_lock)
        {
            m_running.Remove(process);
            End(process);
        }
    }

    /// <summary>Kills the process and everything in its session, if it still runs.</summary>
    public static void End(Process process)
    {
        int id;
        try
        {
            if (process.HasExited) return;
            id = process.Id;
        }
        catch (InvalidOperationException) { return; } // never started
        if (s_setsid is null)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or AggregateException) { }
            return;
        }
        // The process itself first: until setsid has made the session, the group is not there to kill, and after this
        // the process can start nothing more. Then its group, which lives on while anything of it does.
        kill(id, SIGKILL);
        kill(-id, SIGKILL);
    }

    /// <summary>Throws the stop, if a signal came; call it once the children are gone and this is disposed.</summary>
    public void ThrowIfStopped()
    {
        if (Signal is PosixSignal signal) throw new RunStoppedException(signal);
    }

    void OnSignal(PosixSignalContext context)
    {
        lock (m_lock)
        {
            // The step is over and nothing of it runs: the signal does what it does anywhere else in the tool.
            if (m_closed && m_signal is null) return;
            // Any later signal is part of the same ending, which leaves nothing behind.
            context.Cancel = true;
            if (m_signal is not null) return;
            m_signal = context.Signal;
            foreach (var process in m_running) End(process);
        }
    }

    /// <summary>Lets the signals go, unless one came: then the tool is ending, and a later one must not cut that short.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            if (m_closed) return;
            m_closed = true;
            if (m_signal is not null) return;
        }
        foreach (var s in m_signals) s.Dispose();
    }
}

/// <summary>A signal stopped the command while its build or its bots ran; nothing of its run is kept.</summary>
public sealed class RunStoppedException(PosixSignal signal) : Exception($"stopped by {signal}; nothing of this run is kept")
{
    /// <summary>The exit a shell gives a program this signal ended: 128 and the signal's number.</summary>
    public int ExitCode { get; } = 128 + signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
}
