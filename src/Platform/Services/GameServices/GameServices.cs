using System.Text.RegularExpressions;

namespace LotusCrown.Platform;

/// <summary>
/// The desktop stand-in for the phone's game services: a local sign-in and saved games kept as files
/// under "saved-games" in the data folder. Every answer comes on a later frame, on the main thread.
/// Developer toggles in the settings file: "gameServicesSignInFails", "gameServicesReadFails" and
/// "gameServicesNoAnswer" (opens are never answered).
/// </summary>
public static partial class GameServices
{
    internal const string Folder = "saved-games";
    // Built at compile time, so the start-up does not parse it.
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex SafeName();
    static int s_generation;

    public static bool IsAuthenticated { get; private set; }

    /// <summary>Sign-in attempts since the world started (tests).</summary>
    internal static int SignInAttempts { get; private set; }

    /// <summary>Signs the local player in; a failure is the caller's to say.</summary>
    public static void Authenticate(Action<bool> done)
    {
        SignInAttempts++;
        bool ok = !DesktopSettings.GetBool("gameServicesSignInFails", false);
        Answer(() =>
        {
            IsAuthenticated = ok;
            done(ok);
        });
    }

    public static void OpenSavedGame(string name, Action<SavedGameStatus, SavedGame?> done)
    {
        if (DesktopSettings.GetBool("gameServicesNoAnswer", false)) return;
        Answer(() =>
        {
            if (!IsAuthenticated) done(SavedGameStatus.AuthenticationError, null);
            else if (!SafeName().IsMatch(name)) done(SavedGameStatus.BadInputError, null);
            else done(SavedGameStatus.Success, new SavedGame(name));
        });
    }

    public static void CommitSavedGame(SavedGame game, byte[] data, Action<SavedGameStatus> done)
    {
        Answer(() =>
        {
            if (!IsAuthenticated) { done(SavedGameStatus.AuthenticationError); return; }
            done(GameFiles.WriteBytes(PathOf(game), data) ? SavedGameStatus.Success : SavedGameStatus.InternalError);
        });
    }

    /// <summary>Reads the saved game; a game never written reads as no bytes. One that cannot be read fails, with the
    /// file and why when the platform knows (the caller's line says it, once).</summary>
    public static void ReadSavedGame(SavedGame game, Action<SavedGameStatus, byte[]?, string?> done)
    {
        Answer(() =>
        {
            if (!IsAuthenticated) { done(SavedGameStatus.AuthenticationError, null, null); return; }
            if (DesktopSettings.GetBool("gameServicesReadFails", false)) { done(SavedGameStatus.InternalError, null, null); return; }
            var read = GameFiles.Read(PathOf(game), out var full, out var problem);
            done(read.Failed ? SavedGameStatus.InternalError : SavedGameStatus.Success, read.Bytes, read.Failed ? $"{full}: {problem}" : null);
        });
    }

    static string PathOf(SavedGame game) => $"{Folder}/{game.Name}";

    static void Answer(Action answer)
    {
        int generation = s_generation;
        MainThread.Post(() =>
        {
            if (generation == s_generation) answer();
        });
    }

    /// <summary>A world reset signs out and drops answers still on their way.</summary>
    internal static void ResetWorld()
    {
        s_generation++;
        IsAuthenticated = false;
        SignInAttempts = 0;
    }
}
