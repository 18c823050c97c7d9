/*
 * Checks that LevelValidator accepts a sound level text and names the fault in a broken one. Level
 * builds a sound 9x9 text, and a trap replaces its head, its goals or some of its cells, then
 * looks for a fragment of the expected message. One test also loads the validated text into the
 * game and compares the two readings of sled colours, so a change to either side's colour rule
 * shows up here.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelValidatorTests
{
    readonly LevelValidator m_validator;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the host is fresh and the validator is
    /// built anew from the catalogues each time.
    /// </summary>
    public LevelValidatorTests()
    {
        HeadlessHost.Fresh();
        m_validator = new LevelValidator(new LevelShape(4, 9, 9), BoardCatalogue.BaseTiles(), BoardCatalogue.Tiles(),
            BoardCatalogue.MidTiles(), BoardCatalogue.Blocks());
    }

    /// <summary>
    /// Takes any count of numbers, so that a trap can be malformed: a proper cell here has 13, and
    /// the case with 10 must be refused for its length.
    /// </summary>
    static string Cell(params int[] n) => "[" + string.Join(",", n) + "]";

    /// <summary>
    /// The defaults form a level without faults. The head is replaced whole, so a trap that changes
    /// one entry has to repeat the others or it provokes further faults.
    /// </summary>
    static string Level(Dictionary<(int, int), string>? cells = null, string goals = "\"m_id\":[0],\"m_ct\":[10],\"m_mk\":[0]",
        string head = "\"mapCount\":1,\"blockCount\":5,\"moveCount\":25,\"scores\":[1000,3000,6000],\"blockRatio\":[100,100,100,100,100]") =>
        "{" + head + ",\"mapData\":[{" + goals + ",\"m_dt\":" + LevelFileTests.Grid(9, 9, cells) + "}]}";

    [Fact]
    public void A_sound_level_has_no_fault() => Assert.Empty(m_validator.Validate(Level()));

    public static IEnumerable<object[]> Traps()
    {
        object[] Case(string text, string fault) => new object[] { text, fault };
        yield return Case("{\"mapCount\":", "not valid JSON");
        // The head promises two sub-maps while Level writes one entry in mapData.
        yield return Case(Level(head: "\"mapCount\":2,\"blockCount\":5,\"moveCount\":25,\"scores\":[1000,3000,6000],\"blockRatio\":[100,100,100,100,100]"), "exactly 2 entries");
        yield return Case(Level(head: "\"mapCount\":1,\"moveCount\":25,\"scores\":[1000,3000,6000]"), "\"blockCount\"");
        yield return Case(Level(head: "\"mapCount\":1,\"blockCount\":5,\"moveCount\":25,\"scores\":[1000,900,6000],\"blockRatio\":[100,100,100,100,100]"), "ascending");
        yield return Case(Level(goals: "\"m_id\":[],\"m_ct\":[],\"m_mk\":[]"), "no goal");
        yield return Case(Level(goals: "\"m_id\":[7],\"m_ct\":[10],\"m_mk\":[0]"), "goal colour 7");
        yield return Case(Level(goals: "\"m_id\":[60],\"m_ct\":[10],\"m_mk\":[0]"), "goal id 60");
        yield return Case(Level(new() { [(1, 1)] = Cell(1, -1, 0, 0, 0, 1, 0, 0, 0, 0) }), "10 numbers");
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, -1, 0, 3, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "tile type 3");
        yield return Case(Level(new() { [(1, 1)] = Cell(0, 401, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "colour 0");
        // Code 20 has to be reported as colour 0 too, so the check must work on the colour read
        // from the code and not on a stored 0 alone.
        yield return Case(Level(new() { [(1, 1)] = Cell(20, 401, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "colour 0");
        yield return Case(Level(new() { [(1, 1)] = Cell(417, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "no escape kind");
        // Code 50 is a fly of colour 10, which no level of at most nine colours has.
        yield return Case(Level(new() { [(1, 1)] = Cell(50, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "block colour 10 is beyond");
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, 400, 7, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "not in the catalogue");
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 503, 1, -1, 0, 0) }), "no spawner");
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 502, 1, -1, 0, 0) }), "no exit");
        yield return Case(Level(new() { [(1, 1)] = Cell(1, -1, 0, 0, 0, 1, 0, 0, 500, 1, 0, 0, 0) }), "numbered pairs");
        yield return Case(Level(new() { [(1, 0)] = Cell(-1, -1, 0, 2, 0, 1, 0, 0, 502, 1, -1, 200, 1) }), "a wall over an exit");
        yield return Case(Level(new() { [(1, 8)] = Cell(-1, -1, 0, 1, 0, 1, 0, 0, 504, 1, -1, 200, 1) }), "a wall over an exit or spawner");
        yield return Case("{\"mapCount\":1,\"moveCont\":25}", "\"moveCont\" is no level key");
        // The goal asks for 5 of id 201 with no further ones to be made, and only one cell holds
        // it.
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, -1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 201, 1) }, "\"m_id\":[201],\"m_ct\":[5],\"m_mk\":[0]"), "cells hold 1");
        yield return Case(Level(new() { [(1, 1)] = Cell(-1, 400, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }, "\"m_id\":[400],\"m_ct\":[2],\"m_mk\":[0]"), "cells hold 1");
        yield return Case(Level(new() { [(1, 1)] = Cell(1, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0) }), "does not carry the group");
        // Id 420 with value 4 covers two cells by two, as the next case lays it out, so one at x =
        // 8 would need a column 9 that the board lacks.
        yield return Case(Level(new() { [(8, 4)] = Cell(-1, 420, 4, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0) }), "leaves the board");
        yield return Case(Level(new()
        {
            [(1, 1)] = Cell(-1, 420, 4, 0, 0, 1, 0, 0, 0, 0, 0, 204, 1), [(2, 1)] = Cell(-1, 420, 4, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
            [(1, 2)] = Cell(-1, 420, 4, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0), [(2, 2)] = Cell(-1, 420, 4, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0),
        }), "on a belt");
        // The belt lies under the far corner (2, 2), not the first cell, so the check has to look
        // at the whole group.
        yield return Case(Level(new()
        {
            [(1, 1)] = Cell(1, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0), [(2, 1)] = Cell(1, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0),
            [(1, 2)] = Cell(1, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 0, 0), [(2, 2)] = Cell(1, -1, 0, 0, 0, 1, 301, 1, 0, 0, 0, 205, 1),
        }), "a base group stands on a belt");
        yield return Case(Level(goals: "\"m_id\":[100],\"m_ct\":[2],\"m_mk\":[2]"), "no exit to reach");
    }

    /// <summary>The check and the game agree on a sled of every colour of a nine-colour level: the game keeps each colour
    /// the check accepts (1 to 8), draws -1 as the format means, and draws the 0 the check calls a fault. (The reader
    /// once kept 0 for sleds alone, which the check still called a fault.)</summary>
    [Fact]
    public void The_check_and_the_game_agree_on_a_sled_of_every_colour()
    {
        var cells = new Dictionary<(int, int), string>();
        for (int x = 0; x < 9; x++)
        {
            // Row 1 holds -1 and then colours 1 to 8; row 2 holds nine stored 0s. That makes 18
            // sleds, matching the goal of 18, so the count check adds no fault.
            cells[(x, 1)] = Cell(x == 0 ? -1 : x, BoardCatalogue.SledId, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0);
            cells[(x, 2)] = Cell(0, BoardCatalogue.SledId, 1, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        }
        string weights = string.Join(",", Enumerable.Repeat(100, 9));
        string text = Level(cells, "\"m_id\":[407],\"m_ct\":[18],\"m_mk\":[0]",
            $"\"mapCount\":1,\"blockCount\":9,\"moveCount\":25,\"scores\":[1000,3000,6000],\"blockRatio\":[{weights}]");

        var faults = m_validator.Validate(text);
        // Cutting each message at its first colon leaves the cell's position. Equality with the
        // nine cells of row 2, in order, also proves that row 1 raised nothing.
        Assert.Equal(Enumerable.Range(0, 9).Select(x => $"sub-map 0 cell ({x}, 2)"), faults.Select(f => f[..f.IndexOf(':')]));
        Assert.All(faults, f => Assert.Contains("colour 0", f));

        GameRandom.Seed(3);
        var pm = BoardBuilder.Build();
        // LoadData is given only a name, so the text must be in Static.s_saveMapData before the
        // call. The seed set above makes the colour draws repeatable.
        Static.s_saveMapData = text;
        pm.LoadData("fixture");
        int Colour(int x, int y) => pm.BlockAt(0, new(x, y))!.m_blockIndex;
        Assert.Equal(Enumerable.Range(1, 8), Enumerable.Range(1, 8).Select(x => Colour(x, 1)));
        Assert.InRange(Colour(0, 1), 0, 8);
        // Nine stored 0s read as one colour only by a keep, not by a draw.
        var drawn = Enumerable.Range(0, 9).Select(x => Colour(x, 2)).ToList();
        Assert.True(drawn.Distinct().Count() > 1 && drawn.All(c => c is >= 0 and < 9), string.Join(",", drawn));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    [InlineData(0, false)]
    [InlineData(10, false)]
    public void The_editor_s_one_to_nine_colours_are_accepted(int colours, bool sound)
    {
        // One weight per colour keeps the ratio list in step with blockCount, so an accepted count
        // leaves no fault at all.
        string weights = string.Join(",", Enumerable.Repeat(100, colours));
        var faults = m_validator.Validate(Level(head: $"\"mapCount\":1,\"blockCount\":{colours},\"moveCount\":25,\"scores\":[1000,3000,6000],\"blockRatio\":[{weights}]"));
        if (sound) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.Contains("is not 1 to 9"));
    }

    [Theory]
    [MemberData(nameof(Traps))]
    public void Each_trap_is_named(string text, string fault)
    {
        var faults = m_validator.Validate(text);
        // Only one message has to match, since a broken text may raise other faults besides the
        // one it was made for.
        Assert.Contains(faults, f => f.Contains(fault));
    }
}
