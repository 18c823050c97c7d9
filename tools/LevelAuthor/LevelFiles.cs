using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>The names the game's resources use for the levels and their tables.</summary>
public static class LevelFiles
{
    public const string StageInfoFile = "StageInfo.json";
    public const string MoveEditFile = "moveedit.txt";

    /// <summary>The most levels a plan may release: what a level file's four-digit name holds.</summary>
    public const int MaxLevels = 9999;

    public static string FileName(int level) => $"{LevelCatalogue.ResourceName(level)}.json";

    public static string LevelPath(string resources, int level) => Path.Combine(resources, "Maps", $"{level:0000}.json");

    /// <summary>Whether anything stands at the path: a file, a folder, a pipe, a socket, a device or a link, dangling or
    /// not. Only where nothing does is a level file "not there"; anything else is read, and said when it does not read.</summary>
    public static bool Stands(string path) =>
        File.Exists(path) || Directory.Exists(path) || FileKind.NotRegular(path) is not null || new FileInfo(path).LinkTarget is not null;

    /// <summary>The level's "StageInfo" goal: the first goal id of sub-map 0, or -1 without one.</summary>
    public static int FirstGoal(LevelData level) => level.mapData is [{ m_id: [var id, ..] }, ..] ? id : -1;

    /// <summary>A level without its moves and stars, the part that makes it the level it is.</summary>
    public static string Boards(LevelData level) =>
        LevelFile.Write(new LevelData { mapCount = level.mapCount, blockCount = level.blockCount, blockRatio = level.blockRatio, mapData = level.mapData });

    /// <summary>Levels 1 to <paramref name="last"/> as read under <paramref name="resources"/>, those in <paramref name="made"/>
    /// from the text made for them instead of their file. A level whose file does not read is not among them, and
    /// <paramref name="problem"/> gets the line saying why; the levels with no file at all get one line.</summary>
    public static Dictionary<int, LevelData> ReadAll(string resources, int last, IReadOnlyDictionary<int, string>? made = null, Action<string>? problem = null)
    {
        var read = new Dictionary<int, LevelData>();
        var missing = new List<int>();
        for (int level = 1; level <= last; level++)
        {
            string? refusal = null;
            void Refuse(string line) => refusal ??= line;
            string? text;
            if (made is not null && made.TryGetValue(level, out var own)) text = own;
            else if (!Stands(LevelPath(resources, level)))
            {
                missing.Add(level);
                continue;
            }
            else text = LevelFile.ReadFile(LevelPath(resources, level), Refuse);
            if (text is not null && LevelFile.Read(text, LevelChecks.Shape, FileName(level), Refuse) is { } data) read[level] = data;
            else problem?.Invoke(refusal ?? $"{FileName(level)}: refused");
        }
        if (missing.Count == 1) problem?.Invoke($"{FileName(missing[0])}: no file");
        else if (missing.Count > 1) problem?.Invoke($"Maps: no file for levels {LevelSelection.Format(missing)} in {Path.Combine(resources, "Maps")}");
        return read;
    }
}
