namespace LotusCrown;

/// <summary>
/// What the goal-count check made of one level text: <see cref="Lines"/> is null when the text is no level,
/// empty when every goal agrees; <see cref="Saved"/> tells whether a report was written to its file.
/// </summary>
internal sealed record MapCheck(IReadOnlyList<RecountLine>? Lines, bool Saved)
{
    public bool IsLevel => Lines is not null;
    public bool Differs => Lines is { Count: > 0 };
}
