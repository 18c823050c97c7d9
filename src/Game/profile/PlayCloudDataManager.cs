using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Copies the player's progress text to and from the one saved game "game_save_data". Lives with its
/// scene; a transfer in flight is dropped by a scene change.
/// </summary>
public class PlayCloudDataManager : QLSingleton<PlayCloudDataManager>
{
    public const string m_saveFileName = "game_save_data";

    /// <summary>A platform that never answers a save or a load is given up on after this much real time.</summary>
    internal const float TimeoutSeconds = 30f;

    public bool isProcessing;
    public string? loadedData;

    // Answers of a transfer that was given up on must not touch a later one.
    int _transfer;
    // This load failed and was said: nothing is handed on, so nothing restarts.
    bool _failed;

    public bool isAuthenticated => GameServices.IsAuthenticated;

    /// <summary>Registered by the lookup only, so it is not kept across scene loads.</summary>
    protected override void Awake() { }

    public void Login(Action done) => Login(done, null);

    /// <summary>As <see cref="Login(Action)"/>; <paramref name="failed"/> hears why, when no sign-in is tried or it fails.</summary>
    void Login(Action done, Action<string>? failed)
    {
        if (Prefs.GetInt(PrefKeys.GameCenterFail, 0) != 0)
        {
            HideIndicator();
            failed?.Invoke("no sign-in to game services is tried since one failed");
            return;
        }
        GameServices.Authenticate(ok =>
        {
            if (!Live.Is(this)) return;
            if (ok)
            {
                Prefs.SetInt(PrefKeys.GameCenterFail, 0);
                done();
            }
            else
            {
                Prefs.SetInt(PrefKeys.GameCenterFail, 1);
                HideIndicator();
                failed?.Invoke("the sign-in to game services failed");
            }
        });
    }

    /// <summary>Writes <paramref name="dataToSave"/> into the saved game. A save that fails (no sign-in, an open or a
    /// write that fails, no answer) is said in one line and on screen: its overlay closing alone reads as saved.</summary>
    public void SaveToCloud(string dataToSave)
    {
        if (isAuthenticated)
        {
            OpenToSave(dataToSave);
            return;
        }
        Login(() =>
        {
            if (isAuthenticated) OpenToSave(dataToSave);
            else HideIndicator();
        }, why => SaveFailed($"The cloud save fails: {why}; the copy saved before is kept.", PopupNotice.CloudSaveSignInTerm));
    }

    void OpenToSave(string dataToSave)
    {
        loadedData = dataToSave;
        isProcessing = true;
        int transfer = ++_transfer;
        GameServices.OpenSavedGame(m_saveFileName, (status, game) =>
        {
            if (IsCurrent(transfer)) OnFileOpenToSave(status, game);
        });
        StartRoutine(WatchSave(transfer));
    }

    // A save that never gets an answer would leave the busy overlay up and both cloud buttons dead.
    IEnumerator WatchSave(int transfer)
    {
        float started = Time.UnscaledTime;
        while (isProcessing && transfer == _transfer)
        {
            if (Time.UnscaledTime - started >= TimeoutSeconds - Time.Epsilon)
            {
                _transfer++;
                SaveFailed($"The cloud save got no answer in {TimeoutSeconds:0} s; giving up, and the copy saved before is kept.");
                yield break;
            }
            yield return null;
        }
    }

    void OnFileOpenToSave(SavedGameStatus status, SavedGame? game)
    {
        if (status == SavedGameStatus.Success && game is not null)
        {
            int transfer = _transfer;
            // The copy saved before is read first: what it holds that this build does not write (a later build's, from the
            // player's other device) is kept in the new one.
            GameServices.ReadSavedGame(game, (s, before, problem) =>
            {
                if (!IsCurrent(transfer)) return;
                if (s != SavedGameStatus.Success)
                {
                    SaveFailed($"The cloud copy saved before could not be read ({s}{(problem is null ? "" : ": " + problem)}), so what it holds cannot be kept in the new one; nothing is saved, and the copy saved before is kept.");
                    return;
                }
                GameServices.CommitSavedGame(game, Encoding.UTF8.GetBytes(KeepOthers(loadedData ?? "", before)), c =>
                {
                    if (IsCurrent(transfer)) OnGameSave(c);
                });
            });
            return;
        }
        SaveFailed($"The cloud copy could not be opened to save ({status}); the copy saved before is kept.");
    }

    /// <summary>The new copy's text with the members of the copy saved before that it does not write, each as it stood,
    /// after its own. A copy before that does not read as an object holds nothing to keep: the new one replaces it whole,
    /// with a line.</summary>
    internal static string KeepOthers(string text, byte[]? before)
    {
        if (before is null || !JsonFiles.TryRead(text, out var root, out _) || root is not JsonObject written) return text;
        if (!JsonFiles.TryRead(before, out var old, out var unread) || old is not JsonObject)
        {
            Log.Warning($"The cloud copy saved before does not read ({unread ?? "not a JSON object"}); the new copy replaces it whole.");
            return text;
        }
        return JsonFiles.WithMembers(text, JsonFiles.OtherMembers(before, written.Select(m => m.Key).ToHashSet(StringComparer.Ordinal)), indented: false);
    }

