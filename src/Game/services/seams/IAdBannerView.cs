namespace LotusCrown;

/// <summary>A banner view of the second ad network.</summary>
public interface IAdBannerView
{
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    /// <summary>The network's message.</summary>
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? LeavingApplication;
}
