namespace LotusCrown.Platform;

/// <summary>The game's log: standard error, plus whatever sinks are attached (the log file).</summary>
public static class Log
{
    /// <summary>Longer lines are cut to this many characters and a marker, so one huge value (a damaged
    /// setting, say) cannot bury the log.</summary>
    public const int MaxLineLength = 4096;

    static readonly object s_lock = new();
    static readonly List<Action<LogLevel, string>> s_sinks = new();
    // The standard error a write already failed on (a full disk, a closed stream): nothing more is written there.
    static TextWriter? s_failedStandardError;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Standard error can be silenced (tests); sinks still receive every line.</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (s_lock) s_sinks.Add(sink);
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (s_lock) s_sinks.Remove(sink);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        message = Cut(Escape(message));
        Action<LogLevel, string>[] sinks;
        string? failure = null;
        lock (s_lock)
        {
            if (WriteToStandardError) failure = PrintLocked($"[{Tag(level)}] {message}");
            sinks = s_sinks.ToArray();
        }
        foreach (var sink in sinks) sink(level, message);
        if (failure is not null)
            foreach (var sink in sinks) sink(LogLevel.Warning, $"Standard error cannot be written ({failure}); log lines go on to the log file only");
    }

    /// <summary>Writes a line to standard error, as a log line is: never throws, and after a write there failed,
    /// writes nothing more there.</summary>
    public static void PrintToStandardError(string line)
    {
        lock (s_lock) PrintLocked(line);
    }

    /// <summary>Null, or why the write failed; a failed write is the last one to that standard error.</summary>
    static string? PrintLocked(string line)
    {
        var error = Console.Error;
        if (ReferenceEquals(error, s_failedStandardError)) return null;
        try
        {
            error.WriteLine(line);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            s_failedStandardError = error;
            // A closed stream is reported as a denied access; the system's own word is inside it.
            return (e.InnerException ?? e).Message;
        }
    }

    /// <summary>Control characters (line breaks, terminal escape codes) written as escapes, so a value read from a
    /// file or a server can neither start a line of its own in the log nor drive the terminal.</summary>
    public static string Escape(string message)
    {
        int first = 0;
        while (first < message.Length && !NeedsEscape(message[first])) first++;
        if (first == message.Length) return message;
        var text = new System.Text.StringBuilder(message.Length + 16).Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) text.Append(c);
            else if (c == '\n') text.Append("\\n");
            else if (c == '\r') text.Append("\\r");
            else if (c == '\t') text.Append("\\t");
            else text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // U+2028 and U+2029 end a line in some editors and viewers, though they are not control characters.
    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static string Cut(string message)
    {
        if (message.Length <= MaxLineLength) return message;
        int keep = char.IsHighSurrogate(message[MaxLineLength - 1]) ? MaxLineLength - 1 : MaxLineLength;
        return $"{message[..keep]} … [cut: {message.Length - keep} more characters]";
    }

    /// <summary>The level as the log lines show it, on standard error and in the log file alike.</summary>
    internal static string Tag(LogLevel level) => level switch { LogLevel.Info => "info", LogLevel.Warning => "warn", _ => "error" };
}
