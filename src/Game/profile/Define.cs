using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Game-wide constants. Addresses, ids and keys are deployment settings read from the settings file
/// of the data folder under their own names; addresses are empty unless set, ids and keys carry
/// desktop placeholders. Values are never logged.
/// </summary>
public static class Define
{
    public const string GameTitle = "Lotus Crown";

    // Server addresses; a feature whose address is empty is off.
    public static string ServerUrl => Setting(nameof(ServerUrl), "");
    public static string LogServer => Setting(nameof(LogServer), "");
    /// <summary>Developer builds only; its path ends in "/LotusC/" so command names can be appended.</summary>
    public static string EditorServer => Setting(nameof(EditorServer), "");
    /// <summary>The team-chat webhook of the purchase notice.</summary>
    public static string JandiWebhookUrl => Setting(nameof(JandiWebhookUrl), "");

    // Links.
    public static string DownLink => Setting(nameof(DownLink), "");
    public static string MoreGameUrl => Setting(nameof(MoreGameUrl), "");
    public static string ReviewUrl => Setting(nameof(ReviewUrl), "");
    public static string FacebookPageAppLink => Setting(nameof(FacebookPageAppLink), "");
    public static string FacebookPageUrl => Setting(nameof(FacebookPageUrl), "");
    /// <summary>Host of the social network's profile pictures.</summary>
    public static string FacebookGraphUrl => Setting(nameof(FacebookGraphUrl), "");
    public static string PrivacyPolicyUrl => Setting(nameof(PrivacyPolicyUrl), "");
    /// <summary>The cross-promotion button's first link: the store page of one of the studio's other games.</summary>
    public static string CrossPromotionUrl => Setting(nameof(CrossPromotionUrl), "");

    // Store.
    public static string IAP_NO_ADS => Setting(nameof(IAP_NO_ADS), "com.talvenor.iap.lotuscrown.noads");
    public static string GooglePubkey => Setting(nameof(GooglePubkey), "desktop-store-public-key");

    // Service ids.
    public static string LEADER_BOARD_LEVEL => Setting(nameof(LEADER_BOARD_LEVEL), "desktop-leaderboard-level");
    public static string GoogleProjectID => Setting(nameof(GoogleProjectID), "000000000000");
    public static string OneSignalID => Setting(nameof(OneSignalID), "00000000-0000-0000-0000-000000000000");
    public static string AdMobAppId => Setting(nameof(AdMobAppId), "desktop-admob-app");
    public static string AdMobBannerKey => Setting(nameof(AdMobBannerKey), "desktop-admob-banner");
    public static string AdMobNativeKey => Setting(nameof(AdMobNativeKey), "desktop-admob-native");
    public static string AdMobNativeBannerKey => Setting(nameof(AdMobNativeBannerKey), "desktop-admob-native-banner");
    public static string ApplovinSdkKey => Setting(nameof(ApplovinSdkKey), "desktop-applovin-sdk");
    public static string ApplovinBannerKey => Setting(nameof(ApplovinBannerKey), "desktop-applovin-banner");
    public static string ApplovinIntLightKey => Setting(nameof(ApplovinIntLightKey), "desktop-applovin-int-light");
    public static string ApplovinIntGameKey => Setting(nameof(ApplovinIntGameKey), "desktop-applovin-int-game");
    public static string ApplovinRewardKey => Setting(nameof(ApplovinRewardKey), "desktop-applovin-reward");
    public static string AppsFlyerDevKey => Setting(nameof(AppsFlyerDevKey), "desktop-appsflyer-dev-key");
    public static string AppsFlyerAppId => Setting(nameof(AppsFlyerAppId), "desktop-appsflyer-app");

    /// <summary>The level achievements, in the order of their levels.</summary>
    public static string[] Achievements => new[]
    {
        Setting("Achievement1", "desktop-achievement-1"),
        Setting("Achievement2", "desktop-achievement-2"),
        Setting("Achievement3", "desktop-achievement-3"),
        Setting("Achievement4", "desktop-achievement-4"),
        Setting("Achievement5", "desktop-achievement-5"),
        Setting("Achievement6", "desktop-achievement-6"),
        Setting("Achievement7", "desktop-achievement-7"),
    };

    /// <summary>Devices that get test ads, comma separated in the setting.</summary>
    public static string[] TestDevices =>
        Setting(nameof(TestDevices), "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    static readonly HashSet<string> s_reportedOff = new(StringComparer.Ordinal);

    /// <summary>One line per run: a fresh world (a new run) may report an unset address again.</summary>
    internal static void ResetReported()
    {
        lock (s_reportedOff) s_reportedOff.Clear();
    }

    /// <summary>True when the address is set; otherwise logs once, by name only, that its feature is off.</summary>
    public static bool IsOn(string settingName, string value)
    {
        if (value.Length > 0) return true;
        lock (s_reportedOff)
            if (s_reportedOff.Add(settingName)) Log.Info($"{settingName} is not set; that feature is off.");
        return false;
    }

    static string Setting(string key, string fallback) => DesktopSettings.GetString(key, fallback) ?? fallback;
}
