using System.Numerics;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.UI;
using Xunit;

namespace LotusCrown.Tests.Platform.Core;

/// <summary>A window wider than 9:16 lays out, draws and takes the pointer in its middle 9:16; the sides show the screen's
/// background only.</summary>
public class ScreenColumnTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(720, 1280, 0, 720)]
    [InlineData(300, 533, 0, 300)] // a hair wider than 9:16 rounds to the whole window
    [InlineData(400, 900, 0, 400)] // narrower: the whole window
    [InlineData(960, 540, 328, 304)]
    [InlineData(1280, 720, 437, 405)]
    [InlineData(8192, 1, 4095, 1)]
    public void The_column_is_the_middle_nine_sixteenths_of_a_wider_window(int width, int height, int x, int columnWidth) =>
        Assert.Equal(new Rect(x, 0, columnWidth, height), Screen.ColumnOf(width, height));

    // 100x40 window: a column 22 px wide from x = 39 to 61. The backdrop is red on its left half, blue on its right.
    static (HeadlessHost Host, SoftwareBackend Frame) Wide()
    {
        var host = HeadlessHost.Fresh(100, 40);
        var halves = new PixelCanvas(22, 2);
        halves.Clear(Color.Blue);
        halves.FillRect(0, 0, 11, 2, Color.Red);
        SpriteRegistry.Register(halves.ToSprite("test_backdrop", 1));
        var plain = new PixelCanvas(1, 1);
        plain.Clear(Color.White);
        SpriteRegistry.Register(plain.ToSprite("test_white", 1));
        return (host, new SoftwareBackend(100, 40) { Bilinear = false });
    }

    static Image AddImage(Transform parent, string name, string sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, parent, rect: true).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = size;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = SpriteRegistry.Get(sprite);
        return image;
    }

    [Fact]
    public void Beside_the_column_the_backdrop_goes_on_mirrored_and_nothing_else_shows()
    {
        var (_, frame) = Wide();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        // A world sprite from the middle of the column out past its right edge is cut at the edge.
        var wide = new GameObject("wide").AddComponent<SpriteRenderer>();
        wide.Sprite = "test_white";
        wide.Transform.LocalScale = new Vector3(20, 1, 1);
        wide.Transform.Position = new Vector3(10, 0, 0);
        var canvas = Canvas.Create();
        var backdrop = AddImage(canvas.Transform, "Backdrop", "test_backdrop", Vector2.Zero, Vector2.One, Vector2.Zero);
        // Parked past the column's right edge, as hidden panels are: it must not show on the side.
        var parked = AddImage(canvas.Transform, "Parked", "test_white", new Vector2(1.5f, 0.5f), new Vector2(1.5f, 0.5f), new Vector2(300, 300));

        SceneRenderer.Render(frame);

        var column = Screen.Column;
        Assert.Equal(new Rect(39, 0, 22, 40), column);
        Assert.Equal(Color.Red, frame.GetPixel(40, 20));
        Assert.Equal(Color.Blue, frame.GetPixel(60, 20));
        // Mirrored at each edge: a pixel beside an edge repeats the one as far inside it; a column's width further out
        // the copy is mirrored back, the column itself again.
        for (int d = 0; d < 22; d++)
        {
            Assert.Equal(frame.GetPixel(39 + d, 10), frame.GetPixel(38 - d, 10));
            Assert.Equal(frame.GetPixel(60 - d, 10), frame.GetPixel(61 + d, 10));
            if (83 + d < 100) Assert.Equal(frame.GetPixel(39 + d, 10), frame.GetPixel(83 + d, 10));
            if (16 - d >= 0) Assert.Equal(frame.GetPixel(60 - d, 10), frame.GetPixel(16 - d, 10));
        }
        var square = parked.RectTransform.ScreenBounds;
        Assert.True(square.Width >= 5 && !Screen.Column.Contains(square.Center));
        Assert.NotEqual(Color.White, frame.GetPixel((int)square.Center.X, (int)square.Center.Y));

        // Without the backdrop the sides keep the clear colour: the sprite's part past the edge and the parked square stay out.
        backdrop.Enabled = false;
        SceneRenderer.Render(frame);
        Assert.Equal(Color.White, frame.GetPixel(55, 20));
        Assert.Equal(Color.Black, frame.GetPixel(65, 20));
        Assert.Equal(Color.Black, frame.GetPixel(20, 20));
        Assert.Equal(Color.Black, frame.GetPixel((int)square.Center.X, (int)square.Center.Y));
    }

    static readonly Color Yellow = new(1, 1, 0, 1);

    [Fact]
    public void A_picture_draws_its_side_copies_with_itself_and_a_mask_lets_them_out_only_as_wide_as_it_is()
    {
        var (_, frame) = Wide();
        var canvas = Canvas.Create();
        AddImage(canvas.Transform, "Backdrop", "test_backdrop", Vector2.Zero, Vector2.One, Vector2.Zero);
        // A strip masked to the column's width and the top quarter, holding a picture as tall as the window; and a
        // mask half the column wide whose picture covers the column but must stay in the mask.
        var strip = AddImage(canvas.Transform, "Strip", "test_white", new Vector2(0, 0.75f), Vector2.One, Vector2.Zero);
        strip.Color = new Color(0, 0, 0, 0);
        strip.GameObject.AddComponent<RectMask>();
        var sky = AddImage(strip.Transform, "Sky", "test_white", new Vector2(0, -3), Vector2.One, Vector2.Zero);
        sky.Color = Color.Green;
        var narrow = AddImage(canvas.Transform, "Narrow", "test_white", new Vector2(0.25f, 0), new Vector2(0.75f, 0.5f), Vector2.Zero);
        narrow.Color = new Color(0, 0, 0, 0);
        narrow.GameObject.AddComponent<RectMask>();
        AddImage(narrow.Transform, "Inside", "test_white", new Vector2(-0.5f, 0), new Vector2(1.5f, 1), Vector2.Zero).Color = Yellow;

        var drawn = new RecordingBackend();
        SceneRenderer.Render(drawn);
        var pictures = drawn.Draws.Select(d => d.Sprite?.Name).Where((name, i) => i == 0 || name != drawn.Draws[i - 1].Sprite?.Name);
        Assert.Equal(new[] { "test_backdrop", "test_white" }, pictures);

        SceneRenderer.Render(frame);
        var top = strip.RectTransform.ScreenBounds;
        Assert.True(top.Height >= 8, $"strip {top}");
        foreach (int x in new[] { 5, 20, 80, 95 })
        {
            Assert.Equal(Color.Green, frame.GetPixel(x, (int)top.Center.Y));
            Assert.NotEqual(Color.Green, frame.GetPixel(x, (int)top.YMax + 2));
            for (int y = 0; y < 40; y++) Assert.NotEqual(Yellow, frame.GetPixel(x, y));
        }
        Assert.Equal(Yellow, frame.GetPixel(50, 30));
    }

    [Fact]
    public void A_picture_that_repeats_along_its_row_fills_it_and_goes_on_beside_the_column_as_itself()
    {
        var (_, frame) = Wide();
        // Red then blue, so that a mirrored copy reads differently from a moved one.
        var band = new PixelCanvas(11, 1);
        band.Clear(Color.Blue);
        band.FillRect(0, 0, 4, 1, Color.Red);
        SpriteRegistry.Register(band.ToSprite("test_band", 1));
        var canvas = Canvas.Create();
        var strip = AddImage(canvas.Transform, "Strip", "test_white", new Vector2(0, 0.75f), Vector2.One, Vector2.Zero);
        strip.Color = new Color(0, 0, 0, 0);
        strip.GameObject.AddComponent<RectMask>();
        // Half the column wide, from the column's left edge: 11 px.
        var repeating = AddImage(strip.Transform, "Band", "test_band", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero);
        repeating.RepeatsAcross = true;

        SceneRenderer.Render(frame);
        var top = strip.RectTransform.ScreenBounds;
        int y = (int)top.Center.Y;
        Assert.Equal(Color.Red, frame.GetPixel(39, y));
        Assert.Equal(Color.Blue, frame.GetPixel(43, y));
        // Every 11 px the same, from the window's left edge to its right, through the column and both seams.
        for (int x = 0; x + 11 < 100; x++) Assert.Equal(frame.GetPixel(x, y), frame.GetPixel(x + 11, y));
        Assert.Equal(Color.Red, frame.GetPixel(6, y));
        // Beside the column, as in it, the mask keeps it to its rows.
        foreach (int x in new[] { 5, 50, 95 }) Assert.NotEqual(Color.Red, frame.GetPixel(x, (int)top.YMax + 2));
    }

    [Fact]
    public void Beside_the_column_only_the_backdrop_at_the_back_goes_on_not_an_effect_drawn_over_the_board()
    {
        var (_, frame) = Wide();
        new GameObject("cam").AddComponent<Camera>().BackgroundColor = Color.Black;
        var pond = new GameObject("pond").AddComponent<SpriteRenderer>();
        pond.Sprite = "test_white";
        pond.Color = Color.Green;
        pond.SortingOrder = -100;
        pond.Transform.LocalScale = new Vector3(100, 100, 1);
        var cell = new GameObject("cell").AddComponent<SpriteRenderer>();
        cell.Sprite = "test_white";
        cell.Transform.LocalScale = new Vector3(1, 1, 1);
        // A blast's ring grown past the column's width, drawn over the board.
        var ring = new GameObject("ring").AddComponent<SpriteRenderer>();
        ring.Sprite = "test_white";
        ring.Color = Color.Red;
        ring.SortingOrder = 40;
        ring.Transform.LocalScale = new Vector3(30, 2, 1);

        SceneRenderer.Render(frame);

        Assert.Equal(Color.Red, frame.GetPixel(50, 20));
        Assert.Equal(Color.Green, frame.GetPixel(20, 20));
        Assert.Equal(Color.Green, frame.GetPixel(80, 20));
    }

    [Fact]
    public void A_press_beside_the_column_reaches_neither_the_canvas_nor_the_board()
    {
        var (host, _) = Wide();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var block = new GameObject("block");
        block.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);
        var canvas = Canvas.Create();
        var parked = AddImage(canvas.Transform, "Parked", "test_white", new Vector2(1.5f, 0.5f), new Vector2(1.5f, 0.5f), new Vector2(300, 300));
        parked.RaycastTarget = true;
        var touched = new List<GameObject?>();
        Gestures.TouchStart += e => touched.Add(e.PickedObject);

        var parkedAt = parked.RectTransform.ScreenPosition;
        Assert.False(Screen.Column.Contains(parkedAt));
        Assert.Null(UiSystem.Raycast(parkedAt));
        host.PointerDown(new Vector2(10, 20));
        host.RunFrame();
        host.PointerUp(new Vector2(10, 20));
        host.RunFrame();
        Assert.Empty(touched);

        // In the column the same press touches the board, with the camera's view centred there.
        host.PointerDown(new Vector2(50, 20));
        host.RunFrame();
        Assert.Equal(new[] { block }, touched);
        Assert.Equal(0, cam.ScreenToWorldPoint(new Vector2(50, 20)).X, 3);
    }
}
