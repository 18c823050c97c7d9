using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>What the game asks of the device: country, OS version, memory, the share sheet. Desktop answers.</summary>
public class QLNative : QLSingleton<QLNative>
{
    const long LowMemoryBytes = 900L << 20;

    /// <summary>The notice of a shared picture kept on the disk; {0} is where.</summary>
    public const string ShareSavedTerm = "Popup_Share_Saved";

    /// <summary>The phone's current activity; the desktop has none.</summary>
    public object? activity;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        DontDestroyOnLoad(GameObject);
        activity = null;
    }

    /// <summary>Two upper-case letters from the "country" setting, else the OS region; empty when unknown.</summary>
    public string UserLocaleCountryCode => DesktopSettings.Country;

    public string OSVersion => Environment.OSVersion.Version.ToString();

    public bool IsLowMemory() => IsLowMemory(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);

    /// <summary>Below 900 MB, with MB = 2^20 bytes.</summary>
    internal static bool IsLowMemory(long memoryBytes) => memoryBytes < LowMemoryBytes;

    /// <summary>The desktop has no share sheet: the picture stays where it is, and the log and a notice on screen say where.</summary>
    public void ShareImageNative(string text, string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetFullPath(DataFolder.Path);
        // A data folder given with a trailing separator must not refuse every picture.
        if (!Path.EndsInDirectorySeparator(root)) root += Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Warning("Refused to share a picture outside the data folder.");
            return;
        }
        Log.Info($"Shared picture saved at {full}");
        PopupNotice.Show(ShareSavedTerm, full);
    }

    public void ShareTextNative(string text) => Log.Info("Sharing text is not available on the desktop.");

    public void PopEmailWindow(string subject, string body, string recipient) => Log.Info("Sending e-mail is not available on the desktop.");

    /// <summary>Renders the camera once off screen into a picture of the given size; nothing is registered
    /// or kept, the caller owns the result. None for a missing camera or an empty size.</summary>
    public Sprite? Capture(Camera? camera, int width, int height)
    {
        if (!camera.Exists() || width <= 0 || height <= 0) return null;
        var target = new SoftwareBackend(width, height);
        SceneRenderer.RenderCamera(camera, target);
        return new Sprite("capture", width, height, (byte[])target.Pixels.Clone());
    }

    /// <summary>The social network's app is never installed on the desktop.</summary>
    public static bool IsFacebookAppInstalled() => false;

    public void scheduleLocalNotification(string message, int interval, int tag) { }

    public void cancelLocalNotification(int tag) { }
}
