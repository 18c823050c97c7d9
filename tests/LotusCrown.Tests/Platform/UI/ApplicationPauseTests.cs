/*
 * Checks that focus changes reach both a component handler and the static `Changed` event as pause
 * calls, true for a loss and false for a return.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.UI;

public class ApplicationPauseTests
{
    sealed class Listener : Behaviour, IApplicationPauseHandler
    {
        public readonly List<bool> Calls = new();
        public void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    readonly HeadlessHost _host = HeadlessHost.Fresh();

    [Fact]
    public void Losing_and_regaining_focus_pause_and_resume_once_each()
    {
        var listener = new GameObject("controller").AddComponent<Listener>();
        var events = new List<bool>();
        ApplicationPause.Changed += events.Add;

        Application.SetFocus(false);
        // Focus is already lost, so this repeated call must not report a second pause.
        Application.SetFocus(false);
        Application.SetFocus(true);

        Assert.Equal(new[] { true, false }, listener.Calls);
        Assert.Equal(new[] { true, false }, events);
    }
}
