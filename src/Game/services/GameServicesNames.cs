using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// What a leaderboard or achievement id stands for, in the player's language: the ids themselves are the
/// platform's keys and mean nothing to a player. An id the game does not know gets a plain name.
/// </summary>
public static class GameServicesNames
{
    public static string Leaderboard(string id) =>
        id == Define.LEADER_BOARD_LEVEL ? Localization.GetTranslation("GameServices_BestLevel") : Localization.GetTranslation("GameServices_OtherScore");

    public static string Achievement(string id) =>
        LevelOf(id) is { } level ? Localization.Format("GameServices_ClearLevel", level) : Localization.GetTranslation("GameServices_OtherAchievement");

    /// <summary>The level whose win unlocks <paramref name="id"/>, as the scene's achievement table pairs them.</summary>
    static int? LevelOf(string id)
    {
        var table = AchieveManager.Instance;
        IReadOnlyList<int> levels = table?.m_levelChecker ?? AchieveManager.s_levelThresholds;
        IReadOnlyList<string> ids = table?.m_levelCheckerId ?? Define.Achievements;
        for (int i = 0; i < Math.Min(levels.Count, ids.Count); i++)
            if (ids[i] == id) return levels[i];
        return null;
    }
}
