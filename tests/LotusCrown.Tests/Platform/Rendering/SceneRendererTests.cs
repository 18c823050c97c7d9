/*
 * Builds small scenes of cameras and sprites, draws them with SceneRenderer.Render into a
 * SoftwareBackend and reads single pixels back. The constructor sets the layer order and registers
 * the shared sprites; AddCamera and AddSprite then create the objects, and At reads the frame once
 * Render has run. Expected pixels follow from the scale: world (x, y) lands on (50 + 10x, 50 -
 * 10y), as world y points up and screen y down. Layers, sprites and overlays are static state, so
 * what a test changes there can reach the next one.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

/// <summary>A 100x100 screen with a camera of size 5: ten pixels a world unit, and the test sprites have
/// ten pixels a unit too, so one texel lands on one screen pixel.</summary>
public class SceneRendererTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh(100, 100);
    readonly SoftwareBackend _frame = new(100, 100);
    static readonly Color Gray = Color.FromBytes(128, 128, 128);

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each and puts back the
    /// layer order that one of the tests swaps.
    /// </summary>
    public SceneRendererTests()
    {
        SortingLayers.Set("Default", "Front");
        // One world unit square: drawn at the origin it covers pixels 45 to 54 both ways.
        SpriteRegistry.Register(Solid("test_red", 10, 10, Color.Red));
        SpriteRegistry.Register(Solid("test_blue", 10, 10, Color.Blue));
        var c = new PixelCanvas(20, 20);
        c.Clear(Color.Blue);
        c.FillRect(0, 0, 10, 10, Color.Red); // red top-left quadrant
        // Two units square, covering pixels 40 to 59 when centred on the screen.
        SpriteRegistry.Register(c.ToSprite("test_quadrant", 10));
        var halves = new PixelCanvas(20, 10);
        halves.Clear(Color.Blue);
        halves.FillRect(0, 0, 10, 10, Color.Red); // red left half
        SpriteRegistry.Register(halves.ToSprite("test_halves", 10));
    }

    /// <summary>
    /// The 10 is pixels per unit, so w and h are also the size on screen before any scaling.
    /// </summary>
    static Sprite Solid(string name, int w, int h, Color color)
    {
        var c = new PixelCanvas(w, h);
        c.Clear(color);
        return c.ToSprite(name, 10);
    }

    /// <summary>
    /// Leaves the layer list empty; the tests show that such a camera draws sprites of differing
    /// layers.
    /// </summary>
    static Camera AddCamera(string name = "cam", float depth = 0, Color? background = null)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.BackgroundColor = background ?? Gray;
        return cam;
    }

    static SpriteRenderer AddSprite(string sprite, Vector3 position, string layer = "Default", int order = 0)
    {
        var r = new GameObject(sprite).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        // Sets the world position while the object has no parent; a test that adds a parent sets
        // LocalPosition afterwards.
        r.Transform.Position = position;
        return r;
    }

    Color At(int x, int y) => _frame.GetPixel(x, y);

    /// <summary>
    /// Red is created first and both sprites cover the centre, so blue wins only by layer, order or
    /// the tie. The extreme pair catches a comparison by subtraction: int.MaxValue - int.MinValue
    /// wraps to -1 and would rank red below.
    /// </summary>
    [Theory]
    [InlineData("Front", 0, "Default", 5, "red")]   // the layer outranks the order
    [InlineData("Default", 2, "Default", 1, "red")] // then the order
    [InlineData("Default", 1, "Default", 1, "blue")] // then the later one on top
    [InlineData("Default", 1, "Front", -3, "blue")]
    [InlineData("Default", int.MaxValue, "Default", int.MinValue, "red")]
    [InlineData("Default", -1, "Default", 0, "blue")]
    public void Sprites_sort_by_layer_then_order_then_creation(string redLayer, int redOrder, string blueLayer, int blueOrder, string top)
    {
        AddCamera();
        AddSprite("test_red", Vector3.Zero, redLayer, redOrder);
        AddSprite("test_blue", Vector3.Zero, blueLayer, blueOrder);
        SceneRenderer.Render(_frame);
        Assert.Equal(top == "red" ? Color.Red : Color.Blue, At(50, 50));
    }

    [Fact]
    public void A_sprite_moved_scaled_or_turned_after_a_frame_draws_where_it_now_is()
    {
        AddCamera();
        var r = AddSprite("test_red", Vector3.Zero);
        // Each change follows a drawn frame, so a position or size remembered from that frame
        // would show up as a wrong pixel.
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(50, 50));
        r.Transform.LocalPosition = new Vector3(2, 0, 0);
        SceneRenderer.Render(_frame);
        Assert.Equal((Gray, Color.Red), (At(50, 50), At(70, 50)));
        // Three units wide around x = 70, so it now spans 55 to 84 and reaches 57.
        r.Transform.LocalScale = new Vector3(3, 1, 1);
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(57, 50));
        // The long side turns upright: x shrinks to 65 to 74 and y grows to 35 to 64, which frees
        // (57, 50) and fills (70, 37).
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        SceneRenderer.Render(_frame);
        Assert.Equal((Gray, Color.Red), (At(57, 50), At(70, 37)));
    }

    [Fact]
    public void A_new_layer_list_reorders_renderers_made_before_it()
    {
        AddCamera();
        AddSprite("test_red", Vector3.Zero, "Front");
        AddSprite("test_blue", Vector3.Zero);
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(50, 50));
        // Later names draw on top. The renderers are left untouched, so a rank stored when they
        // were made would keep red in front.
        SortingLayers.Set("Front", "Default");
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Blue, At(50, 50));
    }

    [Fact]
    public void A_sprite_across_the_edge_draws_and_one_beside_the_screen_is_left_out()
    {
        AddCamera();
        // A camera sees the square screen's middle 9:16, 56 px from x = 22.
        AddSprite("test_red", new Vector3(-2.8f, 0, 0));  // centred on its left edge
        AddSprite("test_blue", new Vector3(-4.8f, 0, 0)); // wholly left of it
        SceneRenderer.Render(_frame);
        // Red spans 17 to 26, but only the part from 22 on is inside the camera's view; at 20 the
        // background remains.
        Assert.Equal(Color.Red, At(24, 50));
        Assert.Equal(Gray, At(20, 50));
        // Blue spans -3 to 6, partly on the screen yet outside the view, so it must not be
        // counted.
        Assert.Equal(1, SceneRenderer.LastDrawCount);
    }

    [Fact]
    public void The_camera_projects_world_positions_onto_the_screen()
    {
        var cam = AddCamera();
        AddSprite("test_red", new Vector3(-2, 2, 0)); // 20 px left of centre and 20 px up
        SceneRenderer.Render(_frame);
        // The centre lands on (30, 30) and the sprite covers 25 to 34, which makes (25, 25) its
        // corner pixel.
        Assert.Equal(Color.Red, At(30, 30));
        Assert.Equal(Color.Red, At(25, 25));
        Assert.Equal(Gray, At(50, 50));
        Assert.Equal(Gray, At(70, 30));

        cam.Transform.Position = new Vector3(-2, 2, 0);
        cam.OrthographicSize = 2.5f; // zoomed in twice: the sprite now fills the middle 20 px
        // Half the size doubles the scale to 20 px a unit, and the camera now sits on the sprite,
        // which covers 40 to 59.
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(41, 41));
        Assert.Equal(Color.Red, At(58, 58));
        Assert.Equal(Gray, At(38, 50));
    }

    [Theory]
    [InlineData(false, false, 0f, 45, 45)]
    [InlineData(true, false, 0f, 55, 45)]
    [InlineData(false, true, 0f, 45, 55)]
    [InlineData(true, true, 0f, 55, 55)]
    [InlineData(false, false, 90f, 45, 55)] // a quarter turn anticlockwise takes the top-left corner to the bottom-left
    public void Flips_and_rotation_move_the_red_quadrant(bool flipX, bool flipY, float rotation, int redX, int redY)
    {
        AddCamera();
        var r = AddSprite("test_quadrant", Vector3.Zero);
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(redX, redY));
        // 100 - redX mirrors the point about the centre: 45 becomes 55. Checking the neighbours
        // beside and above or below shows that red fills just the expected quadrant of the three
        // sampled.
        Assert.Equal(Color.Blue, At(100 - redX, redY));
        Assert.Equal(Color.Blue, At(redX, 100 - redY));
    }

    [Fact]
    public void Tint_scale_and_parent_transform_apply()
    {
        AddCamera();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = AddSprite("test_red", Vector3.Zero);
        // With false the local values are kept rather than the world position, so the parent's
        // offset and scale take effect.
        r.Transform.SetParent(parent.Transform, false);
        r.Transform.LocalPosition = new Vector3(1, 0, 0); // world x = 2 + 1 * 2 = 4, twice the size
        r.Color = new Color(0.5f, 1, 1);
        SceneRenderer.Render(_frame);
        Assert.Equal(new Color(0.5f, 0, 0).R, At(90, 50).R, 2);
        Assert.Equal(At(90, 50), At(81, 41));
        Assert.Equal(Gray, At(79, 50));
    }

    [Fact]
    public void Texture_offset_scrolls_with_wrapping()
    {
        AddCamera();
        var r = AddSprite("test_halves", Vector3.Zero);
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(45, 50));
        // The offset counts in whole textures. Pixel 45 moves from about 0.28 to 0.78, in the blue
        // half; pixel 55 goes from 0.78 to 1.28, which wraps to 0.28, in the red half.
        r.TextureOffset = new Vector2(0.5f, 0);
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Blue, At(45, 50));
        Assert.Equal(Color.Red, At(55, 50));
    }

    [Fact]
    public void Sliced_keeps_its_borders_and_tiled_repeats()
    {
        AddCamera();
        var c = new PixelCanvas(30, 30);
        c.Clear(Color.Red);
        c.FillRect(10, 10, 10, 10, Color.Blue);
        SpriteRegistry.Register(c.ToSprite("test_frame", 10, border: new Vector4(10, 10, 10, 10)));
        var sliced = AddSprite("test_frame", Vector3.Zero);
        sliced.DrawMode = SpriteDrawMode.Sliced;
        sliced.Size = new Vector2(5, 5); // 50 px: 10 px red frame, 30 px blue inside
        SceneRenderer.Render(_frame);
        Assert.Equal(Color.Red, At(30, 50));
        // Plain stretching would widen the red border to 50 / 3, about 16.7 px, reaching 41, so
        // blue at 40 and 60 proves the border kept its 10 px.
        Assert.Equal(Color.Blue, At(40, 50));
        Assert.Equal(Color.Blue, At(60, 50));
        Assert.Equal(Color.Red, At(70, 50));
        Assert.Equal(Gray, At(23, 50));

        // Both sprites are centred on the same spot, so the first has to go before the second is
        // checked.
        sliced.GameObject.SetActive(false);
        var tiled = AddSprite("test_halves", Vector3.Zero);
        tiled.DrawMode = SpriteDrawMode.Tiled;
        tiled.Size = new Vector2(5, 1); // two and a half 20 px tiles from x = 25
        SceneRenderer.Render(_frame);
        foreach (int x in new[] { 26, 46 })
        {
            Assert.Equal(Color.Red, At(x, 50));
            Assert.Equal(Color.Blue, At(x + 10, 50));
        }
        // The fifth 10 px band, 65 to 74, is the red half of a tile cut off by the size.
        Assert.Equal(Color.Red, At(70, 50));
        Assert.Equal(Gray, At(23, 50));
    }

    [Fact]
    public void Cameras_draw_in_depth_order_with_their_layers_and_only_the_first_clears()
    {
        // The later camera is created first, so drawing in creation order would fail.
        var top = AddCamera("ui", depth: 1, background: Color.Green);
        top.Layers.Add("Ui");
        var world = AddCamera("world", depth: 0);
        world.Layers.Add("Default");
        AddSprite("test_red", Vector3.Zero);
        AddSprite("test_blue", Vector3.Zero, "Ui", -10); // an unknown layer ranks as Default, but its camera draws later
        AddSprite("test_blue", new Vector3(3, 0, 0)).Enabled = false;
        SceneRenderer.Render(_frame);
        // Order -10 would put blue beneath red within one camera; it is on top because the camera
        // of depth 1 draws second.
        Assert.Equal(Color.Blue, At(50, 50));
        // Nothing is drawn here, so the first camera's gray shows; a clear by the second would
        // leave green.
        Assert.Equal(Gray, At(5, 5));
        Assert.Equal(Gray, At(80, 50));
    }

    [Fact]
    public void Without_a_camera_the_frame_is_black_and_overlays_still_draw_on_top()
    {
        AddSprite("test_red", Vector3.Zero);
        var calls = new List<string>();
        Action<IRenderBackend> first = b =>
        {
            calls.Add("first");
            var quad = new[]
            {
                new Vertex(new Vector2(0, 0), Vector2.Zero), new Vertex(new Vector2(10, 0), Vector2.Zero), new Vertex(new Vector2(10, 10), Vector2.Zero),
            };
            // Coordinates are screen pixels, and no texture means the flat colour. The triangle
            // holds the points with x above y, such as (8, 2).
            b.DrawTriangles(null, quad, Color.White);
        };
        Action<IRenderBackend> second = _ => calls.Add("second");
        SceneRenderer.Overlays.Add(first);
        SceneRenderer.Overlays.Add(second);
        try
        {
            SceneRenderer.Render(_frame);
        }
        finally
        {
            // The list outlives the test, so the overlays are removed even when Render throws, or
            // they would draw in later tests.
            SceneRenderer.Overlays.Remove(first);
            SceneRenderer.Overlays.Remove(second);
        }
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(Color.Black, At(50, 50));
        Assert.Equal(Color.White, At(8, 2));
    }

    [Fact]
    public void The_loop_over_every_renderer_runs_optimised_from_the_first_frame()
    {
        // Left to the tiered compiler it was recompiled in the middle of a level's fade, one frame of 30 to 60 ms.
        var method = typeof(SceneRenderer).GetMethod("DrawCamera", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The method is looked up by name as a private static one. If it is renamed, GetMethod
        // returns null and this line throws, so the name above must be changed with it.
        Assert.True(method.MethodImplementationFlags.HasFlag(System.Reflection.MethodImplAttributes.AggressiveOptimization));
    }
}
