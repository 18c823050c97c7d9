using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The game-services connection: signs in at start-up, shows the leaderboard and achievements screens
/// (signing in first when needed), reports the best level and unlocks achievements while signed in.
/// </summary>
public class GameCenterManager : QLSingleton<GameCenterManager>
{
    /// <summary>Creating the manager is the point: its start step signs in.</summary>
    public void Init()
    {
    }

    protected override void Start()
    {
        var services = Services.GameServices;
        services.Activate();
        services.Authenticate(_ => { });
        // After a failed start-up sign-in only a button's sign-in turns it on again.
        if (Prefs.GetInt(PrefKeys.GameCenterFail, 0) != 0) return;
        services.Authenticate(ok =>
        {
            Prefs.SetInt(PrefKeys.GameCenterFail, ok ? 0 : 1);
            Prefs.Save();
        });
    }

    public bool IsAuthenticated() => Services.GameServices.IsAuthenticated;

    public void ShowLeaderBoard()
    {
        var services = Services.GameServices;
        if (services.IsAuthenticated) { services.ShowLeaderboardUI(); return; }
        Log.Info("Social not authenticated");
        services.Authenticate(ok =>
        {
            if (!ok) { Log.Info("Failed to authenticate"); return; }
            StoreSignedIn();
            Log.Info("Authenticated, checking achievements");
            services.ShowLeaderboardUI();
        });
    }

    public void ShowAchieveMent() => ShowAchieveMent(null);

    /// <summary><paramref name="done"/> hears the sign-in result, first, when one was needed; not at all when already signed in.</summary>
    public void ShowAchieveMent(Action<bool>? done)
    {
        var services = Services.GameServices;
        if (services.IsAuthenticated) { services.ShowAchievementsUI(); return; }
        services.Authenticate(ok =>
        {
            done?.Invoke(ok);
            if (!ok) { Log.Info("Failed to authenticate"); return; }
            StoreSignedIn();
            services.ShowAchievementsUI();
        });
    }

    public void ReportLeaderboard(string board, int score)
    {
        if (Services.GameServices.IsAuthenticated) Services.GameServices.ReportScore(score, board, _ => { });
    }

    public void ProgressAchievement(string achievementId)
    {
        if (Services.GameServices.IsAuthenticated) Services.GameServices.ReportProgress(achievementId, 100.0, _ => { });
    }

    static void StoreSignedIn()
    {
        Prefs.SetInt(PrefKeys.GameCenterFail, 0);
        Prefs.Save();
    }
}
