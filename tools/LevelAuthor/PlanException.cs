namespace LotusCrown.LevelAuthor;

/// <summary>A plan, tuning file or folder the tool cannot work from; the message says what and where.</summary>
public sealed class PlanException(string message) : Exception(message);
