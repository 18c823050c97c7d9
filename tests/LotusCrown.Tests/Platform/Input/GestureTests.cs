/*
 * Sends pointer input through the headless host and checks which gesture events come out, in what
 * order, and with which objects and direction. The constructor builds a small world, a main camera
 * and two blocks with colliders, and subscribes to the five events. Each test then schedules
 * pointer input, runs frames and reads what Record collected. Gestures and Screen are static, so
 * the host field makes a fresh world before the handlers are added.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Input;

public class GestureTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();
    /// <summary>
    /// Filled together with _log, so the same index in both lists is the same event.
    /// </summary>
    readonly List<GestureEvent> _events = new();
    readonly GameObject _blockA;
    readonly GameObject _blockB;

    // The camera shows 0.01 world units per pixel; world (0, 0) is the screen centre (270, 480).
    static readonly Vector2 AtA = new(270, 480);
    /// <summary>
    /// 100 px to the right of AtA, which is 1 world unit: the place of block B.
    /// </summary>
    static readonly Vector2 AtB = new(370, 480);

    public GestureTests()
    {
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag };
        // The orthographic size is half the view's height, so 9.6 units cover 960 px, or 0.01 a
        // pixel.
        camera.AddComponent<Camera>().OrthographicSize = 4.8f;
        _blockA = Block("A", Vector3.Zero);
        _blockB = Block("B", new Vector3(1, 0, 0));
        Gestures.TouchStart += e => Record("TouchStart", e);
        Gestures.DragStart += e => Record("DragStart", e);
        Gestures.Drag += e => Record("Drag", e);
        Gestures.DragEnd += e => Record("DragEnd", e);
        Gestures.TouchUp += e => Record("TouchUp", e);
    }

    static GameObject Block(string name, Vector3 position)
    {
        var go = new GameObject(name) { Tag = "Block" };
        go.Transform.Position = position;
        // Picking goes by the collider: without an enabled one the block would not be found.
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    void Record(string kind, GestureEvent e)
    {
        _log.Add(kind);
        _events.Add(e);
    }

    /// <summary>
    /// Drops only repeats that follow each other, so a run of Drag becomes one while a Drag after
    /// DragEnd would still show as out of order.
    /// </summary>
    List<string> Distinct() => _log.Where((k, i) => i == 0 || k != _log[i - 1]).ToList();

    [Fact]
    public void A_drag_raises_start_drags_then_drag_end_before_touch_up()
    {
        _host.RunFrames(_host.Drag(AtA, AtB, frames: 5));

        Assert.Equal(new[] { "TouchStart", "DragStart", "Drag", "DragEnd", "TouchUp" }, Distinct());
        Assert.True(_log.Count(k => k == "Drag") >= 3, "a drag each frame the pointer moves past the threshold");
        var up = _events[^1];
        // The picked object stays the one under the press, while the current object is the one
        // under the pointer at release.
        Assert.Same(_blockA, up.PickedObject);
        Assert.Same(_blockB, up.CurrentObject);
        Assert.Equal(SwipeDirection.Right, up.Direction);
        Assert.Equal(AtB, up.Position);
        // (370 - 270) * 0.01 = 1 across and 0 up, compared with a tolerance for float rounding.
        Assert.Equal(new Vector2(1, 0), new Vector2(up.WorldPosition.X, up.WorldPosition.Y), new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void The_first_drag_comes_in_the_frame_the_threshold_is_passed()
    {
        _host.PointerDown(AtA);
        _host.RunFrame();
        // 40 px passes the 18 px threshold in a single move, so DragStart and the first Drag share
        // a frame. Screen y grows downwards, so -40 is up.
        _host.PointerMove(AtA + new Vector2(0, -40));
        _host.RunFrame();

        Assert.Equal(new[] { "TouchStart", "DragStart", "Drag" }, _log);
        Assert.Equal(SwipeDirection.Up, _events[^1].Direction);
        Assert.Equal(new Vector2(0, -40), _events[^1].Delta);
        Assert.Same(_blockA, _events[^1].PickedObject);
    }

    [Fact]
    public void Movement_up_to_the_threshold_is_a_tap()
    {
        // 96 dpi gives 18 px; the pointer must pass it.
        _host.PointerDown(AtA);
        _host.RunFrame();
        // Exactly on the threshold: 0.5 cm at 96 dpi is 0.5 / 2.54 * 96 = 18.9, cut to 18, and
        // only more than that starts a drag.
        _host.PointerMove(AtA + new Vector2(18, 0));
        _host.RunFrame();
        _host.PointerUp(AtA + new Vector2(18, 0));
        _host.RunFrame();

        Assert.Equal(new[] { "TouchStart", "TouchUp" }, _log);
        Assert.Equal(SwipeDirection.None, _events[^1].Direction);
        Assert.Same(_blockA, _events[^1].PickedObject);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_still_raise_both()
    {
        _host.PointerDown(AtB);
        // Both edges are queued before the frame runs, so one step has to raise the two events in
        // order.
        _host.PointerUp(AtB);
        _host.RunFrame();
        Assert.Equal(new[] { "TouchStart", "TouchUp" }, _log);
        Assert.Same(_blockB, _events[0].PickedObject);
    }

    [Fact]
    public void The_threshold_follows_the_screen_density()
    {
        Screen.Dpi = 320; // 62 px
        _host.PointerDown(AtA);
        _host.RunFrame();
        _host.PointerMove(AtA + new Vector2(-62, 0));
        _host.RunFrame();
        Assert.DoesNotContain("DragStart", _log);
        // The distance counts from the press and not from the last move: this step is only 1 px,
        // yet 63 is past 62.
        _host.PointerMove(AtA + new Vector2(-63, 0));
        _host.RunFrame();
        Assert.Contains("DragStart", _log);
        Assert.Equal(SwipeDirection.Left, _events[^1].Direction);
    }

    /// <summary>
    /// Pixels are cm / 2.54 * dpi with the fraction cut off: 192 dpi gives 37.8, so 37. A density
    /// of zero, NaN or below zero gives the same 18 as 96 dpi.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 18)]
    [InlineData(0.5f, float.NaN, 18)]
    [InlineData(0.5f, -1f, 18)]
    [InlineData(0.5f, 96f, 18)]
    [InlineData(0.5f, 320f, 62)]
    [InlineData(0.5f, 192f, 37)]
    public void Threshold_in_pixels(float cm, float dpi, int expected)
        => Assert.Equal(expected, Gestures.ThresholdPixels(cm, dpi));

    /// <summary>
    /// The limit is the smaller side over the larger against tan 30 degrees, about 0.577: 57 / 100
    /// is inside and 59 / 100 is outside. No movement at all has no direction.
    /// </summary>
    [Theory]
    [InlineData(10, 0, SwipeDirection.Right)]
    [InlineData(-10, 0, SwipeDirection.Left)]
    [InlineData(0, -10, SwipeDirection.Up)]      // screen y grows downwards
    [InlineData(0, 10, SwipeDirection.Down)]
    [InlineData(10, -10, SwipeDirection.Other)]  // 45 degrees
    [InlineData(-10, 10, SwipeDirection.Other)]
    [InlineData(100, -57, SwipeDirection.Right)] // just under 30 degrees
    [InlineData(100, -59, SwipeDirection.Other)] // just over
    [InlineData(57, 100, SwipeDirection.Down)]
    [InlineData(0, 0, SwipeDirection.None)]
    public void Direction_is_the_axis_within_30_degrees(float dx, float dy, SwipeDirection expected)
        => Assert.Equal(expected, Gestures.DirectionOf(new Vector2(dx, dy)));

    [Fact]
    public void A_diagonal_drag_reports_other()
    {
        _host.RunFrames(_host.Drag(AtA, AtA + new Vector2(50, -50), frames: 3));
        Assert.Contains("DragStart", _log);
        // The first event is TouchStart, raised before any movement, so it has no direction to
        // check.
        Assert.All(_events.Skip(1), e => Assert.Equal(SwipeDirection.Other, e.Direction));
    }

    [Fact]
    public void A_touch_the_ui_takes_raises_nothing_until_the_next_touch()
    {
        // The whole first drag runs at y 480 and is blocked; the second starts at y 700, clear of
        // the blocked area and of both blocks.
        Gestures.PointerBlocked = p => p.Y < 500;
        _host.RunFrames(_host.Drag(AtA, AtB, frames: 4));
        Assert.Empty(_log);

        var below = new Vector2(270, 700);
        _host.RunFrames(_host.Drag(below, below + new Vector2(0, 50), frames: 2));
        Assert.Equal(new[] { "TouchStart", "DragStart", "Drag", "DragEnd", "TouchUp" }, Distinct());
        Assert.Null(_events[0].PickedObject);
    }

    [Fact]
    public void A_disabled_collider_is_not_picked()
    {
        _blockA.GetComponent<BoxCollider2D>()!.Enabled = false;
        _host.PointerDown(AtA);
        _host.RunFrame();
        Assert.Null(_events.Single().PickedObject);
    }

    [Fact]
    public void A_picked_object_destroyed_during_the_touch_reads_as_absent()
    {
        _host.PointerDown(AtA);
        _host.RunFrame();
        // Destroyed between press and release, so the touch did pick a live object, and its
        // TouchUp must give null instead of the dead block.
        EngineObject.Destroy(_blockA);
        _host.PointerUp(AtA);
        _host.RunFrame();
        Assert.Null(_events[^1].PickedObject);
    }

    [Fact]
    public void Without_a_main_camera_gestures_come_without_objects()
    {
        // Removed at once, so that the first frame of the drag already has no camera to pick
        // through.
        EngineObject.DestroyImmediate(GameObject.FindWithTag(Camera.MainCameraTag));
        _host.RunFrames(_host.Drag(AtA, AtB, frames: 2));
        Assert.Equal("TouchStart", _log[0]);
        Assert.All(_events, e => Assert.Null(e.PickedObject));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors that differ slightly can count as equal, and equal values must share a hash,
        /// so the hash is constant.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
