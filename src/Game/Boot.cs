using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Builds the world the options ask for and runs it on the chosen host.</summary>
public static class Boot
{
    /// <summary>The options of the running game, for code that needs them after start-up.</summary>
    public static LaunchOptions Options { get; internal set; } = LaunchOptions.Parse(Array.Empty<string>(), out _)!;

    public static int Run(LaunchOptions options)
    {
        try
        {
            return Run(options, new CommandOutput(Console.Out));
        }
        catch (OutputFailedException e)
        {
            Log.Error($"Lotus Crown could not write its output: {e.Message}");
            return 1;
        }
    }

    static int Run(LaunchOptions options, TextWriter output)
    {
        Options = options;
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // A window that cannot open is refused before the start line, the data folder and the log.
        if (OpensWindow(options) && DisplayCheck.Problem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return 1;
        }
        DataFolder.Use(options.DataFolder);
        if (!DataFolder.TryCreate(out var problem))
        {
            Log.Error($"Lotus Crown cannot keep its data in {options.DataFolder ?? DataFolder.DefaultPath()}: {problem}");
            return 1;
        }
        LogFile.Attach();
        Log.Info($"Lotus Crown starts {(OpensWindow(options) ? "in a window" : "headless")}; data in {DataFolder.Path}");
        // The folders the game writes in: cached pictures, the editor's exported levels and its test text.
        GameFiles.RemoveStaleTemporaries(QLPicture.CacheFolder, "Resources", "Resources/Maps");
        // Seeded before the level tools, whose boards draw random colours too.
        if (options.Seed is int seed) GameRandom.Seed(seed);
        if (DevToolCommands.Run(options, output) is int toolExit) return toolExit;
        if (LevelCommands.IsRequested(options) && LevelCommands.Run(options, output) is int exitCode) return exitCode;
        if (AutoplayCommand.IsRequested(options)) return AutoplayCommand.Run(options, output);
        // A level text the reader refuses would open on a board the file never held.
        if (LevelCommands.s_pendingLevel is var (_, pendingText, pendingSource) && LevelFile.IsRefused(pendingText, pendingSource))
        {
            LevelCommands.s_pendingLevel = null;
            LevelCommands.s_levelFolder = null;
            return 1;
        }
        // The art is drawn and the sounds made on worker threads while the window opens and the managers start.
        ScreenArt.Prepare();
        BoardArt.Prepare();
        SoundBank.Prepare();
        Engine.Reset();
        GameManagers.Prepare();
        var host = CreateHost(options);
        int status = host.Run(Start);
        if (host is WindowHost { Bench: { } bench })
        {
            bench.Scene = SceneManager.ActiveSceneName;
            bench.Write(output);
        }
        return status;
    }

    /// <summary>False for the commands that print or write and exit, the bot and the developer tools, which never open one.</summary>
    static bool OpensWindow(LaunchOptions options) =>
        !options.Headless && !AutoplayCommand.IsRequested(options) && !DevToolCommands.IsRequested(options)
        && !options.PrintBoard && options.WriteLevelPath is null;

    /// <summary>Registers the scenes and loads the first one into a fresh world.</summary>
    public static void Start()
    {
        if (Options.Seed is int seed) GameRandom.Seed(seed);
        GameManagers.Create();
        // The empty profile that replaced a damaged or unread one looks like lost progress, and one this user may not
        // write loses what the session wins: the first map says where it is.
        var (term, file) = Prefs.MovedAsideTo is { } aside ? (PopupNotice.ProfileMovedAsideTerm, aside)
            : Prefs.KeptUnreadAt is { } kept ? (PopupNotice.ProfileKeptTerm, kept)
            : !Prefs.CanSaveNow() ? (PopupNotice.ProfileNoWriteTerm, Prefs.FilePath) : (null, null);
        if (term is not null) PopupNotice.ShowAfterRestart(term, Path.GetDirectoryName(file) ?? "", Path.GetFileName(file!));
        SplashScene.Register();
        GameScene.Register();
        BoardShowcase.Register();
        // The drawing benchmark measures the map a player sees once past the title, banner included.
        if (Options.BenchDrawFrames is not null && LevelCommands.s_pendingLevel is null) SceneManager.SceneLoaded += OpenMapPastTitle;
        // A level chosen on the command line opens at once, without the start-up screen.
        SceneManager.LoadScene(LevelCommands.s_pendingLevel is null ? SplashScene.Name : GameScene.Name);
    }

    /// <summary>The first map the start-up screen leads to opens past its title, with nobody at the window to press Play.</summary>
    static void OpenMapPastTitle(string scene)
    {
        if (scene != GameScene.Name) return;
        SceneManager.SceneLoaded -= OpenMapPastTitle;
        if (ObjectManager.Instance?.m_canvasMap?.GetComponent<CanvasMapUi>() is { } map) map.m_pastTitle = true;
    }

    /// <summary>The host the options ask for, with the run's length and its last-frame capture.</summary>
    public static GameHost CreateHost(LaunchOptions options)
    {
        GameHost host = options.Headless
            ? new HeadlessHost(options.Width, options.Height)
            : new WindowHost(options.Width, options.Height, GameIdentity.Current.WindowTitle) { FitToMonitor = !options.SizeGiven };
        host.FrameLimit = options.Frames ?? 0;
        if (options.BenchDrawFrames is int benchFrames && host is WindowHost window) window.Bench = new DrawBench(benchFrames) { PassingScenes = { SplashScene.Name } };
        host.ScreenshotPath = options.ScreenshotPath;
        return host;
    }
}
