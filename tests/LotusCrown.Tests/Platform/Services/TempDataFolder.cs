using LotusCrown.Platform;

namespace LotusCrown.Tests.Platform.Services;

/// <summary>Points the data folder at a fresh temporary folder, so tests never touch the player's data.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("lotus-crown-test-").FullName;
        DataFolder.Use(Path);
        Prefs.Reload();
        DesktopSettings.Reload();
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Prefs.Reload();
        DesktopSettings.Reload();
        DataFolder.Use(null);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
