using LotusCrown.Platform;

namespace LotusCrown;

// Developer tools: the goal-count check of a level text and the text dump. Nothing in the game calls them.
public partial class PuzzleManager
{
    /// <summary>
    /// Recounts each obstacle goal of every sub-map from the level's cells and writes the goals whose stated
    /// quantity differs to "errorMap_{mapId}.txt" in the data folder, one "\n{name} : (stated, counted)" line each.
    /// </summary>
    public void CheckMapValidation(int mapId, string mapData) => ValidateMap(mapId, mapData);

    /// <summary>The check of <see cref="CheckMapValidation"/>, telling its caller what it found.</summary>
    internal MapCheck ValidateMap(int mapId, string mapData)
    {
        Log.Info($"Map Id : {mapId}");
        var lines = GoalRecount.TryRecount(mapData, m_blockObstacles, m_tileObstacles, m_baseTileObstacles, m_midTileObstacles);
        if (lines is null)
        {
            Log.Warning($"Map Id : {mapId} is no level text (it does not parse, or has no \"mapData\" list); its goals are not checked");
            return new MapCheck(null, false);
        }
        bool saved = lines.Count > 0 && GameFiles.WriteText(ErrorMapFile(mapId), GoalRecount.Report(lines));
        return new MapCheck(lines, saved);
    }

    /// <summary>Where the check's report of a level goes, relative to the data folder.</summary>
    public static string ErrorMapFile(int mapId) => $"errorMap_{mapId}.txt";

    const string DumpFile = "Resources/test.txt";

    /// <summary>Writes the text as the whole of "Resources/test.txt" in the data folder.</summary>
    public void WriteMapDataToFile(string data)
    {
        // A failed write has its line already.
        if (GameFiles.WriteText(DumpFile, data)) Log.Info($"Level text written to {GameFiles.FullPath(DumpFile)}");
    }

    /// <summary>The developer key of the editor: dumps the design as Save would send it (the boards as painted, or
    /// during a test play the text the play began from), and leaves the held level text as it was, so the editor's
    /// Reload still goes back to it.</summary>
    public void DumpEditedLevel()
    {
        if (IsEditorActive) WriteMapDataToFile(EditedLevelText());
    }
}
