using System.Globalization;
using System.Runtime.InteropServices;

namespace LotusCrown.Platform;

/// <summary>Tries the X display the way the window library's start will, and asks it for GLX: its failure at either
/// step is not survivable (a crash or a hang), this one is. A display that passes keeps the probe's connection until
/// the window has opened, since a virtual display resets itself when its last client leaves.</summary>
internal static class X11Display
{
    const string Library = "libX11.so.6";

    /// <summary>How long the display has to answer; a stopped server or a socket that never replies would
    /// otherwise hold the start for good. Tests shorten it.</summary>
    internal static TimeSpan AnswerLimit { get; set; } = TimeSpan.FromSeconds(5);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr OpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int CloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int QueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    static readonly object s_lock = new();
    static IntPtr s_held;
    static CloseDisplay? s_close;

    /// <summary>Why the display <paramref name="display"/> (the game gives DISPLAY's value; null or empty leaves it to
    /// Xlib) cannot carry the window; null when it can (and then its connection is held until <see cref="Release"/>).</summary>
    internal static string? Failure(string? display)
    {
        lock (s_lock)
            if (s_held != IntPtr.Zero) return null;
        // Never freed: an abandoned probe may still be inside it, and the window loads it anyway.
        if (!NativeLibrary.TryLoad(Library, out var library)) return $"the X11 library ({Library}) is not installed";
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(library, "XQueryExtension", out var query))
            return $"the X11 library ({Library}) cannot be used";
        var probe = new Probe(string.IsNullOrEmpty(display) ? null : display, Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open),
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close), Marshal.GetDelegateForFunctionPointer<QueryExtension>(query));
        var worker = new Thread(probe.Run) { IsBackground = true, Name = "X display probe" };
        worker.Start();
        var limit = AnswerLimit;
        worker.Join(limit);
        string name = $"the display \"{display}\"";
        switch (probe.Finish())
        {
            case ProbeResult.NoAnswer:
                return $"{name} does not answer (nothing within {limit.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s)";
            case ProbeResult.NotOpen:
                return string.IsNullOrEmpty(display)
                    ? "DISPLAY is not set, and the window opens through X11 only (a Wayland session needs Xwayland)"
                    : $"{name} does not open";
            case ProbeResult.NoGlx:
                return $"{name} has no GLX, the OpenGL extension the window draws through";
        }
        lock (s_lock)
        {
            s_held = probe.Connection;
            s_close = probe.Close;
        }
        return null;
    }

    /// <summary>Closes the probe's connection, once the window holds its own.</summary>
    internal static void Release()
    {
        IntPtr held;
        CloseDisplay? close;
        lock (s_lock)
        {
            (held, close) = (s_held, s_close);
            s_held = IntPtr.Zero;
        }
        if (held != IntPtr.Zero) close!(held);
    }

    enum ProbeResult { NoAnswer, NotOpen, NoGlx, Ready }

    /// <summary>The connection and the GLX question, on a worker thread the start can walk away from.</summary>
    sealed class Probe(string? display, OpenDisplay open, CloseDisplay close, QueryExtension query)
    {
        readonly object _lock = new();
        ProbeResult _result = ProbeResult.NoAnswer;
        bool _abandoned;

        internal CloseDisplay Close => close;
        internal IntPtr Connection { get; private set; }

        internal void Run()
        {
            var connection = open(display);
            var result = connection == IntPtr.Zero ? ProbeResult.NotOpen
                : query(connection, "GLX", out _, out _, out _) != 0 ? ProbeResult.Ready : ProbeResult.NoGlx;
            bool keep;
            lock (_lock)
            {
                _result = result;
                keep = result == ProbeResult.Ready && !_abandoned;
                if (keep) Connection = connection;
            }
            if (!keep && connection != IntPtr.Zero) close(connection);
        }

        /// <summary>What the probe found by now; one still waiting is abandoned and closes what it gets later.</summary>
        internal ProbeResult Finish()
        {
            lock (_lock)
            {
                _abandoned = true;
                return _result;
            }
        }
    }
}
