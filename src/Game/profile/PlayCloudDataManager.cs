using System.Collections;
using System.Text;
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
    // The platform answered this load but could not read its copy: nothing is handed on, so nothing restarts.
    bool _unread;

    public bool isAuthenticated => GameServices.IsAuthenticated;

    /// <summary>Registered by the lookup only, so it is not kept across scene loads.</summary>
    protected override void Awake() { }

    public void Login(Action done)
    {
        if (Prefs.GetInt(PrefKeys.GameCenterFail, 0) != 0)
        {
            HideIndicator();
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
            }
        });
    }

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
        });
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
                Log.Warning("The cloud save got no answer; giving up.");
                _transfer++;
                isProcessing = false;
                HideIndicator();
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
            GameServices.CommitSavedGame(game, Encoding.UTF8.GetBytes(loadedData ?? ""), s =>
            {
                if (IsCurrent(transfer)) OnGameSave(s);
            });
            return;
        }
        Log.Warning("Error opening Saved Game" + status);
        isProcessing = false;
        HideIndicator();
    }

    void OnGameSave(SavedGameStatus status)
    {
        if (status != SavedGameStatus.Success)
        {
            Log.Warning($"The cloud save failed ({status}); the copy saved before is kept.");
            PopupStoreRefused.Show(PopupStoreRefused.CloudSaveFailedTerm);
        }
        HideIndicator();
        isProcessing = false;
    }

    /// <summary>Hands the copy's text to <paramref name="afterLoadAction"/>: null when none was saved or no answer came.
    /// A copy the platform cannot read is said on screen and handed to nobody.</summary>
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
        });
    }

    public IEnumerator LoadFromCloudRoutin(Action<string?> loadAction)
    {
        isProcessing = true;
        // Only what this load reads is delivered: a failed read must not hand back an older text.
        loadedData = null;
        _unread = false;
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
                Log.Warning("The cloud load got no answer; giving up.");
                _transfer++;
                loadedData = null;
                isProcessing = false;
                HideIndicator();
                break;
            }
            yield return null;
        }
        if (_unread)
        {
            PopupStoreRefused.Show(PopupStoreRefused.CloudLoadUnreadTerm);
            yield break;
        }
        loadAction(loadedData);
    }

    void OnFileOpenToLoad(SavedGameStatus status, SavedGame? game)
    {
        if (status == SavedGameStatus.Success && game is not null)
        {
            int transfer = _transfer;
            GameServices.ReadSavedGame(game, (s, bytes) =>
            {
                if (IsCurrent(transfer)) OnGameLoad(s, bytes);
            });
            return;
        }
        Log.Warning("Error opening Saved Game" + status);
        isProcessing = false;
        HideIndicator();
    }

    void OnGameLoad(SavedGameStatus status, byte[]? data)
    {
        if (status == SavedGameStatus.Success) ProcessCloudData(data);
        else
        {
            Log.Warning($"The cloud copy could not be read ({status}); nothing is restored from it.");
            _unread = true;
        }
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
        loadedData = Encoding.UTF8.GetString(data);
    }

    bool IsCurrent(int transfer) => Live.Is(this) && transfer == _transfer;

    static void HideIndicator() => Indicator.Instance?.Hide();
}
