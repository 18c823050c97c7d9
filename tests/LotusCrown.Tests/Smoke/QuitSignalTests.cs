using System.Diagnostics;
using System.Runtime.InteropServices;
using LotusCrown.Platform;
using LotusCrown.Tests.Game;
using LotusCrown.Tests.Game.popups;
using Xunit;

namespace LotusCrown.Tests.Smoke;

/// <summary>A logout, a shutdown or a kill sends SIGTERM (a terminal SIGINT or SIGHUP), which ended the game without the
/// quit-time save: a Sound switched off was on again at the next start. Each ends it as the close button does.</summary>
public sealed class QuitSignalTests
{
    const int SIGHUP = 1, SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static void Send(int pid, int signal) => Assert.Equal(0, kill(pid, signal));

    [Fact]
    public void A_SIGTERM_after_the_sound_was_switched_off_keeps_it_off()
    {
        if (OperatingSystem.IsWindows()) return;
        using var scene = new PopupScene();
        var popup = PopupScene.Open<PopupSetting>(PopupController.Instance!.m_popupSetting);
        scene.Frames(2);
        scene.Host.Tap(popup.m_toggleFx!);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FxOn, 1));

        // Held back here too, so that a game that lets the signal through cannot end the test run.
        using var guard = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => c.Cancel = true);
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        // Room for a loaded machine to deliver the signal; the run ends on it long before this.
        scene.Host.FrameLimit = 60 * 300;
        Assert.Equal(0, scene.Host.Run(() => Send(Environment.ProcessId, SIGTERM)));
        Assert.True(scene.Host.FramesRun < scene.Host.FrameLimit, "the run went on to its frame limit");
        Assert.Contains(log.Lines, l => l.Message.Contains("SIGTERM received"));

        scene.World.Restart();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FxOn, 1));
    }

    /// <summary>The game as a player runs it, headless: once it is up, the signal ends it with exit 0 and what the close
    /// button leaves behind (the reminders set afresh), where it was killed before (exit 128 + the signal). A logout
    /// sends SIGHUP right after SIGTERM: that second one is the same ending, not a second request to stop at once.</summary>
    [Theory]
    [InlineData("SIGTERM", SIGTERM)]
    [InlineData("SIGINT", SIGINT)]
    [InlineData("SIGHUP", SIGHUP)]
    [InlineData("", SIGTERM, SIGHUP)]
    public async Task A_signal_ends_the_headless_game_as_its_close_button_does(string name, params int[] signals)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Directory.CreateTempSubdirectory("lotus-signal-");
        try
        {
            var prefs = Path.Combine(dir.FullName, Prefs.FileName);
            async Task SignalOnceUp(Process game, CancellationToken cancel)
            {
                // The map saves the count of days played: the game is up, past its start-up screen.
                while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("AppOpenCount")) && !game.HasExited) await Task.Delay(50, cancel);
                if (game.HasExited) return;
                foreach (var signal in signals) Send(game.Id, signal);
            }
            var (exit, errors) = await GameProcess.Run(new[] { "--headless", "--data", dir.FullName }, TimeSpan.FromMinutes(2), meanwhile: SignalOnceUp);

            Assert.True(exit == 0, $"exit {exit}: {errors}");
            Assert.Contains($"{name} received", File.ReadAllText(Path.Combine(dir.FullName, LogFile.FileName)));
            Assert.Contains("delay_seconds", File.ReadAllText(Path.Combine(dir.FullName, DesktopReminders.FileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
