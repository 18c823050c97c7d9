/*
 * Tests the level map: the arithmetic that places levels, banner and start row, and the rows of
 * cells built from it. BuildReleasedMap sets the released count, the best level and the stars,
 * builds the screen, runs a frame and returns the adapter. Tests then read cells through Row, or
 * change the static state and refresh. The banner takes up a row of its own, so row numbers after
 * it are one ahead of the level rows.
 */
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.screens;

public class LevelMapTests : IDisposable
{
    readonly StudioWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Four levels make a row and the banner adds one: 1200 / 4 + 1 = 301. The banner stands at
    /// (best - 1) / 4, so levels 5 to 8 all give row 1. A best level of 1201 means all are cleared:
    /// the banner goes to the last row, 300, but the scroll stops at the last row of levels, 299.
    /// </summary>
    [Theory]
    [InlineData(1200, 1, 301, 0, 0)]
    [InlineData(1200, 5, 301, 1, 1)]
    [InlineData(1200, 8, 301, 1, 1)]
    [InlineData(1200, 1201, 301, 300, 299)]
    [InlineData(12, 1, 4, 0, 0)]
    [InlineData(12, 12, 4, 2, 2)]
    [InlineData(12, 13, 4, 3, 2)]
    public void Row_arithmetic(int released, int best, int rows, int banner, int scroll)
    {
        Assert.Equal(rows, ScrollViewAdapterLevel.RowCount(released, 4));
        Assert.Equal(banner, ScrollViewAdapterLevel.BannerRow(released, best, 4));
        Assert.Equal(scroll, ScrollViewAdapterLevel.ScrollRow(released, best, 4));
    }

    /// <summary>
    /// Before the banner a level is row * 4 + cell + 1, so cell 3 of row 299 is 1200. From the
    /// banner's row on, one row is taken off first: cell 0 of row 2 is (2 - 1) * 4 + 1 = 5, and the
    /// banner's own row 1 counts the same way, giving 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]   // before the banner
    [InlineData(3, 299, 1200)]
    [InlineData(0, 2, 5)]   // after a banner at row 1
    [InlineData(3, 1, 4)]
    public void Cells_skip_the_banner_row(int cell, int row, int level)
    {
        // Level 1200 is tried with the banner in the last row, 300, so no row is taken off; the
        // other cases have it at row 1.
        int banner = level == 1200 ? 300 : 1;
        Assert.Equal(level, ScrollViewAdapterLevel.LevelOf(cell, row, 4, banner));
    }

    [Fact]
    public void The_play_button_starts_the_best_level_or_the_last_once_all_are_cleared()
    {
        Assert.Equal(7, LevelButton.CurrentLevel(1200, 7));
        Assert.Equal(1200, LevelButton.CurrentLevel(1200, 1201));
    }

    /// <summary>
    /// Twelve levels make three rows of cells, which with the banner is a map of four rows.
    /// </summary>
    ScrollViewAdapterLevel BuildMap(int best, params int[] stars) => BuildReleasedMap(12, best, stars);

    /// <summary>
    /// Best level and stars are static, so both are replaced, and the old stars cleared, before the
    /// screen is built from them. The stars are listed from level 1 up.
    /// </summary>
    ScrollViewAdapterLevel BuildReleasedMap(int released, int best, params int[] stars)
    {
        ScreenArt.DrawAll();
        var controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        controller.m_releaseMapCount = released;
        controller.GetStageInfo();
        Static.s_bestLevel = best;
        Static.s_levelStars.Clear();
        Static.s_levelStars.AddRange(stars);
        MapScreen.Build(controller);
        _world.Host.RunFrame();
        return ScrollViewAdapterLevel.Instance!;
    }

    /// <summary>
    /// Rows are counted with the banner's row included, and the row asked for must have a holder at
    /// the current scroll position.
    /// </summary>
    static ScrollViewAdapterLevel.ItemViewHolder Row(ScrollViewAdapterLevel map, int row) => map.m_scrollRectAdapter!.GetHolder(row)!;

