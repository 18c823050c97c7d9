namespace LotusCrown.LevelAuthor;

/// <summary>
/// One command of the tool: its name, a line of usage, what it runs (exit code back), and the options
/// it takes: <paramref name="Values"/> with a value, <paramref name="Flags"/> without ("--root" always).
/// </summary>
public sealed record AuthorCommand(string Name, string Usage, Func<AuthorOptions, TextWriter, TextWriter, int> Run,
    IReadOnlyList<string> Values, IReadOnlyList<string>? Flags = null);
