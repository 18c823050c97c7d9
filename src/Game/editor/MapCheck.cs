namespace LotusCrown;

/// <summary>
/// What the goal-count check made of one level text: <see cref="Report"/> is null when the text is no level,
/// empty when every goal agrees; <see cref="Saved"/> tells whether a report was written to its file.
/// </summary>
internal sealed record MapCheck(string? Report, bool Saved)
{
    public bool IsLevel => Report is not null;
    public bool Differs => Report is { Length: > 0 };
}
