using LotusCrown.Platform;

namespace LotusCrown;

public partial class ObjectManager
{
    protected override void OnEnable() => Application.CloseRequested += OnCloseRequested;

    protected override void OnDisable() => Application.CloseRequested -= OnCloseRequested;

    /// <summary>The window's close button leaves as the exit confirmation does: the reminders are set
    /// afresh, then the game quits. Only the registered controller answers it.</summary>
    void OnCloseRequested()
    {
        if (!ReferenceEquals(Instance, this)) return;
        QuitWithReminders();
    }

    /// <summary>Clears the scheduled reminders, schedules them again and quits.</summary>
    public static void QuitWithReminders()
    {
        var notifications = NotificationManager.Instance;
        notifications.ClearAllNotifications();
        notifications.SetNotifications();
        Application.Quit();
    }
}
