/*
 * Tests a recycling list in a scroll rect on a headless host: which rows get holders, when holders
 * are reused, and how drags and the wheel move the content. The constructor builds the canvas,
 * sets 1000 rows and runs a frame; xUnit makes a new instance for each test, so the counters start
 * afresh. Tests then move the content by code or input, run frames, and read back the holders.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class RecyclingListTests
{
    sealed class RowHolder : ListViewHolder
    {
        public Label Text = null!;
        public int Fills;
        public override void CollectViews() => Text = Root.GameObject.GetComponentInChildren<Label>()!;
    }

    sealed class Rows : RecyclingListAdapter<ListViewParams, RowHolder>
    {
        public int Created;
        protected override float GetItemHeight(int index) => 100;

        protected override RowHolder CreateViewsHolder(int itemIndex)
        {
            Created++;
            var go = new GameObject("row", null, rect: true);
            // The label goes in before Init hands the object to the holder, so that CollectViews
            // has it to find.
            new GameObject("text", go.Transform, rect: true).AddComponent<Label>();
            var holder = new RowHolder();
            holder.Init(go, itemIndex);
            return holder;
        }

        protected override void UpdateViewsHolder(RowHolder holder)
        {
            // Counts first fills and refills alike, so tests can tell a reused holder from a new
            // one, which raises Created.
            holder.Fills++;
            holder.Text.Text = $"row {holder.ItemIndex}";
        }
    }

    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly ScrollRect _scroll;
    readonly Rows _rows = new();

    // A 400-unit tall viewport of 100-unit rows with 10 units between them and 20 above the first.
    public RecyclingListTests()
    {
        var canvas = Canvas.Create();
        var view = UiFixture.Rect("scroll", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Inertia = false;
        _scroll.Content = UiFixture.Rect("content", view, Vector2.Zero, new Vector2(0, 0));
        _rows.Init(new ListViewParams { ScrollRect = _scroll, Spacing = 10, ContentPadding = new Padding(0, 0, 20, 20) });
        _rows.ResetItems(1000);
        _host.RunFrame();
    }

    List<int> Shown() => _rows.VisibleHolders.Select(h => h.ItemIndex).OrderBy(i => i).ToList();

    [Fact]
    public void Only_the_rows_in_sight_get_holders()
    {
        // Row i starts at 20 + 110 * i: row 3 at 350 is partly inside the 400 units, row 4 at 460
        // is outside.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        Assert.Equal(4, _rows.Created);
        Assert.Equal("row 2", _rows.GetHolder(2)!.Text.Text);
        Assert.Equal(20 + 1000 * 100 + 999 * 10 + 20, _scroll.Content!.SizeDelta.Y);
    }

    [Fact]
    public void A_new_item_count_refills_the_holders_it_has_instead_of_making_more()
    {
        _rows.ChangeItemsCount(50);
        _rows.ResetItems(1000);
        _host.RunFrame();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        Assert.Equal(4, _rows.Created);
        Assert.Equal(4, _scroll.Content!.ChildCount);
        // One fill from the constructor, one from ChangeItemsCount and one from ResetItems.
        Assert.All(_rows.VisibleHolders, h => Assert.Equal(3, h.Fills));
    }

    [Fact]
    public void A_holder_scrolled_out_of_sight_is_reused_and_filled_again_for_its_new_row()
    {
        var holders = _rows.VisibleHolders.ToHashSet();
        // With row 500 at the top, rows 500 to 503 start at 0, 110, 220 and 330, and row 504 at
        // 440 is out of sight.
        _scroll.Content!.AnchoredPosition = new Vector2(0, _rows.GetItemOffset(500));
        _host.RunFrame();

        Assert.Equal(new[] { 500, 501, 502, 503 }, Shown());
        Assert.Equal(4, _rows.Created);
        Assert.True(holders.SetEquals(_rows.VisibleHolders));
        Assert.All(_rows.VisibleHolders, h => Assert.Equal($"row {h.ItemIndex}", h.Text.Text));
        Assert.All(_rows.VisibleHolders, h => Assert.Equal(2, h.Fills));
        // The row's rectangle sits where its item is: row 500 at the viewport's top edge.
        var top = _scroll.GetComponent<RectTransform>()!.ScreenBounds.YMin;
        Assert.Equal(top, _rows.GetHolder(500)!.Root.ScreenBounds.YMin, 0.01f);
    }

    [Fact]
    public void Dragging_far_up_stops_at_the_end_with_the_last_row_shown()
    {
        var centre = UiFixture.ScreenOf(Vector2.Zero);
        _host.RunFrames(_host.Drag(centre, centre - new Vector2(0, 200), frames: 4));
        Assert.Equal(200 / 0.75f, _scroll.Content!.AnchoredPosition.Y, 0.5f);

        // Leaves about 110 units to the end (0.001 of 109630), so the next drag, 300 pixels or 400
        // units, has to be cut short.
        _scroll.VerticalNormalizedPosition = 0.001f;
        _host.RunFrame();
        _host.RunFrames(_host.Drag(centre, centre - new Vector2(0, 300), frames: 4));

        float max = _scroll.Content.SizeDelta.Y - 400;
        Assert.Equal(max, _scroll.Content.AnchoredPosition.Y, 0.01f);
        Assert.Contains(999, Shown());
        Assert.Equal("row 999", _rows.GetHolder(999)!.Text.Text);
    }

    [Fact]
    public void A_negative_offset_set_by_code_is_kept_until_the_user_drags()
    {
        _scroll.Content!.AnchoredPosition = new Vector2(0, -130);
        _host.RunFrames(5);
        Assert.Equal(-130, _scroll.Content.AnchoredPosition.Y);
        // Pushed down by 130, rows 0 to 3 start at 150, 260, 370 and 480, so row 3 falls below the
        // viewport.
        Assert.Equal(new[] { 0, 1, 2 }, Shown());

        var centre = UiFixture.ScreenOf(Vector2.Zero);
        // Unclamped, 30 pixels down would take the offset on to -170; the drag brings it to the
        // top instead.
        _host.RunFrames(_host.Drag(centre, centre + new Vector2(0, 30), frames: 3));
        Assert.Equal(0, _scroll.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_scrolls_and_a_drag_over_a_row_button_clicks_nothing()
    {
        int clicks = 0;
        var row = _rows.GetHolder(1)!.Root;
        row.GameObject.AddComponent<Image>();
        row.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        var centre = UiFixture.ScreenOf(Vector2.Zero);
        // The press lands 200 units down, on row 1 (130 to 230), and the row moves with the
        // pointer, so the release is over the button too.
        _host.RunFrames(_host.Drag(centre, centre - new Vector2(0, 100), frames: 4));
        Assert.Equal(0, clicks);

        LotusCrown.Platform.Input.Enqueue(InputEvent.PointerMove(centre));
        LotusCrown.Platform.Input.Enqueue(InputEvent.Scroll(1));
        _host.RunFrame();
        // The drag gave 133.33 units, and the wheel step takes 60 back towards the top.
        Assert.Equal(100 / 0.75f - 60, _scroll.Content!.AnchoredPosition.Y, 0.5f);
    }
}
