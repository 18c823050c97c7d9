using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Builds the world the options ask for and runs it on the chosen host.</summary>
public static class Boot
{
    /// <summary>The options of the running game, for code that needs them after start-up.</summary>
    public static LaunchOptions Options { get; private set; } = LaunchOptions.Parse(Array.Empty<string>(), out _)!;

    public static int Run(LaunchOptions options)
    {
        Options = options;
        DataFolder.Use(options.DataFolder);
        LogFile.Attach();
        Log.Info($"Lotus Crown starts {(options.Headless ? "headless" : "in a window")}; data in {DataFolder.Path}");
        if (LevelCommands.IsRequested(options) && LevelCommands.Run(options, Console.Out) is int exitCode) return exitCode;
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Registers the scenes and loads the first one into a fresh world.</summary>
    public static void Start()
    {
        if (Options.Seed is int seed) GameRandom.Seed(seed);
        GameManagers.Create();
        PlaceholderScene.Register();
        BoardShowcase.Register();
        SceneManager.LoadScene(PlaceholderScene.Name);
    }

    static int RunHeadless(LaunchOptions options)
    {
        var host = new HeadlessHost(resetWorld: true, options.Width, options.Height);
        Start();
        int limit = options.Frames ?? int.MaxValue;
        CaptureRequest? shot = null;
        for (int frame = 1; frame <= limit && !Application.IsQuitting; frame++)
        {
            if (frame == limit && options.ScreenshotPath is not null) shot = ScreenCapture.CaptureScreenshot(options.ScreenshotPath);
            host.RunFrame();
        }
        Application.Quit();
        return ScreenshotWritten(options, shot) ? 0 : 1;
    }

    static int RunWindow(LaunchOptions options)
    {
        Engine.Reset();
        var host = new WindowHost(options.Width, options.Height)
        {
            FrameLimit = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotPath,
        };
        if (!host.Run(opened: Start)) return 1;
        return ScreenshotWritten(options, host.FinalScreenshot) ? 0 : 1;
    }

    /// <summary>A screenshot that was asked for and not written fails the run.</summary>
    static bool ScreenshotWritten(LaunchOptions options, CaptureRequest? shot)
    {
        if (options.ScreenshotPath is null) return true;
        if (shot is { Succeeded: true }) return true;
        Log.Error(shot is null
            ? $"No screenshot was taken: the game ended before its last frame ({options.ScreenshotPath})."
            : $"The screenshot '{options.ScreenshotPath}' was not written.");
        return false;
    }
}