    void OnGameSave(SavedGameStatus status)
    {
        if (status != SavedGameStatus.Success)
        {
            SaveFailed($"The cloud save failed ({status}); the copy saved before is kept.");
            return;
        }
        HideIndicator();
        isProcessing = false;
    }

    void SaveFailed(string line, string term = PopupNotice.CloudSaveFailedTerm)
    {
        Log.Warning(line);
        isProcessing = false;
        HideIndicator();
        PopupNotice.Show(term);
    }

    /// <summary>Hands the copy's text to <paramref name="afterLoadAction"/>: null when none was saved. A load that fails
    /// (no sign-in, an open or a read that fails, no answer, bytes that are no UTF-8) is said in one line and on screen,
    /// and hands nothing to anybody.</summary>
    public void LoadFromCloud(Action<string?> afterLoadAction)
    {
        if (isAuthenticated && !isProcessing)
        {
            StartRoutine(nameof(LoadFromCloudRoutin), LoadFromCloudRoutin(afterLoadAction));
            return;
        }
        Login(() =>
        {
            if (isAuthenticated && !isProcessing) StartRoutine(nameof(LoadFromCloudRoutin), LoadFromCloudRoutin(afterLoadAction));
            else HideIndicator();
        }, why =>
        {
            Log.Warning($"The cloud load fails: {why}; nothing is restored from the cloud copy.");
            // Not the copy's fault: said as the sign-in, so the player does not take the copy for lost.
            PopupNotice.Show(PopupNotice.CloudLoadSignInTerm);
        });
    }

    public IEnumerator LoadFromCloudRoutin(Action<string?> loadAction)
    {
        isProcessing = true;
        // Only what this load reads is delivered: a failed read must not hand back an older text.
        loadedData = null;
        _failed = false;
        int transfer = ++_transfer;
        Log.Info("Loading game progress from the cloud.");
        GameServices.OpenSavedGame(m_saveFileName, (status, game) =>
        {
            if (IsCurrent(transfer)) OnFileOpenToLoad(status, game);
        });

        float started = Time.UnscaledTime;
        while (isProcessing)
        {
            if (Time.UnscaledTime - started >= TimeoutSeconds - Time.Epsilon)
            {
                _transfer++;
                LoadFailed($"The cloud load got no answer in {TimeoutSeconds:0} s; nothing is restored from the cloud copy.");
                break;
            }
            yield return null;
        }
        if (_failed)
        {
            SayLoadFailed();
            yield break;
        }
        loadAction(loadedData);
    }

    void OnFileOpenToLoad(SavedGameStatus status, SavedGame? game)
    {
        if (status == SavedGameStatus.Success && game is not null)
        {
            int transfer = _transfer;
            GameServices.ReadSavedGame(game, (s, bytes, problem) =>
            {
                if (IsCurrent(transfer)) OnGameLoad(s, bytes, problem);
            });
            return;
        }
        LoadFailed($"The cloud copy could not be opened ({status}); nothing is restored from it.");
    }

    void OnGameLoad(SavedGameStatus status, byte[]? data, string? problem)
    {
        if (status != SavedGameStatus.Success)
        {
            LoadFailed($"The cloud copy could not be read ({status}{(problem is null ? "" : ": " + problem)}); nothing is restored from it.");
            return;
        }
        ProcessCloudData(data);
        HideIndicator();
        isProcessing = false;
    }

    void ProcessCloudData(byte[]? data)
    {
        if (data is null)
        {
            Log.Info("No Data saved to the cloud");
            return;
        }
        // The game saves only UTF-8: other bytes are damage, and a text with them replaced is not the player's copy.
        if (!JsonFiles.TryDecode(data, out var text, out var problem))
            LoadFailed($"The cloud copy could not be read ({problem}); nothing is restored from it.");
        // A copy never saved comes as none at all; an empty one was cut short or emptied, and holds no progress.
        else if (text.Length == 0)
            LoadFailed($"The cloud copy could not be read (it is empty{(data.Length > 0 ? ": a byte order mark and nothing after it" : ", 0 bytes")}); nothing is restored from it.");
        else loadedData = text;
    }

    // The routine sees the flag fall, hands nothing on and says so.
    void LoadFailed(string line)
    {
        Log.Warning(line);
        _failed = true;
        loadedData = null;
        isProcessing = false;
        HideIndicator();
    }

    static void SayLoadFailed() => PopupNotice.Show(PopupNotice.CloudLoadUnreadTerm);

    bool IsCurrent(int transfer) => Live.Is(this) && transfer == _transfer;

    static void HideIndicator() => Indicator.Instance?.Hide();
}
