using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a shutdown, a kill, Ctrl+C) while a host's frame loop runs. The first is
/// held back and handed to the loop, which ends the game as its close button does, save included. The same signal
/// again while that runs ends the process at once, as it would have without the game; one of another kind is part of
/// the same ending (a logout sends SIGHUP right after SIGTERM) and is held back too.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    // Windows ends the process as soon as a close, logoff or shutdown handler returns, whatever it asks.
    static readonly TimeSpan s_waitForSave = TimeSpan.FromSeconds(5);

    /// <summary>Set by the game's own process: once the game has quit, the handlers stay until the process exits, so
    /// that a signal of the same ending that comes after the save, while the process ends, cannot kill it (exit 143)
    /// when all was saved. Left unset where the host runs inside another program (the tests), which gets its signals
    /// back once the game has quit.</summary>
    public static bool HeldUntilExit { get; set; }

    readonly PosixSignalRegistration[] _registrations;
    readonly ManualResetEventSlim _ended = new();
    object? _received;

    public QuitSignals()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal)).ToArray();
    }

    /// <summary>The first signal received, or null; read on the main thread.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) as PosixSignal?;

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, context.Signal, null) is PosixSignal first && first == context.Signal) return;
        context.Cancel = true;
        // Elsewhere the cancel alone keeps the process, and a second signal is handled while this one is.
        if (OperatingSystem.IsWindows()) _ended.Wait(s_waitForSave);
    }

    /// <summary>Called once the game has quit and saved: the held signal's handler may return.</summary>
    public void Dispose()
    {
        if (!HeldUntilExit)
            foreach (var registration in _registrations) registration.Dispose();
        _ended.Set();
    }
}
