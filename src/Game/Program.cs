namespace LotusCrown;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"LotusCrown: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        return Boot.Run(options);
    }
}
