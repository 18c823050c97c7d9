namespace LotusCrown;

/// <summary>Creates the long-lived managers on the main thread at boot, with their synthesised sounds.</summary>
public static class GameManagers
{
    static Task? s_settings;

    /// <summary>Reads the settings asset on a worker thread while the window opens; nothing else may
    /// touch the settings until <see cref="Create"/>, which waits for it.</summary>
    public static void Prepare()
    {
        s_settings ??= Task.Run(() => _ = QuellitSettings.Instance);
    }

    public static void Create()
    {
        // Read the settings asset now, so a missing or keyless one is reported at start-up, not at the first save.
        var settings = s_settings;
        s_settings = null;
        settings?.GetAwaiter().GetResult();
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
