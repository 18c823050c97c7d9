using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>How the tool reads its own files and writes every file it makes: each written whole or not at all, and a
/// file it cannot read or write stops the command with one line naming it.</summary>
public static class AuthorFiles
{
    /// <summary>Far above any plan or table the tool keeps.</summary>
    const int MaxReadBytes = 16 << 20;

    public static void Write(string path, string text) => Write(path, () => WholeFile.Write(path, text));

    public static void Write(string path, byte[] bytes) => Write(path, () => WholeFile.Write(path, bytes));

    /// <summary>Every file written whole, or none: a full disk at the last leaves the first as they were too.</summary>
    public static void WriteAll(IReadOnlyList<(string Path, string Text)> files)
    {
        string failed = "";
        Write("", () => WholeFile.WriteAll(files, path => failed = path), () => failed);
    }

    /// <summary>Stops the command with the line a write of the path would give, writing nothing.</summary>
    public static void CheckWritable(string path) => Write(path, () => WholeFile.Check(path));

    static void Write(string path, Action write, Func<string>? failed = null)
    {
        try
        {
            write();
        }
        // A file grown past the system's size limit is told as an argument out of range.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PlanException($"Could not write {failed?.Invoke() ?? path}: {e.Message}");
        }
    }

    /// <summary>The file's text; null when there is none, or (<paramref name="problem"/> says why) when it cannot be read:
    /// a folder, a pipe or a device in its place, a file too large, a failed read.</summary>
    public static string? TryReadText(string path, out string? problem) => CappedFile.ReadText(path, MaxReadBytes, out problem);

    /// <summary>The file's text, which must be UTF-8 as the game's data files are; null only when nothing stands at the
    /// path. A link to a missing file is no "nothing there": it is refused as any file that does not read.</summary>
    public static string? ReadText(string path, int maxBytes = MaxReadBytes)
    {
        var bytes = CappedFile.ReadBytes(path, maxBytes, out var problem);
        if (problem is not null) throw new PlanException($"Could not read {path}: {problem}");
        if (bytes is null) return null;
        if (!JsonFiles.TryDecode(bytes, out var text, out problem)) throw new PlanException($"Could not read {path}: {problem}");
        return text;
    }

    /// <summary>The file's lines, split as <see cref="File.ReadAllLines(string)"/> splits them; null when there is no file.</summary>
    public static List<string>? ReadLines(string path, int maxBytes = MaxReadBytes)
    {
        if (ReadText(path, maxBytes) is not { } text) return null;
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }
}
