namespace LotusCrown.LevelAuthor;

/// <summary>One command of the tool: its name, a line of usage and what it runs (exit code back).</summary>
public sealed record AuthorCommand(string Name, string Usage, Func<AuthorOptions, TextWriter, TextWriter, int> Run);
