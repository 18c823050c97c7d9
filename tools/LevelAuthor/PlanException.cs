namespace LotusCrown.LevelAuthor;

/// <summary>A plan, tuning file or folder the tool cannot work from, or a file it cannot read or write; the message says what and where.</summary>
public sealed class PlanException(string message) : Exception(message);
