using LotusCrown.Platform;

namespace LotusCrown;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.SetOut(StandardOutput.Open());
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Log.PrintToStandardError($"LotusCrown: {error}");
            Log.PrintToStandardError(LaunchOptions.Usage);
            return 2;
        }
        // This process is the game's own: a signal that comes while it ends, after the save, cannot kill it.
        QuitSignals.HeldUntilExit = true;
        return Boot.Run(options);
    }
}
