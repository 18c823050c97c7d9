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
        // Where the game is the process's own program, a signal that comes while it ends, after the save, cannot kill it.
        // A test that calls this runs inside the test host, which must hear its signals again once the game has quit.
        QuitSignals.HeldUntilExit = System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly;
        return Boot.Run(options);
    }
}
