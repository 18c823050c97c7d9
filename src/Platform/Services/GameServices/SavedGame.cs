namespace LotusCrown.Platform;

/// <summary>An opened saved game, by name.</summary>
public sealed class SavedGame
{
    internal SavedGame(string name) => Name = name;

    public string Name { get; }
}
