/*
 * Loads each level listed under Maps, along with the StageInfo and moveedit tables, and checks
 * them against the level catalogue and a freshly built board. The same name list feeds the
 * per-level theory and the facts about the whole set, so a newly added level is picked up without
 * a change here. The facts parse levels through LevelFile.Read with the board's level shape, while
 * the write-back test goes through the board's own load and save and the static save text. The
 * region delegate is static, so the constructor pins it to US and Dispose puts the earlier one
 * back.
 */
using System.Text.Json.Nodes;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

/// <summary>The levels and tables the game ships, checked as CI would before a release.</summary>
public class ShippedLevelTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the delegate as it was
    /// before the test replaced it.
    /// </summary>
    readonly Func<string?> m_country = LevelRegion.CountryCode;

    public ShippedLevelTests()
    {
        HeadlessHost.Fresh();
        LevelRegion.CountryCode = () => "US";
    }

    public void Dispose() => LevelRegion.CountryCode = m_country;

    static List<string> LevelNames() => Resources.ListNames("Maps");

    /// <summary>
    /// xUnit reads this static member without an instance, so it cannot count on anything the
    /// constructor sets up.
    /// </summary>
    public static IEnumerable<object[]> Levels() => LevelNames().Select(n => new object[] { n });

    [Fact]
    public void The_release_count_is_the_number_of_levels_and_a_multiple_of_four()
    {
        var names = LevelNames();
        Assert.Equal(LevelCatalogue.ReleaseMapCount, names.Count);
        Assert.Equal(0, names.Count % 4);
        // Compared in order, so a gap in the numbering or a name out of sequence fails even when
        // the count is right.
        Assert.Equal(Enumerable.Range(1, names.Count).Select(LevelCatalogue.ResourceName), names);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_passes_the_validator_and_writes_back_unchanged(string name)
    {
        var pm = BoardBuilder.Build();
        var text = Resources.LoadText(name)!;
        var validator = new LevelValidator(pm.GetLevelShape(), pm.m_baseTileObstacles, pm.m_tileObstacles, pm.m_midTileObstacles, pm.m_blockObstacles);
        Assert.Empty(validator.Validate(text));

        using var log = new LogCapture();
        Static.s_saveMapData = text;
        pm.LoadData(name);
        // A level that loads but logs a line on the way fails too.
        Assert.Empty(log.Lines);
        pm.SaveData();
        // The whole string is compared, so order and formatting have to survive the round trip as
        // well as the values.
        Assert.Equal(text, Static.s_saveMapData);
    }

    [Fact]
    public void The_levels_use_every_goal_kind_and_every_placeable_obstacle_kind()
    {
        var pm = BoardBuilder.Build();
        var goals = new HashSet<int>();
        var pairs = new HashSet<(int, int)>();
        foreach (var name in LevelNames())
        {
            var level = LevelFile.Read(Resources.LoadText(name)!, pm.GetLevelShape(), name)!;
            foreach (var map in level.mapData!)
            {
                goals.UnionWith(map.m_id);
                foreach (var row in map.m_dt!)
                foreach (var c in row)
                {
                    if (c[LevelFile.PosBlockObsId] > 0) pairs.Add((c[LevelFile.PosBlockObsId], c[LevelFile.PosBlockObsHp]));
                    // Block values above 50, except 99, count as obstacle kinds themselves and are
                    // entered with 1 as their second value.
                    if (c[LevelFile.PosBlock] > 50 && c[LevelFile.PosBlock] != 99) pairs.Add((c[LevelFile.PosBlock], 1));
                    // In these three layers the cell after the id supplies the second half of the
                    // pair, and an id of 0 or less is skipped.
                    foreach (int p in new[] { LevelFile.PosBaseId, LevelFile.PosMidId, LevelFile.PosTileObsId })
                        if (c[p] > 0) pairs.Add((c[p], c[p + 1]));
                }
            }
        }
        Assert.Contains(goals, id => id is >= 0 and <= 10);
        // The first argument is the required subset: the levels may use further goal ids, but
        // these six must occur.
        Assert.Superset(new HashSet<int> { 50, 51, 52, 201, 400, 100 }, goals);

        var ids = pairs.Select(p => p.Item1).ToHashSet();
        // Collect blocks and bubbles come from their spawners, not from the files.
        ids.UnionWith(new[] { 417, 418 });
        // Base kinds with no m_findPos entry are left out, so no level is required to place them.
        var kinds = pm.m_baseTileObstacles.Where(k => k.m_findPos.Count > 0).Select(k => k.m_obstacleId)
            .Concat(pm.m_tileObstacles.Select(k => k.m_obstacleId))
            .Concat(pm.m_midTileObstacles.Select(k => k.m_obstacleId))
            .Concat(pm.m_blockObstacles.Select(k => k.m_obstacleId));
        // Hermit crabs, sleds and paint arrive after the released levels: their tutorials open on 1201, 1601 and 1401.
        var later = new[] { 402, 407, BoardCatalogue.PaintId };
        // The two checks work as a pair: a kind on the later list must not occur yet, and a kind
        // off it must occur. Placing a later kind in a level therefore means taking it off the
        // list.
        Assert.DoesNotContain(later, ids.Contains);
        Assert.Empty(kinds.Where(id => !ids.Contains(id) && !later.Contains(id)).Distinct());
    }

    [Fact]
    public void The_stage_table_has_a_row_per_level_naming_its_first_goal()
    {
        var pm = BoardBuilder.Build();
        var rows = Resources.LoadJson("StageInfo")!["map_list"]!.AsArray();
        Assert.Equal(LevelCatalogue.ReleaseMapCount, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows count from 0 and levels from 1, so row 0 must be named "1". The table keeps its
            // numbers as strings, hence the formatting before each comparison.
            Assert.Equal($"{i + 1}", rows[i]!["map_name"]!.GetValue<string>());
            var level = LevelFile.Read(Resources.LoadText(LevelCatalogue.ResourceName(i + 1))!, pm.GetLevelShape(), "level")!;
            Assert.Equal($"{level.mapData![0].m_id[0]}", rows[i]!["obs_id"]!.GetValue<string>());
        }
    }

    [Fact]
    public void The_move_adjustments_stay_below_each_level_s_moves()
    {
        var pm = BoardBuilder.Build();
        var list = ObjectManager.ParseMoveEdit(Resources.LoadText("moveedit"));
        Assert.True(list.Count >= LevelCatalogue.ReleaseMapCount);
        for (int level = 1; level <= LevelCatalogue.ReleaseMapCount; level++)
        {
            var data = LevelFile.Read(Resources.LoadText(LevelCatalogue.ResourceName(level))!, pm.GetLevelShape(), "level")!;
            // The range includes both ends: with 20 moves an adjustment of 0 to 19 passes and 20
            // fails. Entries past the last released level are allowed and not looked at.
            Assert.InRange(list[level - 1], 0, data.moveCount!.Value - 1);
        }
    }
}