    [Fact]
    public void Every_level_number_up_to_1200_fits_inside_the_round_face_of_its_cell()
    {
        // A best level of 1 puts the banner in row 0, so the first level cell is in row 1.
        var map = BuildReleasedMap(1200, 1);
        var label = Row(map, 1).m_buttons[0].m_textMeshLevel!;
        var box = label.RectTransform.Rect;
        var button = ((RectTransform)label.Transform.Parent!.Parent!).Rect;
        // The face is a circle of radius 50 of the 128-unit cell art, 2 units above its middle. The digits, 0.73 of
        // the font size high, stand in the box's full width at the largest size in it.
        const float faceRadius = 50, digitHeight = 0.73f;
        var face = new System.Numerics.Vector2(button.Center.X, button.Center.Y + 2 * button.Height / 128);
        var corner = new System.Numerics.Vector2(box.XMax, box.Center.Y + digitHeight * label.FontSize / 2) - face;
        Assert.True(corner.Length() <= faceRadius, $"the number's box reaches {corner.Length()} from the face's centre");

        // Misfits are gathered instead of failing on the first, so a failure names each level with
        // the size it was given. A number fits when it stays on one line, within the box's width,
        // at a size of 30 or more.
        var misfits = new List<string>();
        for (int level = 1; level <= 1200; level++)
        {
            label.Text = $"{level}";
            float size = label.ComputeFittedSize();
            var lines = label.LayoutLines(box.Width, size);
            if (lines.Count != 1 || lines[0].Width > box.Width || size < 30) misfits.Add($"{level} at {size}");
        }
        Assert.Empty(misfits);
    }

    [Fact]
    public void A_new_player_sees_the_banner_first_then_level_one_current_and_the_rest_locked()
    {
        var map = BuildMap(1);
        var om = ObjectManager.Instance!;
        Assert.True(map.m_listData[0].m_isBanner);
        Assert.Equal(4, map.m_listData.Count);
        // The banner is drawn by the third cell of its row. An ordinary row has the same part in
        // its third cell and must keep it hidden, as checked at the end.
        Assert.True(Row(map, 0).m_buttons[2].m_boarderBanner!.GameObject.ActiveSelf);
        Assert.False(Row(map, 0).m_buttons[0].m_btnLevel!.Enabled);

        var cells = Row(map, 1).m_buttons;
        Assert.Equal(new[] { 1, 2, 3, 4 }, cells.Select(c => c.m_btnIndex));
        Assert.Same(om.m_levelNormal, cells[0].m_btnLevel!.GetComponent<Image>()!.Sprite);
        Assert.True(cells[0].m_btnLevel!.Enabled);
        Assert.All(cells.Skip(1), c => Assert.Same(om.m_levelLock, c.m_btnLevel!.GetComponent<Image>()!.Sprite));
        Assert.All(cells.Skip(1), c => Assert.False(c.m_btnLevel!.Enabled));
        Assert.False(cells[2].m_boarderBanner!.GameObject.ActiveSelf);
    }

