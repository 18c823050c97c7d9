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

    static string Name(int signal) => signal switch { SIGHUP => "SIGHUP", SIGINT => "SIGINT", _ => "SIGTERM" };

    /// <summary>Skipped where these signals cannot be sent (Windows), or where one of them is ignored (under nohup, or
    /// in a script's background job): the game inherits that, keeps it ignored, and would never end.</summary>
    static void SkipUnlessHeard(params int[] signals)
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows has no such signals to send.");
        foreach (var signal in signals)
            Skip.If(ChildProcess.Ignores(signal), $"Signal {signal} is ignored where the tests run, and so in the game they start.");
    }

    [SkippableFact]
    public void A_SIGTERM_after_the_sound_was_switched_off_keeps_it_off()
    {
        SkipUnlessHeard(SIGTERM);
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
    [SkippableTheory]
    [InlineData("SIGTERM", SIGTERM)]
    [InlineData("SIGINT", SIGINT)]
    [InlineData("SIGHUP", SIGHUP)]
    [InlineData("", SIGTERM, SIGHUP)]
    public async Task A_signal_ends_the_headless_game_as_its_close_button_does(string name, params int[] signals)
    {
        SkipUnlessHeard(signals);
        var game = await RunHeadless((process, _, _) =>
        {
            foreach (var signal in signals) Send(process.Id, signal);
            return Task.CompletedTask;
        });

        Assert.True(game.Exit == 0, $"exit {game.Exit}: {game.Errors}");
        Assert.Contains($"{name} received", game.Log);
        Assert.Contains("delay_seconds", game.Reminders);
    }

    /// <summary>A signal of another kind that came once the game had saved, while its process ended (SIGHUP or SIGINT,
    /// then SIGTERM), killed it: exit 143, all saved. Sent here again and again until the game is gone, so that one
    /// comes in each part of its ending.</summary>
    [SkippableTheory]
    [InlineData(SIGHUP, SIGTERM)]
    [InlineData(SIGINT, SIGTERM)]
    public async Task A_signal_of_another_kind_while_the_game_ends_is_part_of_the_same_ending(int first, int then)
    {
        SkipUnlessHeard(first, then);
        var game = await RunHeadless(async (process, log, cancel) =>
        {
            Send(process.Id, first);
            await WaitForLine(process, log, $"{Name(first)} received", cancel);
            await SendUntilGone(process, then, cancel);
        });

        Assert.True(game.Exit == 0, $"exit {game.Exit}: {game.Errors}");
        Assert.Contains("delay_seconds", game.Reminders);
    }

    /// <summary>The same signal again while the game ends is not held back as the first was: it is left to the runtime,
    /// which kills the process as that signal does without the game (exit 128 + the signal), where a game that held it
    /// too would end with its save (exit 0). Each signal is handled on a thread of its own, so the second is never held
    /// up behind the first's handler; how soon it ends the game is not timed here. The ending can be over before the
    /// second signal lands (the save takes about a millisecond), and then the game rightly ends with its save: so it is
    /// tried a few times, and a game that holds the second signal back ends with exit 0 every time.</summary>
    [SkippableTheory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public async Task The_same_signal_again_while_the_game_ends_is_let_through_and_kills_it(int signal)
    {
        SkipUnlessHeard(signal);
        (int Exit, string Errors, string Log, string Reminders) game = default;
        for (int attempt = 0; attempt < 4 && game.Exit != 128 + signal; attempt++)
            game = await RunHeadless(async (process, log, cancel) =>
            {
                Send(process.Id, signal);
                await WaitForLine(process, log, $"{Name(signal)} received", cancel);
                await SendUntilGone(process, signal, cancel);
            });

        Assert.True(game.Exit == 128 + signal, $"exit {game.Exit}: {game.Errors}");
    }

    /// <summary>Runs the game headless in a data folder of its own and, once it is up, past its start-up screen, calls
    /// <paramref name="signal"/> with the game and the path of its log. What the game left behind.</summary>
    static async Task<(int Exit, string Errors, string Log, string Reminders)> RunHeadless(Func<Process, string, CancellationToken, Task> signal)
    {
        var dir = Directory.CreateTempSubdirectory("lotus-signal-");
        try
        {
            var prefs = Path.Combine(dir.FullName, Prefs.FileName);
            var log = Path.Combine(dir.FullName, LogFile.FileName);
            async Task SignalOnceUp(Process game, CancellationToken cancel)
            {
                // The map saves the count of days played.
                while (!ReadShared(prefs).Contains("AppOpenCount") && !game.HasExited) await Task.Delay(50, cancel);
                if (!game.HasExited) await signal(game, log, cancel);
            }
            var (exit, errors) = await GameProcess.Run(new[] { "--headless", "--data", dir.FullName }, GameProcess.Longest, meanwhile: SignalOnceUp);
            return (exit, errors, ReadShared(log), ReadShared(Path.Combine(dir.FullName, DesktopReminders.FileName)));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Waits, a millisecond at a time, until the log has a line with <paramref name="text"/> or the game is gone.</summary>
    static async Task WaitForLine(Process game, string log, string text, CancellationToken cancel)
    {
        while (!ReadShared(log).Contains(text) && !game.HasExited) await Task.Delay(1, cancel);
    }

    /// <summary>Sends the signal every tenth of a millisecond until the game is gone: the last part of its ending takes
    /// about a millisecond.</summary>
    static Task SendUntilGone(Process game, int signal, CancellationToken cancel) => Task.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        while (!game.HasExited)
        {
            cancel.ThrowIfCancellationRequested();
            // The last may come as the game goes: not a failure.
            kill(game.Id, signal);
            var next = clock.Elapsed + TimeSpan.FromTicks(1000);
            while (clock.Elapsed < next) Thread.SpinWait(20);
        }
    }, cancel);

    /// <summary>The file's text as it is now, while the game may be writing it; empty while it does not exist.</summary>
    static string ReadShared(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(file).ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }
}
