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

    [Fact]
    public void Other_keys_are_not_the_back_key()
    {
        _host.PressKey(Key.Enter);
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
        Assert.Equal(new[] { false, true }, seen);
    }

    sealed class Probe : Behaviour
    {
        public List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(PlatformInput.PointerDown);
    }
}
