/*
 * Checks who receives a tap, a drag or a key when UI lies over a game board. The constructor
 * places a camera and a block with a collider, and logs the touches that reach the board; the
 * fixture's buttons write their names to the same log. One list therefore shows both who took a
 * tap and that nothing else did. Tests queue input on the headless host and run frames to have it
 * handled.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class PointerRoutingTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<string> _log = new();
    readonly Canvas _canvas = Canvas.Create();

    public PointerRoutingTests()
    {
        var camera = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 4.8f;
        var block = new GameObject("block");
        block.AddComponent<BoxCollider2D>();
        // Scaled to 5 by 5 at the origin, the block lies behind the screen centre where the
        // buttons are placed, so a tap the UI lets through is logged as board:block.
        block.Transform.LocalScale = new Vector3(5, 5, 1);
        Gestures.TouchStart += e => _log.Add($"board:{e.PickedObject?.Name}");
    }

    void Tap(Vector2 screen)
    {
        _host.PointerDown(screen);
        _host.RunFrame();
        _host.PointerUp(screen);
        _host.RunFrame();
    }

    [Fact]
    public void A_button_over_the_board_takes_the_tap_and_the_board_gets_only_taps_beside_it()
    {
        UiFixture.Button("button", _canvas.Transform, new Vector2(0, 0), new Vector2(200, 100), _log);

        // The button reaches 100 units sideways and 50 up and down from the centre, so (90, 40) is
        // just inside its corner and (110, 0) is 10 units past its right edge.
        Tap(UiFixture.ScreenOf(new Vector2(90, 40)));
        Assert.Equal(new[] { "button" }, _log);

        _log.Clear();
        Tap(UiFixture.ScreenOf(new Vector2(110, 0)));
        Assert.Equal(new[] { "board:block" }, _log);
    }

    [Fact]
    public void The_topmost_element_takes_the_tap_by_canvas_order_then_sibling_order()
    {
        UiFixture.Button("under", _canvas.Transform, Vector2.Zero, new Vector2(300, 300), _log);
        // Created later on the same canvas, this button is the later sibling and lies above the
        // larger one.
        var over = UiFixture.Button("over", _canvas.Transform, Vector2.Zero, new Vector2(100, 100), _log);
        var centre = UiFixture.ScreenOf(Vector2.Zero);

        Tap(centre);
        Assert.Equal(new[] { "over" }, _log);

        // A group that lets the pointer through hands the tap to what lies below.
        over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Tap(centre);
        // The log is not cleared between taps, so the first entry is from the tap before.
        Assert.Equal(new[] { "over", "under" }, _log);

        // A canvas with a higher sorting order lies above, whatever was created first.
        var top = Canvas.Create("top", sortingOrder: 5);
        UiFixture.Button("popup", top.Transform, Vector2.Zero, new Vector2(50, 50), _log);
        Tap(centre);
        Assert.Equal("popup", _log[^1]);
        // The block is behind all three buttons, and none of the three taps may fall through to
        // it.
        Assert.DoesNotContain(_log, l => l.StartsWith("board"));
    }

    [Fact]
    public void A_press_released_off_the_button_clicks_nothing()
    {
        UiFixture.Button("button", _canvas.Transform, Vector2.Zero, new Vector2(200, 100), _log);
        var centre = UiFixture.ScreenOf(Vector2.Zero);

        _host.PointerDown(centre);
        _host.RunFrame();
        // The release lands 200 pixels from the centre, well outside the button's half height of
        // 50 units, so the press does not become a click.
        _host.PointerUp(centre + new Vector2(0, 200));
        _host.RunFrame();
        Assert.Empty(_log);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_but_code_can_still_click_it()
    {
        var button = UiFixture.Button("button", _canvas.Transform, Vector2.Zero, new Vector2(200, 100), _log);
        button.Interactable = false;

        Tap(UiFixture.ScreenOf(Vector2.Zero));
        Assert.Empty(_log);
        Assert.DoesNotContain(_log, l => l.StartsWith("board")); // still blocks the board

        // Invoking the event directly does not go through the Interactable check that stopped the
        // tap.
        button.OnClick.Invoke();
        Assert.Equal(new[] { "button" }, _log);
    }

    [Fact]
    public void Escape_released_raises_the_back_key_once_but_not_while_a_text_input_is_typed_into()
    {
        int backs = 0;
        BackKey.Pressed += () => backs++;

        _host.PressKey(Key.Escape);
        // Three frames run, so a key press that raised the event again in a later frame would show
        // in the count.
        _host.RunFrames(3);
        Assert.Equal(1, backs);

        var field = InputField.Create("name", _canvas.Transform, new Vector2(300, 60));
        // From here the field has the keyboard: the key goes to its text, and the count must stay
        // at 1.
        field.ActivateInputField();
        _host.PressKey(Key.Backspace);
        _host.RunFrames(3);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Keeps the drag callbacks in the order they arrive, so a missing, extra or misplaced one
    /// shows.
    /// </summary>
    sealed class DragRecorder : Behaviour, IDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        public void OnDrag(PointerEventData e) => Calls.Add("drag");
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    [Fact]
    public void A_drag_handler_destroyed_mid_drag_hears_nothing_more_of_it()
    {
        var rt = UiFixture.Rect("list", _canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        rt.GameObject.AddComponent<Image>().Sprite = UiFixture.White;
        var recorder = rt.GameObject.AddComponent<DragRecorder>();
        var from = UiFixture.ScreenOf(Vector2.Zero);
        _host.PointerDown(from);
        _host.RunFrame();
        // The first move of 40 pixels is enough to start the drag, and begin and drag both arrive
        // in that frame.
        _host.PointerMove(from + new Vector2(0, 40));
        _host.RunFrame();
        Assert.Equal(new[] { "begin", "drag" }, recorder.Calls);

        // Destroy comes before the move and the release, so both are handled in a frame where the
        // object is still present but already marked; the recorder must hear neither a drag nor an
        // end.
        EngineObject.Destroy(rt.GameObject);
        _host.PointerMove(from + new Vector2(0, 80));  // the object is removed only at the end of this frame
        _host.PointerUp(from + new Vector2(0, 90));
        _host.RunFrame();
        // The recorder is an ordinary C# object, so its list can still be read after the engine
        // has removed it.
        Assert.Equal(new[] { "begin", "drag" }, recorder.Calls);
    }
}
