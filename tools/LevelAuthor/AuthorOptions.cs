namespace LotusCrown.LevelAuthor;

/// <summary>
/// The options after the command name: "--name value" pairs and bare "--flag"s. The repository root
/// is found from the working folder unless "--root" names it.
/// </summary>
public sealed class AuthorOptions
{
    readonly List<(string Name, string? Value)> m_values = new();

    /// <summary>Every whole-number option of the commands and the values the tool can do with it, set here once: a value
    /// outside is refused before the command reads a file, and the usage says these.</summary>
    public static readonly IReadOnlyList<(string Name, int Min, int Max)> Numbers = new[]
    {
        // A thousand seeds of both policies over the released levels keep the run store far below the size it is read at.
        ("seeds", 1, 1000),
        // Each is a game process of about a hundred megabytes.
        ("jobs", 1, 256),
        ("chunk", 1, LevelFiles.MaxLevels),
        ("every", 1, LevelFiles.MaxLevels),
        // Each re-roll is a round of generate, measure and tune.
        ("max-variant", 0, 1000),
    };

    public static AuthorOptions Parse(ReadOnlySpan<string> args)
    {
        var options = new AuthorOptions();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || args[i].Length == 2)
                throw new FormatException($"\"{args[i]}\" is no option");
            string name = args[i][2..];
            string? value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            options.m_values.Add((name, value));
        }
        return options;
    }

    /// <summary>Refuses an option the command does not take, a value after a flag and a valued option without one.</summary>
    public void Check(string command, IReadOnlyCollection<string> values, IReadOnlyCollection<string> flags)
    {
        foreach (var (name, value) in m_values)
        {
            if (values.Contains(name))
            {
                if (value is null) throw new FormatException($"--{name} needs a value");
            }
            else if (flags.Contains(name))
            {
                if (value is not null) throw new FormatException($"--{name} takes no value, not \"{value}\"");
            }
            else throw new FormatException($"\"--{name}\" is no option of {command}");
            if (value is not null && Numbers.FirstOrDefault(n => n.Name == name) is { Name: not null } bounds) Number(bounds, value);
        }
    }

    /// <summary>The option's whole number inside its bounds, or the one line that says what it may be.</summary>
    static int Number((string Name, int Min, int Max) bounds, string text) =>
        int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)
        && value >= bounds.Min && value <= bounds.Max
            ? value
            : throw new FormatException($"--{bounds.Name} \"{text}\" is not a whole number from {bounds.Min} to {bounds.Max}");

    public bool Has(string name) => m_values.Exists(v => v.Name == name);

    public string? Get(string name) => m_values.FindLast(v => v.Name == name).Value;

    /// <summary>The option's number, inside its bounds in <see cref="Numbers"/>; <paramref name="fallback"/> without it.</summary>
    public int GetInt(string name, int fallback) =>
        Get(name) is { } text ? Number(Numbers.First(n => n.Name == name), text) : fallback;

    /// <summary>The "--range" of the command, read as every command reads and prints one (<see cref="LevelSelection"/>);
    /// all released levels without it.</summary>
    public List<int> Range(int levels) => LevelSelection.Parse(Get("range"), levels);

    public AuthorPaths Paths() => Get("root") is { } root ? AuthorPaths.Find(root, given: true) : AuthorPaths.Find(Directory.GetCurrentDirectory());
}
