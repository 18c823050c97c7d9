namespace LotusCrown;

/// <summary>The push-notification service.</summary>
public interface IPushService
{
    /// <summary>Initialises with the app id and sender number; messages are not shown while the game is in focus
    /// and the service never asks for permission by itself.</summary>
    void Initialize(string appId, string senderId);
    void ClearShownNotifications();
    void SetSound(bool on);
    void SetVibration(bool on);
    void Register();
    /// <summary>The device's push ids, answered at any time.</summary>
    void RequestIds(Action<string, string> answer);
}
