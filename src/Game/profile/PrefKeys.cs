namespace LotusCrown;

/// <summary>
/// Every key of the preferences store. Players' stores hold these texts, so none may ever change;
/// keys are case-sensitive, and two of them differ only in case.
/// </summary>
public static class PrefKeys
{
    // The profile, stored encoded.
    public const string BestLevel = "BestLevel";
    public const string CoinCount = "CoinCount";
    public const string Item1Count = "Item1Count";
    public const string Item2Count = "Item2Count";
    public const string Item3Count = "Item3Count";
    public const string StarCount = "StarCount";
    public const string GiftBoxOpenCount = "GiftBoxOpenCount";
    public const string DailyBonusTime = "DailyBonusTime";
    public const string DailyVideoBonusTime = "DailyVideoBonusTime";

    /// <summary>Best score of a level, a plain integer.</summary>
    public static string LevelScore(int level) => $"Sc{level}";

    /// <summary>Best stars of a level, a plain integer.</summary>
    public static string LevelStars(int level) => $"St{level}";

    // Markers and consents.
    public const string AdsFree = "AdsFree";
    public const string GetReservationReward = "GetReservationReward";
    public const string StipulationAllowedEU = "StipulationAllowedEU";

    // Cooldown clocks, stored encoded.
    public const string DayCheckerTime = "DayCheckerTime";
    public const string DailyGiftBoxCheckerTime = "DailyGiftBoxCheckerTime";
    public const string DailyFreeCoinCheckerTime = "DailyFreeCoinCheckerTime";

    /// <summary>When the studio-games reward may be claimed again, in plain Unix seconds.</summary>
    public const string TalvenorRewardTime = "TalvenorRewardTime";

    /// <summary>1 after a failed game-services sign-in, 0 after a successful one.</summary>
    public const string GameCenterFail = "GameCenterFail";

    // The sound switches the game plays by.
    public const string BgmOn = "IsBgmOn";
    public const string FxOn = "IsFxOn";

    // The settings switches of the profile object: lower case, and not the ones the sound plays by.
    public const string SettingsBgmOn = "isBgmOn";
    public const string SettingsSoundFxOn = "isSoundFxOn";
    public const string SettingsNotificationOn = "isNotificationOn";

    /// <summary>1 once the first clear of level 30 was reported to the attribution service.</summary>
    public const string CheckedEngaged = "CheckedEngaged";

    // The store-review prompt: next-level taps counted since the last answer, and the answered campaign id.
    public const string ReviewCount = "ReviewCount";
    public const string ReviewId = "ReviewId";

    /// <summary>The store transactions whose grant is in the profile, the newest last, separated by spaces: saved with
    /// the grant itself, so that a purchase the store delivers again is not granted twice.</summary>
    public const string DeliveredPurchases = "DeliveredPurchases";
}
