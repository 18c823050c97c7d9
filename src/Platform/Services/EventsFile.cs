using System.Text;
using System.Text.Json;

namespace LotusCrown.Platform;

/// <summary>
/// What the game sent to its outside services (analytics, attribution, reminders...), one JSON object a
/// line in "events.jsonl" of the data folder, so a test or a player can read it back. Each line carries
/// the UTC time, the service, the event name and its parameters as given.
/// </summary>
public static class EventsFile
{
    public const string FileName = "events.jsonl";

    static readonly object s_lock = new();
    static bool s_failed;
    // When a hold last outlasted the wait: until a few seconds later, events are dropped without an open.
    static DateTimeOffset? s_heldAt;

    /// <summary>The clock of the spell of a hold (tests move it by hand).</summary>
    internal static TimeProvider Time = TimeProvider.System;

    public static string CurrentPath => System.IO.Path.Combine(DataFolder.Path, FileName);

    /// <summary>How the file is opened for an append (tests put a disk that fills up mid-write here). Unbuffered,
    /// so a write that fails leaves nothing waiting to be flushed at close. Held alone while the line is written:
    /// another game running on the same data folder would otherwise write at the same end, over this line, or
    /// have its own line cut back with a failed one.</summary>
    internal static Func<string, Stream> OpenForAppend = OpenOrMake;

    // Another game holds the file for the moment of one write; held longer than this, it is taken for a failure.
    const int OpenWaitMilliseconds = 1000;
    static readonly TimeSpan HeldRetry = TimeSpan.FromSeconds(3);

    public static void Append(string service, string name, IEnumerable<KeyValuePair<string, string>> parameters, long? value = null)
    {
        var line = new UTF8Encoding(false).GetBytes(Line(service, name, parameters, value) + "\n");
        lock (s_lock)
        {
            var now = Time.GetUtcNow();
            // A clock set back ends the spell rather than stretching it.
            if (s_heldAt is { } heldAt && now >= heldAt && now - heldAt < HeldRetry) return;
            try
            {
                Directory.CreateDirectory(DataFolder.Path);
                AppendLine(CurrentPath, line, waitForHold: s_heldAt is null);
                s_failed = false;
                s_heldAt = null;
            }
            catch (IOException e) when (HeldByAnother(e))
            {
                s_heldAt = Time.GetUtcNow();
                if (!s_failed) Log.Warning($"Could not write the events file ({e.Message}); events are dropped while another program holds it");
                s_failed = true;
            }
            // A pipe or a device in the file's place cannot be appended to as a file (NotSupportedException).
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // One line per spell of failures, so a full disk does not flood the log.
                if (!s_failed) Log.Warning($"Could not write the events file ({e.Message})");
                s_failed = true;
            }
        }
    }

    /// <summary>Opens the file and appends the line; another running game does the same at the same time. A hold
    /// of the file is waited for (up to a second) only when <paramref name="waitForHold"/>.</summary>
    internal static void AppendLine(string path, byte[] line, bool waitForHold = true)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Stream stream;
            try { stream = OpenForAppend(path); }
            // Only another game's hold is worth the wait; a full disk, a missing folder or a link to nowhere fails at once.
            catch (IOException e) when (waitForHold && waited.ElapsedMilliseconds < OpenWaitMilliseconds && HeldByAnother(e))
            {
                Thread.Sleep(2);
                continue;
            }
            using (stream) WriteWhole(stream, line);
            return;
        }
    }

    /// <summary>The file, made when nothing stands at the path. A link to a missing file is not followed to make
    /// one: the events would go wherever the link points, outside the data folder.</summary>
    static Stream OpenOrMake(string path)
    {
        // A device opens as a file of no length and takes every line (a link to /dev/zero, say).
        if (FileKind.NotRegular(path) is { } kind) throw new IOException($"{path} is {kind}, not a regular file");
        // Opened, a folder is told as a denied access.
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a regular file");
        try { return Open(path, FileMode.Open); }
        catch (FileNotFoundException)
        {
            if (FileKind.LinkTarget(path) is { } target)
                throw new IOException($"{path} is a link to {target}, which does not exist; no file is made through a link");
        }
        if (AtomicFile.FolderRefusal(path) is { } refused) throw new UnauthorizedAccessException(refused);
        // A new file only: a link put there since is refused, not followed.
        try { return Open(path, FileMode.CreateNew); }
        catch (IOException) when (File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return Open(path, FileMode.Open); // another game made it meanwhile
        }
    }

    static FileStream Open(string path, FileMode mode) => new(path, mode, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);

    /// <summary>The open failed because another handle holds the file: a sharing or lock violation on Windows, the
    /// lock already taken (EWOULDBLOCK) elsewhere, which .NET reports with the error number as the HResult.</summary>
    internal static bool HeldByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is ErrorSharingViolation or ErrorLockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    const int ErrorSharingViolation = 32, ErrorLockViolation = 33, LinuxWouldBlock = 11, BsdWouldBlock = 35;

    /// <summary>Appends the line whole or not at all: a write the disk cuts short is cut back off the file, and a
    /// half line left by an earlier cut (a kill mid-write) is ended first, so this line is not glued to it.</summary>
    static void WriteWhole(Stream stream, byte[] line)
    {
        long start = stream.Length;
        bool ended = true;
        if (start > 0)
        {
            stream.Position = start - 1;
            ended = stream.ReadByte() == '\n';
        }
        stream.Position = start;
        try
        {
            if (!ended) stream.WriteByte((byte)'\n');
            stream.Write(line);
            stream.Flush();
        }
        catch (IOException)
        {
            try { stream.SetLength(start); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The lines written so far, each parsed; a line that does not read is skipped.</summary>
    public static List<JsonElement> ReadAll()
    {
        var list = new List<JsonElement>();
        string[] lines;
        lock (s_lock)
        {
            if (!File.Exists(CurrentPath)) return list;
            lines = File.ReadAllLines(CurrentPath);
        }
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            try { list.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { }
        }
        return list;
    }

    static string Line(string service, string name, IEnumerable<KeyValuePair<string, string>> parameters, long? value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", Clock.UtcNow.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, text) in parameters) w.WriteString(key, text);
            w.WriteEndObject();
            if (value is long v) w.WriteNumber("value", v);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
