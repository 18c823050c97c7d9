using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The social service on the desktop: it initialises at once, and no install came through a link.</summary>
public sealed class DesktopSocial : ISocialService
{
    public void Initialize(Action done)
    {
        Log.Info("Social stand-in: initialised");
        MainThread.Post(done);
    }

    public void ActivateApp() => ServiceEvents.Record("social", "activate_app", new Dictionary<string, string>());

    public void FetchDeferredAppLinkData(Action<string?> answer) => MainThread.Post(() => answer(null));
}
