namespace LotusCrown.Platform;

/// <summary>
/// Who the game is, as the game tells the platform: the name it goes by, the folder its player's data
/// lives in, its window's title and its languages (the first is the default). The platform carries none
/// of these itself.
/// </summary>
public sealed record GameIdentity
{
    static GameIdentity s_current = new("Game", "game", "Game", new[] { new GameLanguage("English", "en") });

    public GameIdentity(string name, string dataFolderName, string windowTitle, IReadOnlyList<GameLanguage> languages)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(windowTitle);
        // The folder name is joined to the user's data home, so it must stay one plain segment.
        if (string.IsNullOrWhiteSpace(dataFolderName) || dataFolderName is "." or ".."
            || dataFolderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || dataFolderName.Contains('/') || dataFolderName.Contains('\\'))
            throw new ArgumentException($"'{dataFolderName}' is not a plain folder name.", nameof(dataFolderName));
        if (languages is null || languages.Count == 0) throw new ArgumentException("A game needs at least one language.", nameof(languages));
        Name = name;
        DataFolderName = dataFolderName;
        WindowTitle = windowTitle;
        Languages = languages.ToArray();
    }

    /// <summary>The identity in use; a neutral one until the game gives its own.</summary>
    public static GameIdentity Current => s_current;

    /// <summary>The game gives its identity, once at start-up, before anything reads the data folder.</summary>
    public static void Use(GameIdentity identity) => s_current = identity ?? throw new ArgumentNullException(nameof(identity));

    public string Name { get; }
    public string DataFolderName { get; }
    public string WindowTitle { get; }
    public IReadOnlyList<GameLanguage> Languages { get; }

    /// <summary>The language a game starts in when nothing else picks one.</summary>
    public GameLanguage DefaultLanguage => Languages[0];
}
