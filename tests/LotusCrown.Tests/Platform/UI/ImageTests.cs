/*
 * Tests what images contribute to the screen: fill geometry, draw order and tint, pointer hits,
 * fades, and the placement of their rectangles. Geometry is read either from `BuildVertices`
 * directly or from the draws that `RecordingBackend` collects in `UiSystem.Draw`. The canvas
 * scales by 0.75 on the test screen, so sizes given in canvas units must be multiplied by it
 * before they are compared with pixels. Screen Y grows downwards.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class ImageTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly Canvas _canvas = Canvas.Create();
    readonly RecordingBackend _backend = new();

    /// <summary>
    /// The image is centred on the canvas and has a sprite, since without one it would draw
    /// nothing.
    /// </summary>
    Image Make(Vector2 size)
    {
        var rt = UiFixture.Rect("image", _canvas.Transform, Vector2.Zero, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = UiFixture.White;
        return image;
    }

    /// <summary>
    /// Measures the built triangles in screen pixels, so the result already includes the canvas
    /// scale.
    /// </summary>
    static float Area(Image image)
    {
        var v = new List<Vertex>();
        image.BuildVertices(v);
        return RecordingBackend.Area(v);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f)]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.75f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.375f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.875f)]
    [InlineData(FillMethod.Radial360, 3, 1f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        // A square: at every eighth of a turn a radial fill's share of the turn is its share of the area.
        var image = Make(new Vector2(200, 200));
        image.Type = global::LotusCrown.Platform.ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // 200 units are 150 pixels on screen, so the full area is 22500; a fill of 0.3 must cover
        // 6750.
        float full = 200 * 0.75f * 200 * 0.75f;
        Assert.Equal(amount * full, Area(image), 1f);
    }

    [Fact]
    public void A_radial_fill_sweeps_clockwise_from_the_top_by_angle()
    {
        var image = Make(new Vector2(200, 200));
        image.Type = global::LotusCrown.Platform.ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0.1f;

        // 36 degrees from the top: a triangle from the centre to the top edge, right of the middle.
        float half = 75f;
        // The triangle is 75 high and 75 × tan 36° = 54.5 wide, about 2043 pixels. A tenth of the
        // square's area would be 2250, so this tells a fill by angle from a fill by area.
        Assert.Equal(0.5f * half * half * MathF.Tan(36f * MathF.PI / 180f), Area(image), 0.5f);
        var v = new List<Vertex>();
        image.BuildVertices(v);
        var centre = UiFixture.ScreenOf(Vector2.Zero);
        // No vertex may lie left of the centre or below it: the first tenth of a turn stays in the
        // upper right quarter.
        Assert.All(v, x => Assert.True(x.Position.X >= centre.X - 0.01f && x.Position.Y <= centre.Y + 0.01f));
    }

    [Fact]
    public void A_horizontal_fill_grows_from_its_origin_edge()
    {
        var image = Make(new Vector2(200, 100));
        image.Type = global::LotusCrown.Platform.ImageType.Filled;
        image.FillAmount = 0.5f;
        // Origin 0 keeps the left half and origin 1 the right half, both meeting at the centre of
        // the rectangle.
        var left = Bounds(image);
        image.FillOrigin = 1;
        var right = Bounds(image);

        var rect = image.RectTransform.ScreenBounds;
        Assert.Equal(rect.XMin, left.Min, 0.01f);
        Assert.Equal(rect.Center.X, left.Max, 0.01f);
        Assert.Equal(rect.Center.X, right.Min, 0.01f);
        Assert.Equal(rect.XMax, right.Max, 0.01f);
    }

    static (float Min, float Max) Bounds(Image image)
    {
        var v = new List<Vertex>();
        image.BuildVertices(v);
        return (v.Min(x => x.Position.X), v.Max(x => x.Position.X));
    }

    [Fact]
    public void An_image_without_a_sprite_draws_nothing_yet_still_takes_the_pointer()
    {
        var image = Make(new Vector2(100, 100));
        image.Sprite = null;

        UiSystem.Draw(_backend);
        Assert.Empty(_backend.Draws);
        // Hit testing goes by the rectangle, so an invisible image can serve as a touch area.
        Assert.Same(image, UiSystem.Raycast(UiFixture.ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_children_draw_after_their_parents()
    {
        var parent = Make(new Vector2(300, 300));
        parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var childRt = UiFixture.Rect("child", parent.Transform, Vector2.Zero, new Vector2(50, 50));
        var child = childRt.GameObject.AddComponent<Image>();
        child.Sprite = UiFixture.White;
        child.Color = Color.White.WithAlpha(0.5f);
        var sibling = UiFixture.Rect("sibling", _canvas.Transform, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Image>();
        sibling.Sprite = UiFixture.White;

        UiSystem.Draw(_backend);

        // The child gets its own 0.5 times the group's 0.5. The sibling is outside the group and
        // keeps 1. The child comes second because a whole branch is drawn before the next sibling.
        Assert.Equal(new[] { 0.5f, 0.25f, 1f }, _backend.Draws.Select(d => d.Tint.A));
        Assert.Equal(50 * 0.75f * 50 * 0.75f, RecordingBackend.Area(_backend.Draws[1].Vertices), 0.5f);
    }

    [Fact]
    public void Fades_end_on_their_exact_value_and_are_killed_by_their_element()
    {
        var image = Make(new Vector2(10, 10));
        var group = image.GameObject.AddComponent<CanvasGroup>();
        image.FadeTo(0.2f, 0.5f);
        group.FadeTo(0f, 1f);
        // Ends the image's fade exactly, while the group's fade of one second is still under way.
        _host.RunSeconds(0.5);
        Assert.Equal(0.2f, image.Alpha);

        float halfway = group.Alpha;
        Assert.InRange(halfway, 0.01f, 0.99f);
        // Killing by the group as target, without completing, freezes the alpha where it is.
        Tween.Kill(group);
        _host.RunSeconds(1);
        Assert.Equal(halfway, group.Alpha);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_a_rectangle_on_the_scaled_screen()
    {
        // A bar along the top: stretched across, 100 units tall, pivot at its top edge, 20 units down.
        var rt = UiFixture.Rect("bar", _canvas.Transform, new Vector2(0, -20), new Vector2(-40, 100));
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);

        var b = rt.ScreenBounds;
        Assert.Equal(0.75f, _canvas.ScaleFactor, 0.0001f);
        // The screen is 540 pixels or 720 units wide. Taking off 40 leaves 680 units, which is 510
        // pixels with 15 on either side; 20 units down is 15 pixels and 100 units tall is 75.
        Assert.Equal(new Rect(15, 15, 510, 75), new Rect(MathF.Round(b.X, 3), MathF.Round(b.Y, 3), MathF.Round(b.Width, 3), MathF.Round(b.Height, 3)));
    }

    [Fact]
    public void An_element_placed_at_a_world_point_sits_on_that_point_of_the_screen()
    {
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 4.8f;
        var parent = UiFixture.Rect("panel", _canvas.Transform, new Vector2(100, 50), new Vector2(300, 300));
        // The panel's offset and doubled scale must be undone when the icon is placed, or it would
        // miss the point.
        parent.LocalScale = new Vector3(2, 2, 1);
        var icon = UiFixture.Rect("icon", parent, Vector2.Zero, new Vector2(10, 10));

        icon.WorldPosition = new Vector3(1, -2, 0);

        // An orthographic size of 4.8 shows 9.6 world units over 960 pixels, 100 pixels per unit.
        // From the centre (270, 480), one unit right gives 370 and two units down give 680.
        Assert.Equal(370f, icon.ScreenPosition.X, 0.01f);
        Assert.Equal(680f, icon.ScreenPosition.Y, 0.01f);
        Assert.Equal(1f, icon.WorldPosition.X, 0.001f);
        Assert.Equal(-2f, icon.WorldPosition.Y, 0.001f);
    }
}
