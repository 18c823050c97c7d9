using LotusCrown.Platform;

namespace LotusCrown;

// Developer tools: the goal-count check of a level text and the text dump. Nothing in the game calls them.
public partial class PuzzleManager
{
    /// <summary>
    /// Recounts each obstacle goal of every sub-map from the level's cells and writes the goals whose stated
    /// quantity differs to "errorMap_{mapId}.txt" in the data folder, one "\n{name} : (stated, counted)" line each.
    /// </summary>
    public void CheckMapValidation(int mapId, string mapData)
    {
        Log.Info($"Map Id : {mapId}");
        var report = GoalRecount.Report(mapData, m_blockObstacles, m_tileObstacles, m_baseTileObstacles, m_midTileObstacles);
        if (report.Length > 0) GameFiles.WriteText($"errorMap_{mapId}.txt", report);
    }

    /// <summary>Writes the text as the whole of "Resources/test.txt" in the data folder.</summary>
    public void WriteMapDataToFile(string data) => GameFiles.WriteText("Resources/test.txt", data);
}
