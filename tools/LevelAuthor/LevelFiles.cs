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

    /// <summary>The level's "StageInfo" goal: the first goal id of sub-map 0, or -1 without one.</summary>
    public static int FirstGoal(LevelData level) => level.mapData is [{ m_id: [var id, ..] }, ..] ? id : -1;

    /// <summary>A level without its moves and stars, the part that makes it the level it is.</summary>
    public static string Boards(LevelData level) =>
        LevelFile.Write(new LevelData { mapCount = level.mapCount, blockCount = level.blockCount, blockRatio = level.blockRatio, mapData = level.mapData });
}