    // The start row for a best level of 1 to 4 is row 0, one row short of the top: the map must not open
    // with an empty row above it. Further on, the start row stays where the row arithmetic puts it.
    [Theory]
    [InlineData(1, 12)]
    [InlineData(4, 12)]
    [InlineData(4, 1200)]
    [InlineData(9, 1200)]
    public void The_map_opens_on_its_start_row_with_no_gap_above_the_first(int best, int released)
    {
        var map = BuildReleasedMap(released, best);
        var view = map.m_scrollView!;
        Assert.Equal(System.Numerics.Vector2.Zero, view.Clamp());
        int row = ScrollViewAdapterLevel.ScrollRow(released, best, 4);
        // The map opens one row above the start row: a best level of 9 gives start row 2, so the
        // contents move by one row step plus the top padding. For row 0 the formula would go
        // negative, which is the gap ruled out above.
        if (row > 0)
            Assert.Equal((row - 1) * (MapScreen.RowSpacing + MapScreen.RowHeight) + map.m_padding.Top, map.m_contents!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Cleared_rows_show_their_stars_and_the_second_background_only_with_three_stars_everywhere()
    {
        // Level 4 is stored with 7 stars and level 8 with 2, so the first row is complete and the
        // second is not. A best level of 9 puts the banner in row 2 and level 9 first in row 3.
        var map = BuildMap(9, 3, 3, 3, 7, 3, 3, 3, 2);
        var om = ObjectManager.Instance!;
        // The map opened further down; it goes back to the top and refreshes so that row 0 is
        // bound to a holder.
        map.m_contents!.AnchoredPosition = System.Numerics.Vector2.Zero;
        map.m_scrollRectAdapter!.Refresh();
        var first = Row(map, 0);
        Assert.Same(om.m_spriteStars[3], first.m_buttons[3].m_imageStars!.Sprite); // a stored 7 shows three stars
        Assert.Same(om.m_spriteLevelBg2, first.Root.GameObject.GetComponent<Image>()!.Sprite);
        var second = Row(map, 1);
        Assert.Same(om.m_spriteStars[2], second.m_buttons[3].m_imageStars!.Sprite);
        Assert.Same(om.m_spriteLevelBg1, second.Root.GameObject.GetComponent<Image>()!.Sprite);
        Assert.True(map.m_listData[2].m_isBanner);
        Assert.Equal(9, Row(map, 3).m_buttons[0].m_btnIndex);
    }

    [Fact]
    public void Coming_back_with_a_higher_best_level_moves_the_banner_down_without_scrolling()
    {
        var map = BuildMap(4);
        float offset = map.m_contents!.AnchoredPosition.Y;
        var canvas = map.GetComponentInParent<Canvas>()!.GameObject;
        canvas.SetActive(false);
        Static.s_bestLevel = 5;
        // Showing the canvas again is what makes the map read the new best level. The banner goes
        // from row 0 to row 1, so row 0 now holds levels 1 to 4, while the scroll offset stays.
        canvas.SetActive(true);
        Assert.Equal(1, map.m_scrollRectAdapter!.m_bannerIndex);
        Assert.Equal(offset, map.m_contents.AnchoredPosition.Y);
        Assert.Equal(new[] { 1, 2, 3, 4 }, Row(map, 0).m_buttons.Select(c => c.m_btnIndex));
    }

    [Fact]
    public void The_row_template_has_one_cell_per_map_column()
    {
        // The built map supplies the adapter whose m_buttonCount must agree with the template and
        // with CellsPerRow; a mismatch would leave cells unused or missing.
        BuildMap(1);
        var row = Templates.Instantiate(MapScreen.RowTemplate);
        Assert.Equal(MapScreen.CellsPerRow, row.GetComponentsInChildren<LevelCell>(includeInactive: true).Count);
        Assert.Equal(MapScreen.CellsPerRow, ScrollViewAdapterLevel.Instance!.m_buttonCount);
    }

    [Fact]
    public void A_tap_on_a_level_whose_file_is_missing_does_nothing()
    {
        var map = BuildMap(1);
        // The current level is static, so it is set to a known value first; still 0 after the tap,
        // it shows that no level was chosen.
        Static.s_currentLevel = 0;
        var cell = Row(map, 1).m_buttons[0];
        cell.m_btnIndex = 9999;
        cell.OnClickLevel();
        Assert.Equal(0, Static.s_currentLevel);
    }

    [Fact]
    public void A_stage_without_a_main_goal_shows_no_goal_icon_also_after_one_was_shown()
    {
        var map = BuildMap(1);
        // Entry 0 is level 1, the first cell of row 1. The same cell is bound twice, so the icon
        // switched on by the first refresh must be switched off by the second.
        Static.s_mapDatas[0].m_obsId = "3";
        map.m_scrollRectAdapter!.RefreshAll();
        var icon = Row(map, 1).m_buttons[0].m_missionImage!;
        Assert.True(icon.GameObject.ActiveSelf);
        Static.s_mapDatas[0].m_obsId = "";
        map.m_scrollRectAdapter.RefreshAll();
        Assert.False(icon.GameObject.ActiveSelf);
    }
}
