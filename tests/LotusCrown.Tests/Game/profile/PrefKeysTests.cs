/*
 * Reads the key constants of PrefKeys by reflection and compares them with a fixed list, so a
 * renamed, added or dropped key fails here.
 */
using System.Reflection;
using Xunit;

namespace LotusCrown.Tests.Game.profile;

public class PrefKeysTests
{
    // Players' stores hold these texts: a changed key silently resets what it kept.
    static readonly string[] s_shipped =
    {
        "BestLevel", "CoinCount", "Item1Count", "Item2Count", "Item3Count", "StarCount", "GiftBoxOpenCount",
        "DailyBonusTime", "DailyVideoBonusTime", "AdsFree", "GetReservationReward", "StipulationAllowedEU",
        "DayCheckerTime", "DailyGiftBoxCheckerTime", "DailyFreeCoinCheckerTime", "TalvenorRewardTime", "GameCenterFail",
        "IsBgmOn", "IsFxOn", "isBgmOn", "isSoundFxOn", "isNotificationOn", "CheckedEngaged", "ReviewCount", "ReviewId",
        "DeliveredPurchases",
    };

    [Fact]
    public void The_keys_keep_their_shipped_texts()
    {
        // IsLiteral keeps only const fields; the per-level keys come from methods, so they are
        // checked separately below.
        var keys = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        // Sorting makes declaration order irrelevant; ordinal comparison keeps IsBgmOn and isBgmOn
        // apart.
        Assert.Equal(s_shipped.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
        Assert.Equal(("Sc7", "St7"), (PrefKeys.LevelScore(7), PrefKeys.LevelStars(7)));
        Assert.NotEqual(PrefKeys.BgmOn, PrefKeys.SettingsBgmOn);
    }
}
