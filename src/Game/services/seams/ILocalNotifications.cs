namespace LotusCrown;

/// <summary>The device's scheduler of local reminders.</summary>
public interface ILocalNotifications
{
    /// <summary>The activity that opens the game when a reminder is tapped.</summary>
    void SetActivity(string activityClassName);
    void Schedule(Reminder reminder);
    void CancelAll();
    /// <summary>What is scheduled now, in scheduling order.</summary>
    IReadOnlyList<Reminder> Scheduled { get; }
}
