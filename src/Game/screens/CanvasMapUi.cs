using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The map screen's first appearance (first-days count, title, consent screens, the Play button's
/// set-up and what opens after it) and the map's free-coin video and shop buttons.</summary>
public class CanvasMapUi : Behaviour
{
    public const string AppOpenCountKey = "AppOpenCount";
    public const string StipulationAllowedKey = "StipulationAllowed";
    const long Day = 86400;

    public Button? m_buttonFreeCoin;
    /// <summary>Off when the game opens straight into a level, which the title would cover.</summary>
    public bool m_showTitle = true;
    /// <summary>On for the drawing benchmark: the map opens as the title's Play leaves it, with nobody at the window.</summary>
    public bool m_pastTitle;

    protected override void Start()
    {
        CountFirstDays();
        if (m_pastTitle)
        {
            OpenPastTitle();
            return;
        }
        var host = PopupController.Instance;
        if (host is null || !m_showTitle) return;
        if (host.m_popupMainImage.Exists())
        {
            host.m_popupMainImage.SetActive(true);
            if (FirstChild<PopupMain>(host.m_popupMainImage) is { } title) title.SetPlayButton(Play);
        }
        OpenConsent(host);
    }

    protected override void OnEnable()
    {
        if (m_buttonFreeCoin.Exists()) m_buttonFreeCoin.GameObject.SetActive(true);
    }

    /// <summary>A first map start records day 0; the first start within the day after the next UTC midnight reports day 1.</summary>
    internal static void CountFirstDays()
    {
        int c = Prefs.GetInt(AppOpenCountKey, -1);
        if (c > 1) return;
        long now = Static.NowTime();
        if (c == -1 && Static.s_bestLevel == 1)
        {
            GameData.DayCheckerTime = $"{now}";
            c = 0;
        }
        long t = long.TryParse(GameData.DayCheckerTime, out var stored) ? stored : 0;
        if (now - Day > t || t > now) return;
        if (c == 1)
        {
            Services.Attribution.SendEvent("af_day1", new Dictionary<string, string> { ["user"] = "day1" });
            Prefs.SetInt(AppOpenCountKey, 2);
            Prefs.Save();
        }
        else if (c == 0)
        {
            Prefs.SetInt(AppOpenCountKey, 1);
            Prefs.Save();
        }
        GameData.DayCheckerTime = $"{NextMidnight(now)}";
    }

    /// <summary>The start of the next UTC day; a time exactly at midnight moves on a whole day.</summary>
    internal static long NextMidnight(long now) => now - Mod(now, Day) + Day;

    static long Mod(long a, long m) => (a % m + m) % m;

    static void OpenConsent(PopupController host)
    {
        bool korean = Localization.Normalize(DesktopSettings.SystemLanguage) == LotusCrownIdentity.Korean;
        if (korean && Prefs.GetInt(StipulationAllowedKey, 0) == 0)
        {
            if (host.m_popupStipulation.Exists()) host.m_popupStipulation.SetActive(true);
        }
        else if (GameData.IsLocaleEU && !GameData.IsAcceptedStipulationEU)
        {
            if (host.m_popupStipulationEU.Exists()) host.m_popupStipulationEU.SetActive(true);
        }
    }

    /// <summary>The title's Play button: the ads are set up under the busy overlay, then the title fades away.</summary>
    void Play()
    {
        Indicator.Instance?.Show();
        Tween.DelayedCall(0.5f, () =>
        {
            ObjectManager.Instance?.SetAds();
            Indicator.Instance?.Hide();
            (ObjectManager.Instance ?? GetComponentInParent<ObjectManager>())?.Switch(AfterTitle, null);
        }).SetTarget(this);
    }

    /// <summary>The map as the title's Play leaves it, its banner up and its music on; the launch ad and the daily bonus
    /// wait for a player to close them, so they do not open.</summary>
    void OpenPastTitle()
    {
        (ObjectManager.Instance ?? GetComponentInParent<ObjectManager>())?.SetAds(launchAd: false);
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
    }

    static void AfterTitle()
    {
        var host = PopupController.Instance;
        if (host?.m_popupMainImage.Exists() == true) host.m_popupMainImage.SetActive(false);
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm1);
        if (ConfigManager.Instance.ADVANCED_RESERVATION && !GameData.IsGetReservationReward
            && host?.m_popupAdvancedReservation is { } holder && holder.Exists())
        {
            holder.SetActive(true);
            if (FirstChild<PopupAdvancedReservation>(holder) is { } reward)
            {
                reward.SetCallback(CheckDailyBonus);
                return;
            }
        }
        CheckDailyBonus();
    }

    /// <summary>Opens the daily bonus when its time has come; a time equal to now is due.</summary>
    internal static void CheckDailyBonus()
    {
        long due = long.TryParse(Static.s_dailyBonusTime, out var t) ? t : 0;
        if (due <= Static.NowTime() && PopupController.Instance?.m_popupBonus is { } bonus && bonus.Exists()) bonus.SetActive(true);
    }

    static T? FirstChild<T>(GameObject holder) where T : class
    {
        var children = holder.Transform.Children;
        return children.Count > 0 ? children[0].GameObject.GetComponent<T>() : null;
    }

    public void GetFreeCoin()
    {
        ObjectManager.Instance?.AnalyticsLogEvent("Map", "Click", "FreeCoin", 0);
        AdsManager.Instance.ShowRewardVideo(rewarded =>
        {
            if (!rewarded) return;
            if (PopupController.Instance?.m_popupGetFreeCoin is { } holder && holder.Exists())
            {
                holder.SetActive(true);
                // A grant already running (the social reward, a purchase) queues these coins behind its own.
                if (FirstChild<ICoinGrantPopup>(holder) is { } grant) PopupGetFreeCoin.Ask(grant, PopupGetFreeCoin.DefaultCoins);
            }
            if (m_buttonFreeCoin.Exists()) m_buttonFreeCoin.GameObject.SetActive(false);
        });
    }

    public void OnShowShop()
    {
        if (PopupController.Instance?.m_popupShop is { } shop && shop.Exists()) shop.SetActive(true);
    }
}
