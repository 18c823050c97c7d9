/*
 * Checks where the layout groups put their children and what size they give them. Each test builds
 * rectangles under a shared canvas, adds the layout components, and runs one frame, which is when
 * the layout is applied, before it reads positions and sizes.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class LayoutTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly Canvas _canvas = Canvas.Create();

    /// <summary>
    /// Height of the top edge above the anchor, whatever the pivot; y grows upwards, so edges
    /// further down are more negative. Rounding to three decimals lets floats be compared exactly.
    /// </summary>
    static float Top(RectTransform rt) => MathF.Round(rt.AnchoredPosition.Y + (1 - rt.Pivot.Y) * rt.Size.Y, 3);

    [Fact]
    public void A_column_stacks_its_active_children_and_the_fitter_gives_it_their_height()
    {
        var contents = UiFixture.Rect("contents", _canvas.Transform, Vector2.Zero, new Vector2(300, 10));
        var a = UiFixture.Rect("a", contents, Vector2.Zero, new Vector2(100, 50));
        var hidden = UiFixture.Rect("hidden", contents, Vector2.Zero, new Vector2(100, 500));
        hidden.GameObject.SetActive(false);
        var b = UiFixture.Rect("b", contents, Vector2.Zero, new Vector2(100, 80));
        var column = contents.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.Padding = new Padding(0, 0, 5, 7);
        column.ChildControlCrossSize = true;
        contents.GameObject.AddComponent<ContentSizeFitter>();
        _host.RunFrame();

        // The top padding puts a at -5; its height of 50 and the spacing of 10 put b at -65. The
        // hidden child takes neither room nor spacing.
        Assert.Equal(new[] { -5f, -65f }, new[] { Top(a), Top(b) });
        // Cross-size control widens b from 100 to the column's 300.
        Assert.Equal(300, b.Size.X);
        Assert.Equal(5 + 50 + 10 + 80 + 7, contents.Size.Y);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        var palette = UiFixture.Rect("palette", _canvas.Transform, Vector2.Zero, new Vector2(250, 400));
        // With three cells to a row, index 4 is the second cell of the second row: half a cell,
        // 35, plus one step of 70 + 10 across and down.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Rect($"c{i}", palette, Vector2.Zero, Vector2.One)).ToList();
        var grid = palette.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(70, 70);
        grid.Spacing = new Vector2(10, 10);
        _host.RunFrame();

        // 3 × 70 + 2 × 10 = 230 fits in 250, a fourth column does not.
        Assert.Equal(new Vector2(35 + 80, -35 - 80), cells[4].AnchoredPosition);
        Assert.Equal(new Vector2(70, 70), cells[4].Size);
    }
}
