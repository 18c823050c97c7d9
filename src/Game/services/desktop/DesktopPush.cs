using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Push notifications on the desktop: nothing arrives; set-up and registration are logged, without the ids.</summary>
public sealed class DesktopPush : IPushService
{
    public void Initialize(string appId, string senderId) => Log.Info("Push stand-in: initialised (no in-focus display, no permission prompt)");

    public void ClearShownNotifications() => Log.Info("Push stand-in: shown notifications cleared");

    public void SetSound(bool on) { }

    public void SetVibration(bool on) { }

    public void Register() => ServiceEvents.Record("push", "register", new Dictionary<string, string>());

    public void RequestIds(Action<string, string> answer) => MainThread.Post(() => answer("desktop-push-user", "desktop-push-token"));
}
