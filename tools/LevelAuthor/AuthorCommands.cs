using LotusCrown.Platform;

namespace LotusCrown.LevelAuthor;

/// <summary>The tool's commands by name; an unknown one prints the usage and exits 2.</summary>
public static class AuthorCommands
{
    public static readonly IReadOnlyList<AuthorCommand> All = new AuthorCommand[]
    {
        new("generate", "generate [--range A-B,N]   write the levels, StageInfo and moveedit from the plan and tuning", GenerateCommand.Run,
            new[] { "range", "resources" }),
        new("validate", "validate [--range A-B,N]   check the level files; one line per fault, exit 1 on any", ValidateCommand.Run,
            new[] { "range", "resources" }),
        new("measure", MeasureCommand.Usage, MeasureCommand.Run, new[] { "range", "seeds", "policy", "jobs", "chunk" }, new[] { "stale" }),
        new("tune", TuneCommand.Usage, TuneCommand.Run, new[] { "range", "max-variant" }, new[] { "stars-only" }),
        new("plot", PlotCommand.Usage, PlotCommand.Run, Array.Empty<string>()),
        new("sample", SampleCommand.Usage, SampleCommand.Run, new[] { "every", "seeds", "jobs" }),
    };

    /// <summary>A write that <see cref="CommandOutput"/> refuses, on either stream, ends the command with one line and exit 1.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            return RunCommand(args, output, error);
        }
        catch (OutputFailedException e)
        {
            // Said on standard error, unless that is what failed.
            try { error.WriteLine($"LevelAuthor could not write its output: {e.Message}"); }
            catch (OutputFailedException) { }
            return 1;
        }
    }

    static int RunCommand(string[] args, TextWriter output, TextWriter error)
    {
        var command = args.Length > 0 ? All.FirstOrDefault(c => c.Name == args[0]) : null;
        if (command is null)
        {
            if (args.Length > 0) error.WriteLine($"unknown command \"{args[0]}\"");
            Usage(error);
            return 2;
        }
        AuthorOptions options;
        try
        {
            options = AuthorOptions.Parse(args.AsSpan(1));
            // A misspelt or misplaced option would otherwise be dropped and the command run on every level.
            options.Check(command.Name, command.Values.Append("root").ToList(), command.Flags ?? Array.Empty<string>());
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message);
            Usage(error);
            return 2;
        }
        try
        {
            return command.Run(options, output, error);
        }
        catch (PlanException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (RunStoppedException e)
        {
            error.WriteLine($"{command.Name}: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file or folder met on the way that the command has no words of its own for: the system's, with its path.
            error.WriteLine($"{command.Name}: {e.Message}");
            return 1;
        }
        catch (FormatException e)
        {
            // A value the command reads late (a range, a count) is as much a usage error as a misspelt option.
            error.WriteLine(e.Message);
            error.WriteLine($"usage: {command.Usage}");
            return 2;
        }
    }

    static void Usage(TextWriter error)
    {
        error.WriteLine("usage: dotnet run --project tools/LevelAuthor -- <command> [options]");
        foreach (var c in All) error.WriteLine($"  {c.Usage}");
        error.WriteLine($"  whole numbers: {string.Join(", ", AuthorOptions.Numbers.Select(n => $"--{n.Name} {n.Min} to {n.Max}"))}");
    }
}
