using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace LotusCrown.Platform;

/// <summary>Appends every log line to a file named after the game's data folder ("NAME.log") in the data
/// folder, with a UTC timestamp and level. Another game or tool on the same folder appends to the same file: each
/// line goes in whole, with one write at the file's end as the system finds it.</summary>
public static class LogFile
{
    public static string FileName => GameIdentity.Current.DataFolderName + ".log";

    static readonly object s_lock = new();
    static readonly Action<LogLevel, string> s_sink = Append;
    static readonly UTF8Encoding s_utf8 = new(false);
    static Stream? s_writer;
    static string? s_openPath;
    static bool s_attached, s_failed;

    public static bool IsAttached { get { lock (s_lock) return s_attached; } }

    /// <summary>The file lines go to: the data folder in use when the line is written.</summary>
    public static string CurrentPath => System.IO.Path.Combine(DataFolder.Path, FileName);

    /// <summary>Starts writing log lines to the file; a second call does nothing.</summary>
    public static void Attach()
    {
        lock (s_lock)
        {
            if (s_attached) return;
            s_attached = true;
            s_failed = false;
        }
        Log.AddSink(s_sink);
    }

    public static void Detach()
    {
        Log.RemoveSink(s_sink);
        lock (s_lock)
        {
            s_attached = false;
            CloseWriter();
        }
    }

    static void Append(LogLevel level, string message)
    {
        var stamp = Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var tag = Log.Tag(level);
        lock (s_lock)
        {
            if (!s_attached || s_failed) return;
            try
            {
                var path = CurrentPath;
                if (s_writer is null || s_openPath != path)
                {
                    CloseWriter();
                    s_writer = OpenForAppend(path);
                    s_openPath = path;
                }
                // A write that fails (a full disk, a pipe's reader gone) is told without the file's name.
                try { s_writer.Write(s_utf8.GetBytes($"{stamp} [{tag}] {message}\n")); }
                catch (IOException e) { throw new IOException($"{path}: {e.Message}", e); }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Logging the failure through the log would come straight back here.
                s_failed = true;
                CloseWriter();
                Log.PrintToStandardError($"[error] Log file disabled: {e.Message}");
            }
        }
    }

    /// <summary>The file opened in the system's append mode, unbuffered. .NET's FileMode.Append only starts at the end
    /// it saw at the open; each write then lands where this process thinks the end is, over another's lines. The open
    /// does not wait: a named pipe in the log's place that nothing reads would hold it, and the start, for good.</summary>
    static Stream OpenForAppend(string path)
    {
        // A device opens and swallows every line (a link to /dev/zero, say), so it is not opened at all. A pipe is left
        // to the open: one a program reads takes the lines, one nobody reads fails it.
        if (FileKind.Of(path) is not (PathKind.Ordinary or PathKind.Pipe) and var standing)
            throw new IOException($"{path}: it is {FileKind.Describe(standing)}, not a regular file");
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        const int flags = WriteOnly | AppendMode | NoWait | CloseOnExec;
        int fd = Open(path, flags, 0);
        int error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        if (error == NoEntry)
        {
            // Made only where nothing stands: an exclusive make refuses a link, one to a missing file too, rather than
            // make the file it points to, wherever that is.
            fd = Open(path, flags | Create | Exclusive, 0x1B6);
            error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            // The system says the file is denied, a file that is not there.
            if (error != Exists && fd < 0 && AtomicFile.FolderRefusal(path) is { } refused) throw new IOException($"{path}: {refused}", error);
            if (error == Exists)
            {
                // Something stands there now: another game made the file meanwhile, or it is a link.
                fd = Open(path, flags, 0);
                error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
                if (error == NoEntry && FileKind.LinkTarget(path) is { } target)
                    throw new IOException($"{path}: it is a link to {target}, which does not exist; no file is made through a link");
            }
        }
        if (fd < 0)
        {
            var kind = FileKind.NotRegular(path) is { } notRegular ? $"it is {notRegular}, not a regular file: " : "";
            throw new IOException($"{path}: {kind}{Marshal.GetPInvokeErrorMessage(error)}", error);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    // The flags of Linux on x86-64 and ARM.
    const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, AppendMode = 0x400, NoWait = 0x800, CloseOnExec = 0x80000;
    const int NoEntry = 2, Exists = 17;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    static void CloseWriter()
    {
        // A close that fails (a full disk) leaves the file closed all the same.
        try { s_writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_writer = null;
        s_openPath = null;
    }
}
