namespace LotusCrown.Platform;

/// <summary>How a saved-game step of the game services ended.</summary>
public enum SavedGameStatus
{
    Success,
    AuthenticationError,
    BadInputError,
    InternalError,
}
