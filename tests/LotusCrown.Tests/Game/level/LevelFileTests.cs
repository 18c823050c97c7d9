using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.level;

public class LevelFileTests
{
    static readonly LevelShape Shape = new(4, 3, 3);

    public LevelFileTests() => HeadlessHost.Fresh();

    /// <summary>A 3x3 default grid as JSON, with some cells replaced by (x, y) → text.</summary>
    internal static string Grid(int rows = 3, int columns = 3, Dictionary<(int, int), string>? cells = null)
    {
        var lines = new List<string>();
        for (int y = 0; y < rows; y++)
        {
            var row = new List<string>();
            for (int x = 0; x < columns; x++)
                row.Add(cells is not null && cells.TryGetValue((x, y), out var c) ? c : "[" + string.Join(",", LevelFile.DefaultCell(y, rows)) + "]");
            lines.Add("[" + string.Join(",", row) + "]");
        }
        return "[" + string.Join(",", lines) + "]";
    }

    static string Level(string map, string head = "\"mapCount\":1,\"blockCount\":4,\"moveCount\":20,\"scores\":[100,200,300],\"blockRatio\":[100,100,100,100]") =>
        "{" + head + ",\"mapData\":[" + map + "]}";

    static string Map(string grid, string ids = "[3]", string counts = "[10]", string makes = "[0]") =>
        $"{{\"m_id\":{ids},\"m_ct\":{counts},\"m_mk\":{makes},\"m_dt\":{grid}}}";

    [Fact]
    public void The_writer_prints_compact_keys_in_order_and_reads_back_unchanged()
    {
        string text = Level(Map(Grid(cells: new() { [(1, 1)] = "[13,-1,0,0,0,1,0,0,0,0,0,0,0]" })));
        var level = LevelFile.Read(text, Shape, "fixture");
        Assert.NotNull(level);
        Assert.Equal(text, LevelFile.Write(level!));
        Assert.StartsWith("{\"mapCount\":1,\"blockCount\":4,\"moveCount\":20,\"scores\":[100,200,300],\"blockRatio\":[100,100,100,100],\"mapData\":[{\"m_id\":[3],\"m_ct\":[10],\"m_mk\":[0],\"m_dt\":[[[-1,-1,0,2,0,1,", text);
    }

    [Fact]
    public void Absent_keys_read_as_absent()
    {
        var level = LevelFile.Read("{\"mapCount\":1,\"moveCount\":20}", Shape, "fixture")!;
        Assert.Equal(1, level.mapCount);
        Assert.Equal(20, level.moveCount);
        Assert.Null(level.blockCount);
        Assert.Null(level.scores);
        Assert.Null(level.blockRatio);
        Assert.Null(level.mapData);

        var noGrid = LevelFile.Read(Level("{\"m_id\":[201]}"), Shape, "fixture")!;
        Assert.Null(noGrid.mapData![0].m_dt);
    }

    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-0.5", 0)]
    [InlineData("-2.9", -2)]
    [InlineData("1e+07", 10000000)]
    [InlineData("1.6777216E+07", 16777216)]
    public void Numbers_are_single_precision_truncated_toward_zero(string number, int expected)
    {
        var level = LevelFile.Read($"{{\"scores\":[{number}]}}", Shape, "fixture")!;
        Assert.Equal(expected, level.scores![0]);
    }

