namespace LotusCrown.LevelAuthor;

/// <summary>The names the game's resources use for the levels and their tables.</summary>
public static class LevelFiles
{
    public const string StageInfoFile = "StageInfo.json";
    public const string MoveEditFile = "moveedit.txt";

    public static string FileName(int level) => $"{LevelCatalogue.ResourceName(level)}.json";

    public static string LevelPath(string resources, int level) => Path.Combine(resources, "Maps", $"{level:0000}.json");

    /// <summary>The level's "StageInfo" goal: the first goal id of sub-map 0, or -1 without one.</summary>
    public static int FirstGoal(LevelData level) => level.mapData is [{ m_id: [var id, ..] }, ..] ? id : -1;
}
