/*
 * Drives the editor's zoomed-out view of the sub-maps with pointer presses on a headless host, and
 * checks what a press selects and how the camera frames the boards. The constructor brings the
 * game scene to the editor; a test then types a sub-map count, calls Overview() to zoom out,
 * presses a point from ScreenOf and waits for isZooming to clear before it reads the result.
 * Board, Canvas and Cam reach the scene through static instances and the selection lives in
 * Static.s_selectedMapIndex, so the helpers need the constructor's scene.
 */
using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using Xunit;

namespace LotusCrown.Tests.Game.editor;

/// <summary>The editor's overview of the sub-maps in the game scene, picked with the pointer.</summary>
public sealed class MapOverviewTests : IDisposable
{
    readonly StudioWorld _world = new();

    public MapOverviewTests()
    {
        _world.Settings("""{"adsAutoAnswer": "skip"}""");
        GameManagers.Create();
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        _world.Host.RunFrame();
        PopupController.Instance?.m_popupMainImage?.SetActive(false);
        Static.s_saveMapData = "";
        Om.ForwardToEditor();
        // The switch to the editor takes frames, and a press is meaningful only once the canvas is
        // active and the switch is over.
        Assert.True(_world.Host.RunUntil(() => Om.m_canvasEditor!.ActiveSelf && !Om.IsSwitching, 600));
    }

    public void Dispose() => _world.Dispose();

    static ObjectManager Om => ObjectManager.Instance!;
    static PuzzleManager Board => PuzzleManager.Instance!;
    static CanvasEditor Canvas => (CanvasEditor)Board.m_canvasEditor!;
    static Camera Cam => Board.m_mainCamera!;

    /// <summary>
    /// Runs two frames after the press so that it is handled before the caller goes on; otherwise a
    /// wait for !isZooming could be met before the zoom has even begun.
    /// </summary>
    void Press(Vector2 at)
    {
        _world.Host.PressPointer(at);
        _world.Host.RunFrames(2);
    }

    /// <summary>
    /// One selector per sub-map slot in index order, unbuilt slots included, and read afresh on
    /// each use.
    /// </summary>
    IEnumerable<GameObject> Selectors => Board.m_mapObjects.Select(m => m.m_mapSelector!);

