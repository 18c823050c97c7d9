using System.Diagnostics;
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The command-line bot (--autoplay, with --levels A-B for a range) and the benchmark (--bench): each
/// level is entered in a fresh headless game scene and played, one line per turn, one per level and
/// one for the popup it ended on.
/// </summary>
public static class AutoplayCommand
{
    public static bool IsRequested(LaunchOptions options) => options.Autoplay || options.Bench;

    /// <summary>Plays the levels; 0 when every level was played to its end, 1 when one could not be read or failed.</summary>
    public static int Run(LaunchOptions options, TextWriter output)
    {
        int exit = 0;
        foreach (var (level, text, source) in Levels(options))
        {
            // A missing, blank or unreadable level has had its line.
            if (text is null)
            {
                exit = 1;
                continue;
            }
            // A text the reader refuses would leave an empty board, which the bot would "win" at once.
            if (LevelFile.IsRefused(text, source))
            {
                exit = 1;
                continue;
            }
            try
            {
                PlayLevel(options, level, text, source, output);
            }
            // An output that cannot be written is no fault of the level: it ends the run.
            catch (Exception e) when (e is not OutputFailedException)
            {
                // One level's fault must not cost the levels after it their figures.
                Log.Error($"Bot: level {level} failed: {e}");
                output.WriteLine($"level n={level} result=error");
                exit = 1;
            }
        }
        return exit;
    }

    static IEnumerable<(int level, string? text, string source)> Levels(LaunchOptions options)
    {
        if (options.Levels is { } levels)
        {
            foreach (int n in levels)
            {
                var text = options.ReadLevel(n, out var source);
                yield return (n, text, source);
            }
        }
        else if (LevelCommands.s_pendingLevel is var (level, text, source))
            yield return (level, text, source);
    }

    static void PlayLevel(LaunchOptions options, int level, string text, string source, TextWriter output)
    {
        var host = HeadlessHost.Fresh(options.Width, options.Height);
        if (options.Seed is int seed) GameRandom.Seed(seed);
        GameManagers.Create();
        var wall = Stopwatch.StartNew();
        double gameStart = Time.GameTimeExact;
        var pm = EnterLevel(host, level, text, source);
        var bot = new LevelBot(host, pm, level, options.Seed, output)
        {
            m_idleFramesBeforeMove = options.Bench ? 30 : 0,
            m_policy = options.Policy ?? BotPolicy.First,
        };
        bot.Play();
        output.WriteLine($"popup n={level} shown={AwaitResultPopup(host)}");
        if (!options.Bench) return;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench n={level} idle_frames={bot.IdleFrameTicks.Count} idle_median={Percentile(bot.IdleFrameTicks, 0.5):0.000}ms idle_p99={Percentile(bot.IdleFrameTicks, 0.99):0.000}ms " +
            $"cascade_frames={bot.CascadeFrameTicks.Count} cascade_median={Percentile(bot.CascadeFrameTicks, 0.5):0.000}ms cascade_p99={Percentile(bot.CascadeFrameTicks, 0.99):0.000}ms " +
            $"game={Time.GameTimeExact - gameStart:0.00}s wall={wall.Elapsed.TotalSeconds:0.00}s"));
    }

    /// <summary>Builds the game scene and enters the level as the map does, through the fade; returns the board once the level has started.</summary>
    static PuzzleManager EnterLevel(HeadlessHost host, int level, string text, string source)
    {
        LevelCommands.s_pendingLevel = (level, text, source);
        GameScene.Register();
        SceneManager.LoadScene(GameScene.Name);
        var pm = PuzzleManager.Instance!;
        host.RunUntil(() => pm.m_startSequence is not null || Static.s_selectedMapIds.Count > 0 && !ObjectManager.Instance!.IsSwitching, 60 * 10);
        return pm;
    }

    /// <summary>The popup the level ended on: the result of a won level, the continue offer of a lost one.</summary>
    static string AwaitResultPopup(HeadlessHost host)
    {
        var popups = PopupController.Instance;
        if (popups is null) return "none";
        host.RunUntil(() => popups.m_popupComplete!.ActiveSelf || popups.m_popupContinue!.ActiveSelf, 60 * 30);
        return popups.m_popupComplete!.ActiveSelf ? "complete" : popups.m_popupContinue!.ActiveSelf ? "continue" : "none";
    }

    /// <summary>The nearest-rank percentile of frame times, in milliseconds; 0 without frames.</summary>
    static double Percentile(List<long> ticks, double p)
    {
        if (ticks.Count == 0) return 0;
        var sorted = ticks.OrderBy(t => t).ToList();
        int rank = Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[rank] * 1000.0 / Stopwatch.Frequency;
    }
}
