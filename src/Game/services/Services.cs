namespace LotusCrown;

/// <summary>
/// The outside services the game talks to, each behind its interface. A fresh world starts with the
/// desktop stand-ins; tests put recording fakes in their place.
/// </summary>
public static class Services
{
    public static IAdMediation Ads { get; set; } = null!;
    public static IAdNetwork AdNetwork { get; set; } = null!;
    public static IStoreService Store { get; set; } = null!;
    public static IRemoteConfigService RemoteConfig { get; set; } = null!;
    public static IAnalyticsService Analytics { get; set; } = null!;
    /// <summary>The second analytics service, whose scene object may be absent.</summary>
    public static ISecondAnalytics? SecondAnalytics { get; set; }
    public static IAttributionService Attribution { get; set; } = null!;
    public static IGameServicesPlatform GameServices { get; set; } = null!;
    public static IPushService Push { get; set; } = null!;
    public static ILocalNotifications Reminders { get; set; } = null!;
    public static ISocialService Social { get; set; } = null!;
    public static IServiceGlue Glue { get; set; } = null!;

    static Services() => UseDesktop();

    /// <summary>Puts fresh desktop stand-ins in every place; a world reset does too.</summary>
    public static void UseDesktop()
    {
        var analytics = new DesktopAnalytics();
        Ads = new DesktopAdMediation();
        AdNetwork = new DesktopAdNetwork();
        Store = new DesktopStore();
        RemoteConfig = new DesktopRemoteConfig();
        Analytics = analytics;
        SecondAnalytics = analytics;
        Attribution = new DesktopAttribution();
        GameServices = new DesktopGameServices();
        Push = new DesktopPush();
        Reminders = new DesktopReminders();
        Social = new DesktopSocial();
        Glue = new SceneServiceGlue();
    }
}
