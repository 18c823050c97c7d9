using LotusCrown.Platform;

namespace LotusCrown;

// The reminders exist only while the game is not in front.
public partial class ObjectManager : IApplicationPauseHandler
{
    public void OnApplicationPause(bool paused)
    {
        var reminders = NotificationManager.Instance;
        if (paused) reminders.SetNotifications();
        else reminders.ClearAllNotifications();
    }
}
