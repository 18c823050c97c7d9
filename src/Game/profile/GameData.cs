using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Flags and cooldown times read straight from the preferences store, plus run-time fields of the level start.</summary>
public partial class GameData : QLSingleton<GameData>
{
    // Markers are fixed for every release: players' stores hold them.
    public const int AdsFreePurchased = 0x5A17C3E1;
    public const int AdsFreeNotPurchased = 0x2B6E94D7;
    public const int ReservationRewardReceived = 0x3D9A51C6;
    public const int ReservationRewardNotReceived = 0x61F0B82A;
    /// <summary>"IsGetFacebookCoin" reads as this text while the social-page reward is unclaimed.</summary>
    public const string FacebookCoinSentinel = "00";
    /// <summary>The claimed marker of "IsGetFacebookCoin", stored encoded.</summary>
    public const string FacebookCoinClaimed = "7351";

    static readonly string[] s_euCountries =
    {
        "GR", "NL", "DK", "DE", "LV", "RO", "LU", "LT", "MT", "BE", "BG", "SE", "ES", "SK",
        "SI", "IE", "EE", "GB", "AT", "IT", "CZ", "HR", "CY", "PT", "PL", "FR", "FI", "HU",
    };

    /// <summary>Levels started since the last return to the map.</summary>
    public static int adPlayCount;
    /// <summary>The level was started with the offered random booster.</summary>
    public static bool useBooster;
    public static Sprite? randomItemSprite;

    public static bool IsAdsFree
    {
        get => Prefs.GetInt(PrefKeys.AdsFree, 0) == AdsFreePurchased;
        set
        {
            Prefs.SetInt(PrefKeys.AdsFree, value ? AdsFreePurchased : AdsFreeNotPurchased);
            Prefs.Save();
        }
    }

    public static bool IsGetReservationReward
    {
        get => Prefs.GetInt(PrefKeys.GetReservationReward, 0) == ReservationRewardReceived;
        set
        {
            Prefs.SetInt(PrefKeys.GetReservationReward, value ? ReservationRewardReceived : ReservationRewardNotReceived);
            Prefs.Save();
        }
    }

    /// <summary>The device's country is one of the consent countries; an unknown country is not.</summary>
    public static bool IsLocaleEU
    {
        get
        {
            var country = QLNative.Instance.UserLocaleCountryCode.ToUpperInvariant();
            return Array.IndexOf(s_euCountries, country) >= 0;
        }
    }

    public static bool IsAcceptedStipulationEU
    {
        get => !IsLocaleEU || Prefs.GetInt(PrefKeys.StipulationAllowedEU, 0) == 1;
        set
        {
            Prefs.SetInt(PrefKeys.StipulationAllowedEU, value ? 1 : 0);
            Prefs.Save();
        }
    }

    public static string DayCheckerTime
    {
        get => ReadTime(PrefKeys.DayCheckerTime);
        set => WriteTime(PrefKeys.DayCheckerTime, value);
    }

    public static string DailyGiftBoxCheckerTime
    {
        get => ReadTime(PrefKeys.DailyGiftBoxCheckerTime);
        set => WriteTime(PrefKeys.DailyGiftBoxCheckerTime, value);
    }

    public static string DailyFreeCoinCheckerTime
    {
        get => ReadTime(PrefKeys.DailyFreeCoinCheckerTime);
        set => WriteTime(PrefKeys.DailyFreeCoinCheckerTime, value);
    }

    // Lower-case keys, kept apart from the sound switches "IsBgmOn" and "IsFxOn" that the game reads.
    public static bool IsBgmOn
    {
        get => Prefs.GetInt(PrefKeys.SettingsBgmOn, 1) == 1;
        set => Prefs.SetInt(PrefKeys.SettingsBgmOn, value ? 1 : 0);
    }

    public static bool IsSoundFxOn
    {
        get => Prefs.GetInt(PrefKeys.SettingsSoundFxOn, 1) == 1;
        set => Prefs.SetInt(PrefKeys.SettingsSoundFxOn, value ? 1 : 0);
    }

    public static bool IsNotificationOn
    {
        get => Prefs.GetInt(PrefKeys.SettingsNotificationOn, 0) == 1;
        set => Prefs.SetInt(PrefKeys.SettingsNotificationOn, value ? 1 : 0);
    }

    /// <summary>A stored clock value: "0" when absent or when it does not decode.</summary>
    static string ReadTime(string key)
    {
        var stored = Prefs.GetString(key, "-1");
        if (stored == "-1") return "0";
        try
        {
            if (Static.TryDecode(stored, out var text)) return text;
            Log.Warning($"The stored value \"{key}\" does not decode; it reads as \"0\".");
        }
        catch (QLConfigurationException e)
        {
            Log.Error($"\"{key}\" was not read: {e.Message}");
        }
        return "0";
    }

    static void WriteTime(string key, string value)
    {
        try
        {
            Prefs.SetString(key, QLCipher.EncryptXOR(value));
            Prefs.Save();
        }
        catch (QLConfigurationException e)
        {
            Log.Error($"\"{key}\" was not saved: {e.Message}");
        }
    }

    internal static void ResetRunTimeFields()
    {
        adPlayCount = 0;
        useBooster = false;
        randomItemSprite = null;
        ResetBoosterFields();
    }

    static partial void ResetBoosterFields();
}