    /// <summary>The "Maps" button, pressed; done once the zoom is out and the selectors show.</summary>
    void Overview()
    {
        var maps = Canvas.Transform.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Maps");
        Press(((RectTransform)maps.Transform).ScreenBounds.Center);
        Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming && Selectors.Any(s => s.ActiveSelf), 120));
        // No sub-map is selected while the overview is up, which -1 stands for.
        Assert.Equal(-1, Static.s_selectedMapIndex);
    }

    /// <summary>
    /// Takes a point local to the sub-map: (0, 0) is the middle of cell (4, 4) and 4.5 either way
    /// is the edge of its nine cells. The result holds only for the camera as it is now, so ask
    /// again after a zoom.
    /// </summary>
    Vector2 ScreenOf(int map, float x, float y) => Cam.WorldToScreenPoint(Board.m_mapObjects[map].Transform.TransformPoint(new Vector3(x, y, 0)));

    [Fact]
    public void A_press_on_each_built_sub_map_in_the_overview_edits_it_zooms_to_it_and_hides_the_selectors()
    {
        EditorFixture.Type(Canvas.m_inputMapCount, "3");
        // A brush is chosen before the first press, so a picking press that leaked through to the
        // board would leave block 2 in the cell.
        Static.s_selectedBlockIndex = 2;
        for (int map = 0; map < 3; map++)
        {
            Overview();
            Assert.Equal(new[] { true, true, true, false }, Selectors.Select(s => s.ActiveSelf));

            // On the selector's middle, over cell (4, 4): the press picks the sub-map and paints nothing.
            Press(ScreenOf(map, 0, 0));
            Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming, 120));
            Assert.Equal(map, Static.s_selectedMapIndex);
            Assert.Null(Board.BlockAt(map, new(4, 4)));
            Assert.All(Selectors, s => Assert.False(s.ActiveSelf));
            Assert.Equal(Board.m_mapPos[map].X, Cam.Transform.Position.X, 3);
            Assert.Equal(Board.m_mapPos[map].Y, Cam.Transform.Position.Y, 3);
            Assert.Equal(PuzzleManager.GetOrthoSize(), Cam.OrthographicSize, 3);

            // Now the cell takes the brush, on this sub-map.
            Press(ScreenOf(map, 0, 0));
            Assert.Equal(2, Board.BlockAt(map, new(4, 4))?.m_blockIndex);
        }
    }

    [Fact]
    public void The_overview_shows_every_built_sub_map_whole_between_the_panels_at_any_window_shape()
    {
        EditorFixture.Type(Canvas.m_inputMapCount, "4");
        var backdrop = Om.m_imageBg!;
        var picture = SpriteRegistry.Get(backdrop.Sprite!)!.WorldSize;
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (300, 533), (400, 900), (720, 1280), (1280, 720), (240, 2400) })
        {
            Screen.Width = w;
            Screen.Height = h;
            // The frame lets the layout follow the new window size before the button's place is
            // read.
            _world.Host.RunFrame();
            Overview();
            var area = Canvas.BoardArea();
            // Grows to the box around the sub-maps' corners; the extreme start values make the
            // first corner replace both. The box has to pass 85 % of the area on one axis only, as
            // the boards and the area may differ in shape: 340 of a width of 400 is not enough,
            // 341 is.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int map = 0; map < 4; map++)
                foreach (var corner in new[] { ScreenOf(map, -4.5f, 4.5f), ScreenOf(map, 4.5f, -4.5f) })
                {
                    Assert.True(area.Contains(corner), $"{w}x{h}: sub-map {map}'s corner {corner} lies outside {area}");
                    min = Vector2.Min(min, corner);
                    max = Vector2.Max(max, corner);
                }
            // As large as the area allows, not merely inside it.
            Assert.True((max.X - min.X) / area.Width > 0.85f || (max.Y - min.Y) / area.Height > 0.85f, $"{w}x{h}: {min}..{max} in {area}");

            // The pond behind the boards still fills the view.
            var scale = backdrop.Transform.LossyScale;
            // An orthographic view is twice its size high, and that times the aspect wide: size 10
            // at 540x960 shows 20 by 11.25 units. The 0.01 absorbs rounding.
            Assert.True(picture.X * scale.X >= Cam.OrthographicSize * 2 * Cam.Aspect - 0.01f && picture.Y * scale.Y >= Cam.OrthographicSize * 2 - 0.01f, $"{w}x{h}");

            Press(ScreenOf(3, 0, 0));
            Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming, 120));
            Assert.True(Static.s_selectedMapIndex == 3, $"{w}x{h}: a press on sub-map 3 picked {Static.s_selectedMapIndex}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(300, 533)]
    public void With_the_goal_panel_open_the_overview_keeps_every_sub_map_beside_it_and_a_press_picks_each(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
        _world.Host.RunFrame();
        EditorFixture.Type(Canvas.m_inputMapCount, "4");
        var goals = Canvas.Transform.GetComponentsInChildren<Toggle>(includeInactive: true).Single(t => t.GameObject.Name == "Goals");
        var panel = Canvas.m_boardSide!;

        // Reads the panel's bounds and the corners' screen points on each call, so it judges the
        // framing of that moment; call it only after the zoom has ended.
        void Beside(string when)
        {
            var covered = panel.ScreenBounds;
            for (int map = 0; map < 4; map++)
                foreach (var corner in new[] { ScreenOf(map, -4.5f, 4.5f), ScreenOf(map, 4.5f, -4.5f), ScreenOf(map, 4.5f, 4.5f), ScreenOf(map, -4.5f, -4.5f) })
                    Assert.False(covered.Contains(corner), $"{w}x{h}, {when}: sub-map {map}'s corner {corner} lies under the goal panel {covered}");
        }

        // The panel opened while the overview is up: the overview is framed again.
        Overview();
        Press(((RectTransform)goals.Transform).ScreenBounds.Center);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming, 120));
        Beside("panel opened over the overview");

        // Each round leaves the overview by a pick and returns to it with the panel still open, so
        // the loop ends with the overview up, as the closing press below needs.
        for (int map = 3; map >= 0; map--)
        {
            Press(ScreenOf(map, 0, 0));
            Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming, 120));
            Assert.True(Static.s_selectedMapIndex == map, $"{w}x{h}: a press on sub-map {map} picked {Static.s_selectedMapIndex}");
            // The panel already open when the overview comes up.
            Overview();
            Beside("overview with the panel open");
        }

        // Closed again, the overview is framed across the whole width.
        Press(((RectTransform)goals.Transform).ScreenBounds.Center);
        Assert.True(_world.Host.RunUntil(() => !Canvas.isZooming, 120));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(((RectTransform)Canvas.Transform).ScreenBounds.Width, Canvas.BoardArea().Width, 1);
        // The camera must have moved to the framing computed for the panel-free area, not kept the
        // narrower one.
        Assert.Equal(Board.OverviewFraming().Size, Cam.OrthographicSize, 3);
    }
}
