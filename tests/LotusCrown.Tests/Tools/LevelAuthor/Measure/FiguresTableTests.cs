/*
 * Checks which measured figures survive a rebuild of the table on a machine that has no runs. The
 * test writes small level files to a temporary folder, saves a table built from runs, edits two of
 * the levels, then builds again from an empty store and the saved table. A level's fingerprint
 * decides whether its old figures still hold.
 */
using LotusCrown.LevelAuthor;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor.Measure;

public sealed class FiguresTableTests : IDisposable
{
    static readonly LevelPlan s_plan = LevelPlan.Load(AuthorPaths.Find(AppContext.BaseDirectory).PlanFile);
    readonly string m_temp = Path.Combine(Path.GetTempPath(), "lotus-figures-" + Guid.NewGuid().ToString("N"));

    public FiguresTableTests() => Directory.CreateDirectory(Path.Combine(m_temp, "Maps"));

    public void Dispose() => Directory.Delete(m_temp, recursive: true);

    void Level(int level, int moves, int star1) =>
        File.WriteAllText(LevelFiles.LevelPath(m_temp, level), $"{{\"moveCount\":{moves},\"scores\":[{star1},{star1 + 100},{star1 + 200}]}}");

    static BotRun Win(int level, string policy, int seed) => new(level, policy, seed, RunOutcome.Won, 10, 20, 5000, 4000, 3, 0, 0, "");

    [Fact]
    public void A_level_without_runs_keeps_its_committed_figures_only_while_its_file_is_unchanged()
    {
        Level(1, 20, 1000);
        Level(2, 20, 1000);
        Level(3, 20, 1000);
        var store = new RunStore();
        // The fingerprints are taken from the files as they stand now, so this must come after the
        // levels are written and before they are edited.
        store.Replace(new[] { 1, 2, 3 }.SelectMany(l => new[] { "random", "greedy" }.Select(p => (Win(l, p, 1), LevelFingerprint.OfLevel(m_temp, l)))));
        string path = Path.Combine(m_temp, "figures.csv");
        FiguresTable.Save(path, FiguresTable.Build(s_plan, new TuningTable(), store, m_temp));

        // A fresh checkout: no runs on this machine. Level 2's stars move (the bot never reads them); level 3's moves change.
        Level(2, 20, 1500);
        Level(3, 18, 1000);
        var again = FiguresTable.Build(s_plan, new TuningTable(), new RunStore(), m_temp, FiguresTable.Load(path, s_plan.Levels));

        Assert.Equal(FiguresTable.Load(path, s_plan.Levels)![0], again[0]);
        // Level 2 keeps its measured win but shows the new first star, 1500, from its file.
        Assert.Equal((1, 1500, true), (again[1].Random!.Wins, again[1].Star1, again[1].Greedy is not null));
        // Level 3 went from 20 moves to 18, so its old runs and fingerprint are dropped.
        Assert.Equal((18, null, null, ""), (again[2].Moves, again[2].Random, again[2].Greedy, again[2].Fingerprint));
        Assert.Null(again[3].Random);

        // Written and read back, the kept rows are the same text.
        FiguresTable.Save(path + "2", again);
        Assert.Equal(File.ReadLines(path).Take(2), File.ReadLines(path + "2").Take(2));
    }
}
