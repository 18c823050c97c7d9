namespace LotusCrown.LevelAuthor;

/// <summary>
/// The options after the command name: "--name value" pairs and bare "--flag"s. The repository root
/// is found from the working folder unless "--root" names it.
/// </summary>
public sealed class AuthorOptions
{
    readonly List<(string Name, string? Value)> m_values = new();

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
        }
    }

    public bool Has(string name) => m_values.Exists(v => v.Name == name);

    public string? Get(string name) => m_values.FindLast(v => v.Name == name).Value;

    public int GetInt(string name, int fallback)
    {
        var text = Get(name);
        if (text is null) return fallback;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"--{name} \"{text}\" is not a whole number");
        return value;
    }

    /// <summary>The "--range" of the command, read as every command reads and prints one (<see cref="LevelSelection"/>);
    /// all released levels without it.</summary>
    public List<int> Range(int levels) => LevelSelection.Parse(Get("range"), levels);

    public AuthorPaths Paths() => Get("root") is { } root ? AuthorPaths.Find(root, given: true) : AuthorPaths.Find(Directory.GetCurrentDirectory());
}
