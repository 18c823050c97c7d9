using System.Globalization;
using System.Text;

namespace LotusCrown.Platform;

/// <summary>Appends every log line to a file named after the game's data folder ("NAME.log") in the data
/// folder, with a UTC timestamp and level.</summary>
public static class LogFile
{
    public static string FileName => GameIdentity.Current.DataFolderName + ".log";

    static readonly object s_lock = new();
    static readonly Action<LogLevel, string> s_sink = Append;
    static StreamWriter? s_writer;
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
                    var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    s_writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                    s_openPath = path;
                }
                s_writer.WriteLine($"{stamp} [{tag}] {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Logging the failure through the log would come straight back here.
                s_failed = true;
                CloseWriter();
                Console.Error.WriteLine($"[error] Log file disabled: {e.Message}");
            }
        }
    }

    static void CloseWriter()
    {
        // Closing flushes what is buffered, which fails again on a full disk; the file is closed all the same.
        try { s_writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_writer = null;
        s_openPath = null;
    }
}
