/*
 * Checks the shipped level plan as a whole, and the refusals LevelPlan.Parse makes on small broken
 * plans. The refusal tests build JSON through Plan and Band, some swapping one piece of it by text
 * replacement, and look for a given fault in the PlanException's message. A small plan can carry
 * other faults as well, so these tests show only that a certain fault is present or absent.
 */
using LotusCrown.LevelAuthor;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Tools.LevelAuthor;

public class LevelPlanTests
{
    static readonly AuthorPaths s_paths = AuthorPaths.Find(AppContext.BaseDirectory);

    static LevelPlan Shipped() => LevelPlan.Load(s_paths.PlanFile);

    [Fact]
    public void The_plan_s_tutorial_table_is_the_popup_s_table_in_its_order()
    {
        HeadlessHost.Fresh();
        var popups = new GameObject("host").AddComponent<PopupController>();
        // The sequences are compared in order, so a tutorial moved, added or dropped on one side
        // only fails here.
        Assert.Equal(popups.TutorialStages, Shipped().Tutorials.Select(m => m.level));
    }

    [Fact]
    public void Every_level_has_a_band_whose_win_rates_ask_for_some_wins()
    {
        var plan = Shipped();
        for (int level = 1; level <= plan.Levels; level++)
        {
            var band = plan.BandOf(level);
            Assert.InRange(level, band.From, band.To);
            Assert.True(band.WinRateMin > 0 && band.WinRateMin <= band.WinRateMax && band.WinRateMax <= 1, $"level {level}");
            Assert.True(band.Moves > band.MoveEdit, $"level {level}");
        }
        // The first twenty are won nearly always, and a mechanic's first level is an easy one.
        Assert.All(Enumerable.Range(1, 20), l => Assert.True(plan.BandOf(l).WinRateMin >= 0.9, $"level {l}"));
        Assert.Equal("intro", plan.BandOf(31).Tier);
        Assert.Equal("pot", plan.BandOf(31).Introduces);
    }

    /// <summary>
    /// In a raw string with two dollar signs only double braces insert a value; single ones are
    /// JSON text.
    /// </summary>
    static string Plan(string bands, string mechanics = """{ "name": "pot", "level": 3 }""") => $$"""
        { "seed": 1, "levels": 4, "firstLevelTier": "t", "tiers": [{ "name": "t", "winRateMin": 0.5, "winRateMax": 1 }],
          "mechanics": [{{mechanics}}], "bands": [{{bands}}] }
        """;

    /// <summary>
    /// Obstacles go in as raw JSON, so callers pass each name with its own quotes.
    /// </summary>
    static string Band(int from, int to, string obstacles = "", string tier = "t") =>
        $$"""{ "from": {{from}}, "to": {{to}}, "moves": 20, "cycle": ["{{tier}}"], "goals": ["colour"], "obstacles": [{{obstacles}}], "subMaps": [1], "colours": [4], "shapes": ["full"] }""";

    [Fact]
    public void A_band_using_a_kind_before_its_first_level_is_refused()
    {
        // The other mechanics get first levels from 100 up, past this plan's four levels. Band 1-2
        // then uses the pot too early, while band 3-4 begins at its first level 3 and must not be
        // named.
        var all = string.Join(",", Mechanics.Names.Where(n => n != "pot").Select((n, i) => $$"""{ "name": "{{n}}", "level": {{100 + i}} }"""));
        var text = Plan($"{Band(1, 2, "\"pot\"")},{Band(3, 4, "\"pot\"")}", $$"""{ "name": "pot", "level": 3 },{{all}}""");
        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan"));
        Assert.Contains("band 1-2 uses \"pot\" before its first level 3", e.Message);
        Assert.DoesNotContain("band 3-4", e.Message);
    }

    [Fact]
    public void Bands_that_leave_levels_out_are_refused()
    {
        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(Plan(Band(1, 2)), "plan"));
        Assert.Contains("the bands end at 2, not at level 4", e.Message);
    }

    [Fact]
    public void A_tier_asking_for_no_wins_is_refused()
    {
        var text = Plan(Band(1, 4)).Replace("\"winRateMin\": 0.5", "\"winRateMin\": 0");
        Assert.Contains("not inside (0, 1]", Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan")).Message);
    }

    /// <summary>Every number of a plan has the range the tool and the game can do: a plan of one or two colours was taken,
    /// written and validated, and the game then played it with a match left ready, won in one move.</summary>
    [Theory]
    [InlineData("\"colours\": [4]", "\"colours\": [1]", "band 1-4: colour counts must be 3 to 9")]
    [InlineData("\"colours\": [4]", "\"colours\": [3, 2]", "band 1-4: colour counts must be 3 to 9")]
    [InlineData("\"colours\": [4]", "\"colours\": [10]", "band 1-4: colour counts must be 3 to 9")]
    [InlineData("\"to\": 4", "\"to\": 2147483647", "band 1-2147483647: its levels must be 1 to 9999")]
    [InlineData("\"level\": 3", "\"level\": 10000", "mechanic \"pot\" has first level 10000, not 1 to 9999")]
    public void A_plan_number_outside_what_the_tool_and_the_game_can_do_is_refused(string from, string to, string fault)
    {
        // The replaced text must match the helpers' spelling exactly. "level": 3, with its closing
        // quote, does not touch "levels".
        var text = Plan(Band(1, 4)).Replace(from, to);
        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan"));
        // The message is split into lines, and one whole line must equal the fault, prefix
        // included.
        Assert.Contains($"plan: {fault}", e.Message.Split(Environment.NewLine));
        // The band ending at 2147483647 does not end at level 4 either, yet only its range may be
        // reported.
        Assert.DoesNotContain("the bands end at", e.Message);
    }

    [Fact]
    public void A_plan_of_three_colours_is_taken()
    {
        var text = Plan(Band(1, 4)).Replace("\"colours\": [4]", "\"colours\": [3]");
        // This plan is still refused, for other reasons, so three colours being accepted shows
        // only in the absence of a colour fault.
        var e = Assert.Throws<PlanException>(() => LevelPlan.Parse(text, "plan"));
        Assert.DoesNotContain("colour counts", e.Message);
    }
}
