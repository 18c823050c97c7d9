/*
 * Pins the arithmetic of MissionSetting: goals left, moves used, spawn allowances and the weighted
 * colour draw. WithGoals fills its per-map lists directly, so these tests need no level text or
 * board. A goal is found by its id within one sub-map, and an id that is not there changes
 * nothing.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class MissionSettingTests
{
    public MissionSettingTests() => HeadlessHost.Fresh();

    /// <summary>
    /// The four goal lists are parallel: one index means the same goal in each, so they must grow
    /// together. The constructor makes a list per map but leaves m_mapCount at 1, hence the
    /// separate assignment.
    /// </summary>
    static MissionSetting WithGoals(int mapCount, params (int map, int id, int quantity, int make)[] goals)
    {
        var setting = new MissionSetting(mapCount) { m_mapCount = mapCount };
        foreach (var (map, id, quantity, make) in goals)
        {
            setting.m_missionIds[map].Add(id);
            setting.m_missionQuantities[map].Add(quantity);
            setting.m_missionMakeCounts[map].Add(make);
            setting.m_missionSprites[map].Add(null);
        }
        return setting;
    }

    [Fact]
    public void A_new_setting_has_one_map_100_moves_six_colours_at_full_ratio_and_stars_at_300_3000_9000_and_the_placeholder_none()
    {
        var setting = new MissionSetting(4);
        Assert.Equal((1, 100, 0, 6, 6), (setting.m_mapCount, setting.m_limitMoveCount, setting.m_moveCount, setting.m_blockTypeMaxCount, setting.m_blockTypeCount));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, setting.m_blockId);
        Assert.All(setting.m_blockRatio, r => Assert.Equal(100, r));
        Assert.Equal(new[] { 300, 3000, 9000 }, setting.m_scores);
        Assert.Equal(4, setting.m_missionIds.Count);
        Assert.Equal(4, setting.m_missionSprites.Count);

        // The profile's placeholder has no colours, so a draw finds none.
        var placeholder = new MissionSetting();
        Assert.Empty(placeholder.m_blockId);
        Assert.Empty(placeholder.m_missionIds);
        Assert.Equal(-1, placeholder.GetRandomBlockNum());
    }

    /// <summary>
    /// Goal 3 falls from 4 to 0 and not to -1. Goal 7 has 5 and 7 left on sub-maps 0 and 2, so
    /// taking 2 from the first leaves 3 + 7 = 10. The later 11 is that 10 plus goal 3 raised from 0
    /// to 1.
    /// </summary>
    [Fact]
    public void Goal_counting_stops_at_zero_and_sums_over_sub_maps()
    {
        var setting = WithGoals(3, (0, 3, 4, 0), (0, 7, 5, 0), (2, 7, 7, 0));
        Assert.Equal(0, setting.CheckMission(3, 0, 5));
        Assert.Equal(0, setting.CheckMission(3, 0, 5));
        Assert.Equal(0, setting.CheckMission(9, 0, 1));
        Assert.Equal(10, setting.CheckMissionAllCount(7, 0, 2));
        Assert.Equal(10, setting.CheckMissionAllCount(7, 1, 2)); // no such goal on sub-map 1
        Assert.Equal(11, setting.GetMissionAllCount(7) + setting.IncreaseMissionCount(3, 0));
        Assert.Equal(0, setting.IncreaseMissionCount(3, 1));
        Assert.True(setting.IsMissionItem(7, 2));
        Assert.False(setting.IsMissionItem(7, 1));
    }

    /// <summary>
    /// A sub-map without goals counts as done, so the level is won once sub-map 1 is. The game is
    /// over when the moves used reach the limit, here on the second of two.
    /// </summary>
    [Fact]
    public void Won_lost_and_sub_map_done()
    {
        var setting = WithGoals(2, (1, 52, 100, 0));
        Assert.True(setting.IsGameCompleteMap(0));
        Assert.False(setting.IsGameCompleteMap(1));
        Assert.False(setting.IsGameComplete());
        setting.CheckMission(52, 1, 100);
        Assert.True(setting.IsGameComplete());
        Assert.True(new MissionSetting(4).IsGameComplete()); // a level without goals

        setting.m_limitMoveCount = 2;
        Assert.False(setting.IsGameOver());
        setting.IncreaseMoveCount();
        Assert.Equal(2, setting.IncreaseMoveCount());
        Assert.True(setting.IsGameOver());
    }

    /// <summary>
    /// An allowance of 1 is spent by the first call and refused on the second, while -1 never runs
    /// out. An id that is no goal counts as run out from the start.
    /// </summary>
    [Fact]
    public void Spawn_allowances_run_out_unless_negative()
    {
        var setting = WithGoals(1, (0, 110, 3, 1), (0, 111, 3, -1));
        Assert.False(setting.IsOutOfMissionBlock(110, 0));
        Assert.True(setting.MakeAllMissionBlock(110, 0));
        Assert.False(setting.MakeAllMissionBlock(110, 0));
        Assert.True(setting.IsOutOfMissionBlock(110, 0));
        for (int i = 0; i < 5; i++) Assert.True(setting.MakeAllMissionBlock(111, 0));
        Assert.False(setting.MakeAllMissionBlock(112, 0));
        Assert.True(setting.IsOutOfMissionBlock(112, 0));
    }

    [Fact]
    public void Colour_list_operations()
    {
        var setting = new MissionSetting(1);
        setting.SetBlockTypeCount(4);
        // Colour 6 is not in the list of 0 to 3, so it is appended with its ratio; colour 1 is, so
        // only its ratio changes.
        setting.SetBlockRatio(6, 50);
        setting.SetBlockRatio(1, 30);
        Assert.Equal(new[] { 0, 1, 2, 3, 6 }, setting.m_blockId);
        Assert.Equal(new[] { 100, 30, 100, 100, 50 }, setting.m_blockRatio);
    }

    /// <summary>
    /// The draw compares with "at most" the running total: colour 0 takes 0 to 100, which is 101
    /// values, and colour 5 is left with 501 to 599. For the same reason a colour of ratio 0 in
    /// first place is still drawn at r = 0.
    /// </summary>
    [Fact]
    public void The_draw_favours_the_first_colour_by_one_value()
    {
        var setting = new MissionSetting(1);
        var counts = new int[6];
        for (int r = 0; r < 600; r++) counts[setting.PickBlockNum(r)]++;
        Assert.Equal(new[] { 101, 100, 100, 100, 100, 99 }, counts);

        setting.SetBlockTypeCount(2);
        setting.SetBlockRatio(0, 0);
        int zeros = Enumerable.Range(0, 100).Count(r => setting.PickBlockNum(r) == 0);
        Assert.Equal(1, zeros);
    }

    [Fact]
    public void The_bonus_draw_uses_all_six_art_colours()
    {
        GameRandom.Seed(7);
        var setting = new MissionSetting(1);
        // The level is cut to four colours, so 4 and 5 can come only from the bonus draw, while
        // the ordinary draw must stay within 0 to 3.
        setting.SetBlockTypeCount(4);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(setting.GetRandomBlockNum(true));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, seen.Order());
        for (int i = 0; i < 200; i++) Assert.InRange(setting.GetRandomBlockNum(false), 0, 3);
    }
}
