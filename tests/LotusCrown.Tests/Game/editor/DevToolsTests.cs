/*
 * Hands small level texts to the board engine's goal check and reads back the report it leaves in
 * the data folder, where null stands for no report written. The board fixture supplies the engine
 * and the studio world supplies the folder. xUnit builds the class anew for each case, and a
 * different stage number per test keeps the report names apart too.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.board;
using LotusCrown.Tests.Game.studio;
using Xunit;
using static LotusCrown.Tests.Game.editor.GoalCheckText;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The goal-count report and the text dump, written into the data folder.</summary>
public sealed class DevToolsTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly BoardFixture f = new();

    public void Dispose() => _world.Dispose();

    string? Report(int id) => GameFiles.ReadText($"errorMap_{id}.txt");

    [Fact]
    public void A_goal_stated_apart_from_its_cells_gets_one_line_with_both_quantities()
    {
        // The catalogue entry sets the weight of a cell: with m_missionCount 3, three cells come
        // to 3 x 3 = 9, against the 12 the level states. The report gives the stated number first,
        // then the counted one.
        f.Pm.m_blockObstacles.Add(new BlockObstacle { m_obstacleId = 301, m_obstacleHp = 1, m_missionCount = 3, m_name = "Stack", m_isBreakable = true });
        f.Pm.CheckMapValidation(5, Level("301", "12", Cell(301, 1), Cell(301, 1), Cell(301, 1)));
        Assert.Equal("\nStack : (12, 9)", Report(5));
    }

    [Fact]
    public void A_big_block_counts_once_for_its_four_cells_and_a_match_writes_no_file()
    {
        // The same chest text fills four cells; counted per cell it would give 4 against the
        // stated 1 and a report would appear.
        var chest = Cell(BoardCatalogue.ChestId, 4);
        f.Pm.CheckMapValidation(6, Level($"{BoardCatalogue.ChestId}", "1", chest, chest, chest, chest));
        Assert.Null(Report(6));
    }

    [Fact]
    public void The_paint_goal_counts_active_cells_but_not_painted_walled_or_pie_cells()
    {
        f.Pm.CheckMapValidation(7, Level("208", "1",
            Cell(), Cell(), Cell(active: 0), Cell(tile: BoardCatalogue.PaintId, tileHp: 1),
            Cell(tile: BoardCatalogue.WallId, tileHp: 1), Cell(BoardCatalogue.PieId, 5), Cell(BoardCatalogue.GraniteId, 1), Cell(tile: BoardCatalogue.FrostId, tileHp: 1)));
        Assert.Equal("\nLotus paint : (1, 3)", Report(7));
    }

    [Fact]
    public void A_short_quantity_list_and_an_unknown_kind_are_reported_without_a_crash()
    {
        // Two goals share one quantity, so 201 takes the 5 and 401 has none. Obstacle 999 is
        // missing from the catalogue, and its line comes ahead of the goal lines. The last cell,
        // "[1]", holds a single number and adds no line.
        f.Pm.CheckMapValidation(8, Level("201,401", "5", Cell(tile: BoardCatalogue.FrostId, tileHp: 1), Cell(401, 1), Cell(999, 1), "[1]"));
        Assert.Equal("\nno block obstacle (999, 1) in the catalogue, cell skipped\nFrost 1 : (5, 1)\nVine net 1 : (no quantity, 1)", Report(8));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"mapData\":3}")]
    [InlineData("{\"mapData\":[],\"mapData\":[]}")]
    [InlineData("{\"mapData\":[{\"m_id\":[301],\"m_id\":[301],\"m_ct\":[1]}]}")]
    public void A_text_that_does_not_parse_gives_no_report(string text)
    {
        f.Pm.CheckMapValidation(9, text);
        Assert.Null(Report(9));
    }

    [Fact]
    public void The_dump_makes_its_folder_and_replaces_the_file()
    {
        f.Pm.WriteMapDataToFile("one");
        // The second text must replace the first: appending would leave "onetwo".
        f.Pm.WriteMapDataToFile("two");
        Assert.Equal("two", File.ReadAllText(Path.Combine(_world.Folder, "Resources", "test.txt")));
    }
}