    [Theory]
    [InlineData(9999999, "9999999")]
    [InlineData(10000000, "1E+07")]
    [InlineData(12345678, "1.2345678E+07")]
    [InlineData(-10000000, "-1E+07")]
    public void Large_numbers_are_written_in_exponent_form_that_reads_back(int value, string expected)
    {
        Assert.Equal(expected, LevelFile.FormatNumber(value));
        Assert.Equal(value, LevelFile.Read($"{{\"scores\":[{expected}]}}", Shape, "fixture")!.scores![0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"mapCount\":1")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"mapCount\":1,\"mapCount\":2}")]
    // A lone surrogate escape passes the parse and throws where the text is first read.
    [InlineData("{\"moveCount\":\"\\ud800\"}")]
    [InlineData("{\"mapCount\":1,\"note\":\"\\udc00\"}")]
    [InlineData("{\"mapData\":[{\"m_dt\":[\"\\ud800\"]}]}")]
    public void Text_that_is_no_json_object_is_refused_with_one_line(string text)
    {
        using var log = new LogCapture();
        Assert.Null(LevelFile.Read(text, Shape, "Maps/0042"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Maps/0042", line.Message);
    }

    /// <summary>A move count that cannot be played (no number, or below one once truncated as every number is) is
    /// refused with one line, before any skipped entry's; one above the bound plays as the bound with a skip line, so a
    /// stage stored when the editor took more keeps its cells.</summary>
    [Theory]
    [InlineData("-5", null, "\"moveCount\" -5 is fewer than the 1 move a level needs")]
    [InlineData("0", null, "\"moveCount\" 0 is fewer than the 1 move a level needs")]
    [InlineData("0.5", null, "\"moveCount\" 0.5 reads as 0 (a fraction is cut to its whole part), fewer than the 1 move a level needs")]
    [InlineData("-1e400", null, "\"moveCount\" -1e400 is fewer than the 1 move a level needs")]
    [InlineData("\"20\"", null, "\"moveCount\" \"20\" is not a number of moves")]
    [InlineData("null", null, "\"moveCount\" null is not a number of moves")]
    [InlineData("1", 1, null)]
    [InlineData("2.5", 2, null)]
    [InlineData("200", 200, null)]
    [InlineData("201", 200, "\"moveCount\" 201 is more than 200 moves, read as 200")]
    [InlineData("250", 200, "\"moveCount\" 250 is more than 200 moves, read as 200")]
    [InlineData("1e30", 200, "\"moveCount\" 1e30 is more than 200 moves, read as 200")]
    public void A_move_count_is_refused_only_where_it_cannot_be_played(string moves, int? read, string? line)
    {
        using var log = new LogCapture();
        var text = $"{{\"moveCont\":3,\"moveCount\":{moves},\"mapCount\":1,\"mapData\":[{Map(Grid(cells: new() { [(1, 1)] = "[2,-1,0,0,0,1,0,0,0,0,0,0,0]" }))}]}}";
        var level = LevelFile.Read(text, Shape, "Maps/0042");
        Assert.Equal(read, level?.moveCount);
        if (read is null)
        {
            Assert.Equal((LogLevel.Error, $"Maps/0042: refused, {line}"), Assert.Single(log.Lines));
            Assert.Equal(line, LevelFile.Refusal(text));
            return;
        }
        Assert.Null(LevelFile.Refusal(text));
        Assert.Equal(2, level!.mapData![0].m_dt![1][1][LevelFile.PosBlock]);
        var skips = log.Lines.Where(l => l.Message.Contains("moveCount")).ToList();
        Assert.Equal(line is null ? Array.Empty<(LogLevel, string)>() : new[] { (LogLevel.Warning, $"Maps/0042: {line}") }, skips);
    }

    public static IEnumerable<object[]> BrokenFixtures()
    {
        object[] Case(string name, string text, Func<LevelData, bool> check) => new object[] { name, text, check };
        static int[] Cell(LevelData l, int x, int y, int map = 0) => l.mapData![map].m_dt![y][x];

        yield return Case("mapCount beyond the containers",
            "{\"mapCount\":5,\"mapData\":[" + string.Join(",", Enumerable.Repeat(Map(Grid()), 5)) + "]}",
            l => l.mapCount == 4 && l.mapData!.Count == 4);
        yield return Case("mapCount below one", "{\"mapCount\":0}", l => l.mapCount == 1);
        yield return Case("more mapData than mapCount", "{\"mapCount\":1,\"mapData\":[" + Map(Grid()) + "," + Map(Grid()) + "]}",
            l => l.mapData!.Count == 1);
        yield return Case("a 12-number cell", Level(Map(Grid(cells: new() { [(0, 1)] = "[5,-1,0,0,3,0,0,0,110,1,7,301]" }))),
            l => Cell(l, 0, 1).SequenceEqual(new[] { 5, -1, 0, 0, 3, 0, 0, 0, 110, 1, 7, 301, 0 }));
        yield return Case("a 14-number cell", Level(Map(Grid(cells: new() { [(0, 1)] = "[5,-1,0,0,0,1,0,0,0,0,0,0,0,9]" }))),
            l => Cell(l, 0, 1)[0] == 5 && Cell(l, 0, 1).Length == 13);
        yield return Case("a short row and a missing row", Level(Map("[[[1,-1,0,2,0,1,0,0,0,0,0,0,0]],[]]")),
            l => Cell(l, 0, 0)[0] == 1 && Cell(l, 1, 0).SequenceEqual(LevelFile.DefaultCell(0, 3)) && Cell(l, 2, 2).SequenceEqual(LevelFile.DefaultCell(2, 3)));
        yield return Case("extra rows and columns", Level(Map(Grid(4, 5))), l => l.mapData![0].m_dt!.Length == 3 && l.mapData[0].m_dt![0].Length == 3);
        yield return Case("a row and a cell that are no arrays", Level(Map("[7,[null,\"x\",[2,-1,0,2,0,1,0,0,0,0,0,0,0]]]")),
            l => Cell(l, 0, 0)[0] == -1 && Cell(l, 0, 1).SequenceEqual(LevelFile.DefaultCell(1, 3)) && Cell(l, 2, 1)[0] == 2);
        yield return Case("a number that is text, out of range or a bad cell type",
            Level(Map(Grid(cells: new() { [(2, 2)] = "[\"4\",-1,0,9,7,1,0,0,0,0,0,0,2e+30]" }))),
            l => Cell(l, 2, 2).SequenceEqual(LevelFile.DefaultCell(2, 3)));
        yield return Case("m_ct shorter than m_id", Level(Map(Grid(), "[3,4,5]", "[10,20]", "[0,0,0]")),
            l => l.mapData![0].m_id.SequenceEqual(new[] { 3, 4 }) && l.mapData[0].m_ct.Count == 2 && l.mapData[0].m_mk.Count == 2);
        yield return Case("m_mk missing", Level("{\"m_id\":[3],\"m_ct\":[10]}"), l => l.mapData![0].m_id.Count == 0);
        yield return Case("four scores", "{\"scores\":[1,2,3,4]}", l => l.scores!.SequenceEqual(new[] { 1, 2, 3 }));
        yield return Case("scores that are no array", "{\"scores\":5}", l => l.scores is null);
        yield return Case("blockCount out of range", "{\"blockCount\":40}", l => l.blockCount == LevelFile.MaxColours);
        yield return Case("a negative weight", "{\"blockCount\":2,\"blockRatio\":[100,-5]}", l => l.blockRatio!.SequenceEqual(new[] { 100, 0 }));
        yield return Case("mapData entry that is no object", "{\"mapCount\":2,\"mapData\":[3," + Map(Grid()) + "]}",
            l => l.mapData![0].m_dt is null && l.mapData[1].m_dt is not null);
    }

    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void Damaged_entries_are_skipped_with_a_line_naming_the_level(string name, string text, Func<LevelData, bool> check)
    {
        using var log = new LogCapture();
        var level = LevelFile.Read(text, Shape, "Maps/0042");
        Assert.NotNull(level);
        Assert.True(check(level!), name);
        Assert.NotEmpty(log.Lines);
        Assert.All(log.Lines, l => Assert.Contains("Maps/0042", l.Message));
    }

    [Theory]
    [InlineData("[\"x\",4]", "[10,20]", "[0,0]", 4, 20)]
    [InlineData("[3,4]", "[10,null]", "[0,0]", 3, 10)]
    [InlineData("[3,4]", "[10,20]", "[0,[1]]", 3, 10)]
    public void A_goal_with_an_entry_that_is_no_number_is_dropped_from_all_three_lists_with_one_line(
        string ids, string counts, string makes, int keptId, int keptCount)
    {
        using var log = new LogCapture();
        var map = LevelFile.Read(Level(Map(Grid(), ids, counts, makes)), Shape, "Maps/0042")!.mapData![0];
        Assert.Equal(new[] { keptId }, map.m_id);
        Assert.Equal(new[] { keptCount }, map.m_ct);
        Assert.Equal(new[] { 0 }, map.m_mk);
        Assert.Contains("is dropped", Assert.Single(log.Lines).Message);
    }

    [Theory]
    [InlineData("{\"mapCount\":1,\"moveCont\":20}", "\"moveCont\"")]
    [InlineData("{\"mapCount\":1,\"scores\":null}", "\"scores\" is null")]
    [InlineData("{\"mapCount\":1,\"mapData\":null}", "\"mapData\" is null")]
    [InlineData("{\"mapCount\":1,\"mapData\":[{\"m_id\":null,\"m_ct\":[],\"m_mk\":[]}]}", "\"m_id\" is null")]
    public void A_null_list_or_an_unknown_key_gets_one_warning_line(string text, string named)
    {
        using var log = new LogCapture();
        var level = LevelFile.Read(text, Shape, "Maps/0042")!;
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(named, line.Message);
        Assert.Null(level.moveCount);
    }

    [Theory]
    [InlineData(' ', LevelFile.MaxTextBytes - 2, false)]
    [InlineData(' ', LevelFile.MaxTextBytes - 1, true)]
    [InlineData('\u00e9', LevelFile.MaxTextBytes / 2 + 10, true)]
    public void A_text_beyond_one_mebibyte_is_refused_before_it_is_read(char filler, int count, bool refused)
    {
        // Inside a string value, so that only the size can refuse it; é takes two bytes.
        string text = "{\"mapCount\":1,\"x\":\"" + new string(filler, count - 19) + "\"}";
        using var log = new LogCapture();
        var level = LevelFile.Read(text, Shape, "Maps/0042");
        Assert.Equal(refused, level is null);
        if (refused) Assert.Contains("larger than 1 MiB", Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message);
        else Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_sound_level_reads_without_a_log_line()
    {
        using var log = new LogCapture();
        LevelFile.Read(Level(Map(Grid())), Shape, "fixture");
        Assert.Empty(log.Lines);
    }
}
