namespace LotusCrown;

/// <summary>One line of the goal recount: a goal whose stated quantity differs from its cells, or a cell naming no
/// catalogue entry (<see cref="IsCatalogueMiss"/>), which the check counts apart.</summary>
public readonly record struct RecountLine(string Text, bool IsCatalogueMiss);
