namespace LotusCrown;

/// <summary>The game-services platform: sign-in, the leaderboard and achievements screens, and reports.
/// Answers come on the main thread.</summary>
public interface IGameServicesPlatform
{
    /// <summary>Builds the client's default configuration, initialises it and makes it the social service.</summary>
    void Activate();
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> done);
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
    void ReportScore(long score, string board, Action<bool> done);
    void ReportProgress(string achievementId, double progress, Action<bool> done);
}
