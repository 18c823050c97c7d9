namespace LotusCrown;

/// <summary>Creates the long-lived managers on the main thread at boot, with their synthesised sounds.</summary>
public static class GameManagers
{
    public static void Create()
    {
        SoundBank.Load();
        SoundBank.Apply(FxManager.Instance);
        SoundBank.Apply(BgmManager.Instance);
    }
}
