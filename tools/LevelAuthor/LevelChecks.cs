namespace LotusCrown.LevelAuthor;

/// <summary>
/// Everything a shipped level must pass: the game's level validator and the editor's goal recount,
/// against the board the scene builds (its sub-map containers, its board size, its catalogues).
/// </summary>
public sealed class LevelChecks
{
    readonly LevelValidator m_validator;
    readonly List<BlockObstacle> m_blocks = BoardCatalogue.Blocks();
    readonly List<TileObstacle> m_tiles = BoardCatalogue.Tiles();
    readonly List<TileObstacle> m_base = BoardCatalogue.BaseTiles();
    readonly List<MidTileObstacle> m_mids = BoardCatalogue.MidTiles();

    public static readonly LevelShape Shape = new(BoardScene.MapCount, BoardTuning.BoardSize, BoardTuning.BoardSize);

    public LevelChecks() => m_validator = new LevelValidator(Shape, m_base, m_tiles, m_mids, m_blocks);

    /// <summary>The faults of one level text, one line each; empty when it is sound.</summary>
    public List<string> Check(string text)
    {
        var faults = m_validator.Validate(text);
        // The game's validator takes the colours its editor offers; with fewer than the game can play, a match stays ready.
        if (LevelFile.Read(text, Shape, "level", _ => { }) is { blockCount: >= 1 and < Mechanics.MinColours } level)
            faults.Add($"\"blockCount\" {level.blockCount} is fewer than the {Mechanics.MinColours} colours the game can play");
        var recount = GoalRecount.Report(text, m_blocks, m_tiles, m_base, m_mids);
        foreach (var line in recount.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            faults.Add($"goal count {line}");
        return faults;
    }
}
