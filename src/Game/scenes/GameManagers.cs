namespace LotusCrown;

/// <summary>Creates the long-lived managers on the main thread at boot, with their synthesised sounds.</summary>
public static class GameManagers
{
    public static void Create()
    {
        // Read the settings asset now, so a missing or keyless one is reported at start-up, not at the first save.
        _ = QuellitSettings.Instance;
        SoundBank.Load();
        SoundBank.Apply(FxManager.Instance);
        SoundBank.Apply(BgmManager.Instance);
        // The service managers, so that no worker continuation or late first use creates one.
        _ = ConfigManager.Instance;
        _ = StoreManager.Instance;
        _ = AdsManager.Instance;
        _ = NotificationManager.Instance;
        _ = AppsFlyerManager.Instance;
        _ = GameCenterManager.Instance;
    }
}
