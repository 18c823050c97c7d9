/*
 * Feeds window states to GameHost.ApplyWindowState and checks the focus changes, close requests
 * and quits that come out. Its result tells whether the game goes on: true to keep running, false
 * once it is quitting. The state lives in the static Application, so each test starts on a fresh
 * world.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Hosting;

public class WindowStateTests
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<bool> _focus = new();

    /// <summary>
    /// Field initialisers run before this body, so the handler is added after the world is fresh.
    /// </summary>
    public WindowStateTests() => Application.FocusChanged += f => _focus.Add(f);

    [Fact]
    public void Minimising_and_restoring_raise_one_change_each()
    {
        Assert.True(GameHost.ApplyWindowState(false, focused: true, minimised: false));
        // A minimised window counts as unfocused even while it reports focus. The next two calls
        // stay unfocused, and only focused and not minimised together give true again.
        GameHost.ApplyWindowState(false, focused: true, minimised: true);
        GameHost.ApplyWindowState(false, focused: false, minimised: true);
        GameHost.ApplyWindowState(false, focused: false, minimised: false);
        GameHost.ApplyWindowState(false, focused: true, minimised: false);
        GameHost.ApplyWindowState(false, focused: true, minimised: false);
        Assert.Equal(new[] { false, true }, _focus);
    }

    [Fact]
    public void The_close_button_lets_a_listening_game_decide()
    {
        int asked = 0;
        Application.CloseRequested += () => asked++;
        Assert.True(GameHost.ApplyWindowState(closePressed: true, focused: true, minimised: false));
        Assert.Equal(1, asked);
        Assert.False(Application.IsQuitting);

        Application.Quit();
        // No close press this time: the earlier Quit alone makes the result false.
        Assert.False(GameHost.ApplyWindowState(false, true, false));
    }

    [Fact]
    public void The_close_button_quits_when_nobody_listens()
    {
        int quitting = 0;
        Application.Quitting += () => quitting++;
        Assert.False(GameHost.ApplyWindowState(closePressed: true, focused: true, minimised: false));
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void A_quit_handler_that_throws_does_not_cost_the_ones_after_it()
    {
        bool flushed = false;
        // Added first, so that the flush comes after the throw.
        Application.Quitting += () => throw new InvalidOperationException("broken handler");
        Application.Quitting += () => flushed = true;
        Log.WriteToStandardError = false;
        try { Application.Quit(); }
        finally { Log.WriteToStandardError = true; }
        Assert.True(flushed);
    }
}
