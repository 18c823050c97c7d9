namespace LotusCrown.LevelAuthor;

/// <summary>Where the tool reads and writes, all under the repository root.</summary>
public sealed record AuthorPaths(string Root)
{
    public string DataDir => Path.Combine(Root, "tools", "LevelAuthor", "data");
    public string PlanFile => Path.Combine(DataDir, "plan.json");
    public string TuningFile => Path.Combine(DataDir, "tuning.csv");
    public string FiguresFile => Path.Combine(DataDir, "figures.csv");
    public string CurveFile => Path.Combine(DataDir, "curve.png");
    /// <summary>The game's resource folder: "Maps/NNNN.json", "StageInfo.json", "moveedit.txt".</summary>
    public string ResourcesDir => Path.Combine(Root, "src", "Game", "resources");

    /// <summary>The root is the nearest folder at or above <paramref name="start"/> holding LotusCrown.sln;
    /// <paramref name="given"/> when the user named <paramref name="start"/> with "--root".</summary>
    public static AuthorPaths Find(string start, bool given = false)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LotusCrown.sln"))) return new AuthorPaths(dir.FullName);
        if (given) throw new PlanException($"--root {start} does not hold the project: no LotusCrown.sln at or above it");
        throw new PlanException($"no LotusCrown.sln at or above {start}; run from the repository or pass --root");
    }
}
