/*
 * Checks how queued keys, pointer events and text turn into the input state a game reads during a
 * frame. Most tests queue input on the headless host, run a frame and look at the static state,
 * which holds edges such as down and up for one frame only. The window keyboard test feeds
 * WindowKeys directly instead. The alias is needed because inside this namespace the bare name
 * Input means the namespace.
 */
using System.Numerics;
using LotusCrown.Platform;
using Xunit;
using PlatformInput = LotusCrown.Platform.Input;

namespace LotusCrown.Tests.Platform.Input;

public class InputTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Escape_and_backspace_are_the_back_key_on_release(Key key)
    {
        // One call gives both edges a frame apart, down in the first frame and up in the second.
        // The back key must follow the release and last one frame.
        _host.PressKey(key);
        _host.RunFrame();
        Assert.True(PlatformInput.GetKeyDown(key));
        Assert.False(PlatformInput.BackKeyPressed);
        _host.RunFrame();
        Assert.True(PlatformInput.GetKeyUp(key));
        Assert.True(PlatformInput.BackKeyPressed);
        _host.RunFrame();
        Assert.False(PlatformInput.BackKeyPressed);
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.A, false)]
    public void A_key_pressed_and_released_within_one_frame_is_seen_in_that_frame(Key key, bool back)
    {
        // Unlike PressKey, both edges fall in one frame. The key is up again by the time it is
        // read, so GetKey is false though both edges show.
        _host.TapKey(key);
        _host.RunFrame();
        Assert.True(PlatformInput.GetKeyDown(key));
        Assert.True(PlatformInput.GetKeyUp(key));
        Assert.False(PlatformInput.GetKey(key));
        Assert.Equal(back, PlatformInput.BackKeyPressed);
        _host.RunFrame();
        Assert.False(PlatformInput.GetKeyDown(key) || PlatformInput.GetKeyUp(key) || PlatformInput.BackKeyPressed);
    }

    /// <summary>Frames of a window's keyboard: "queued keys|keys down now", keys as letters.</summary>
    [Theory]
    // A tap between two frames is only in the queue.
    [InlineData(new[] { "A|" }, "1:+A-A")]
    // Held over frames: pressed once, released when it is up.
    [InlineData(new[] { "A|A", "|A", "|" }, "1:+A 3:-A")]
    // Held, then released and pressed again between two frames.
    [InlineData(new[] { "A|A", "A|A", "|" }, "1:+A 2:-A+A 3:-A")]
    // Two taps within one frame.
    [InlineData(new[] { "AA|" }, "1:+A-A+A-A")]
    // A press the full queue had no room for is still seen down.
    [InlineData(new[] { "|B", "|" }, "1:+B 2:-B")]
    public void The_window_keyboard_gives_each_press_and_release_in_order(string[] frames, string expected)
    {
        // One reader serves all the frames, because it must remember which keys were held at the
        // last read. With A held and queued again it has to report -A+A, since a new press means a
        // release was missed.
        var keys = new WindowKeys();
        var seen = new List<string>();
        for (int i = 0; i < frames.Length; i++)
        {
            var parts = frames[i].Split('|');
            // A list, so that order and repeats survive ("AA" is two taps), whereas the keys down
            // now form a set. The sum relies on the letter keys having consecutive values.
            var queued = parts[0].Select(c => Key.A + (c - 'A')).ToList();
            var down = parts[1].Select(c => Key.A + (c - 'A')).ToHashSet();
            var events = "";
            // The second argument names the keys whose state is asked for even when the queue is
            // empty; that is how "|B" still gives +B.
            keys.Read(queued, new[] { Key.A, Key.B }, down.Contains, e => events += $"{(e.Kind == InputEventKind.KeyDown ? '+' : '-')}{e.Key}");
            // Frames without events are left out, so "A|A", "|A", "|" reads "1:+A 3:-A".
            if (events.Length > 0) seen.Add($"{i + 1}:{events}");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Other_keys_are_not_the_back_key()
    {
        _host.PressKey(Key.Enter);
        // The second frame carries the release, the only moment a back key would show.
        _host.RunFrames(2);
        Assert.True(PlatformInput.GetKeyUp(Key.Enter));
        Assert.False(PlatformInput.BackKeyPressed);
    }

    [Fact]
    public void Pointer_edges_last_one_frame_and_typed_text_arrives_once()
    {
        var p = new Vector2(10, 20);
        _host.PointerDown(p);
        _host.TypeText("ab");
        _host.RunFrame();
        Assert.True(PlatformInput.PointerDown);
        Assert.True(PlatformInput.PointerHeld);
        Assert.Equal(p, PlatformInput.PointerPosition);
        Assert.Equal("ab", PlatformInput.TypedText);

        // Nothing new is queued: the down edge and the text must clear by themselves while the
        // hold stays.
        _host.RunFrame();
        Assert.False(PlatformInput.PointerDown);
        Assert.True(PlatformInput.PointerHeld);
        Assert.Equal("", PlatformInput.TypedText);

        _host.PointerUp(new Vector2(30, 40));
        _host.RunFrame();
        Assert.True(PlatformInput.PointerUp);
        Assert.False(PlatformInput.PointerHeld);
        Assert.Equal(new Vector2(30, 40), PlatformInput.PointerPosition);
    }

    [Fact]
    public void Input_is_applied_at_the_frames_input_phase()
    {
        var seen = new List<bool>();
        var go = new GameObject("probe");
        go.AddComponent<Probe>().Seen = seen;
        _host.RunFrame();
        _host.PointerDown(new Vector2(1, 1));
        Assert.False(PlatformInput.PointerDown); // queued, not yet applied
        _host.RunFrame();
        // The first frame had no input. Were the queue applied after the updates, the second value
        // would be false as well.
        Assert.Equal(new[] { false, true }, seen);
    }

    sealed class Probe : Behaviour
    {
        public List<bool> Seen = new();
        /// <summary>
        /// Notes what a game's own Update would see, which the test could not tell by reading after
        /// the frame.
        /// </summary>
        protected internal override void Update() => Seen.Add(PlatformInput.PointerDown);
    }
}
