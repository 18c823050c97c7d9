namespace LotusCrown;

/// <summary>The social network's service: initialise, tell it the app is active, and its deferred app link.</summary>
public interface ISocialService
{
    void Initialize(Action done);
    void ActivateApp();
    /// <summary>The link the app was installed through, or null; answered later.</summary>
    void FetchDeferredAppLinkData(Action<string?> answer);
}
