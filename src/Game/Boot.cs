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
        if (LevelCommands.IsRequested(options) && LevelCommands.Run(options, Console.Out) is int exitCode) return exitCode;
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>Registers the scenes and loads the first one into a fresh world.</summary>
    public static void Start()
    {
        PlaceholderScene.Register();
        SceneManager.LoadScene(PlaceholderScene.Name);
    }

    static int RunHeadless(LaunchOptions options)
    {
        var host = new HeadlessHost(resetWorld: true, options.Width, options.Height);
        Start();
        int limit = options.Frames ?? int.MaxValue;
        for (int frame = 1; frame <= limit && !Application.IsQuitting; frame++)
            host.RunFrame();
        Application.Quit();
        return 0;
    }

    static int RunWindow(LaunchOptions options)
    {
        Engine.Reset();
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        Start();
        var host = new WindowHost(options.Width, options.Height)
        {
            FrameLimit = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotPath,
        };
        return host.Run() ? 0 : 1;
    }
}
