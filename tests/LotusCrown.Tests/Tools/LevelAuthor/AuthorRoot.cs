using LotusCrown.LevelAuthor;

namespace LotusCrown.Tests.Tools.LevelAuthor;

/// <summary>A repository root for the tool in a test's folder: its marker, the tool's shipped data tables, and the
/// level tables beside an empty Maps folder that each test fills with the levels it needs.</summary>
static class AuthorRoot
{
    static readonly AuthorPaths s_shipped = AuthorPaths.Find(AppContext.BaseDirectory);

    public static AuthorPaths Make(string root)
    {
        var paths = new AuthorPaths(root);
        File.WriteAllText(Path.Combine(root, "LotusCrown.sln"), "");
        Directory.CreateDirectory(paths.DataDir);
        foreach (var file in new[] { s_shipped.PlanFile, s_shipped.TuningFile, s_shipped.FiguresFile, s_shipped.CurveFile })
            File.Copy(file, Path.Combine(paths.DataDir, Path.GetFileName(file)));
        Directory.CreateDirectory(Path.Combine(paths.ResourcesDir, "Maps"));
        foreach (var name in new[] { LevelFiles.StageInfoFile, LevelFiles.MoveEditFile })
            File.Copy(Path.Combine(s_shipped.ResourcesDir, name), Path.Combine(paths.ResourcesDir, name));
        return paths;
    }
}
