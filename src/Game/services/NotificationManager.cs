using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// Push set-up and the local reminders: a set is scheduled while the game is in the background and
/// cancelled when the player comes back. Made at boot with the other managers, so its start step (which
/// cancels every reminder) cannot run after the exit popup has scheduled them.
/// </summary>
public class NotificationManager : QLSingleton<NotificationManager>
{
    /// <summary>The app's package name, which the reminders' activity is named in.</summary>
    public const string ApplicationId = "com.talvenor.aos.lotuscrown";
    public const string SmallIcon = "Diamond";

    static readonly int[] s_comeBackDays = { 3, 5, 7, 14, 21, 28 };

    protected override void Start()
    {
        var push = Services.Push;
        push.Initialize(Define.OneSignalID, Define.GoogleProjectID);
        push.ClearShownNotifications();
        push.SetSound(false);
        push.SetVibration(false);
        RegisterForPushNotifications();
        Services.Reminders.SetActivity(ApplicationId + ".PlayerActivity");
        Services.Reminders.CancelAll();
    }

    /// <summary>Schedules the table's reminders in order; earlier ones stay.</summary>
    public void SetNotifications()
    {
        if (!long.TryParse(Static.s_dailyBonusTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bonusTime)) bonusTime = 0;
        long left = bonusTime - Static.NowTime();
        if (left > 0) ScheduleLocalNotification(TimeSpan.FromSeconds(left), Localization.GetTranslation("Push_Desc1"));
        var texts = new[] { "Push_Desc2", "Push_Desc3", "Push_Desc4" }.Select(Localization.GetTranslation).ToArray();
        foreach (var days in s_comeBackDays)
            ScheduleLocalNotification(TimeSpan.FromDays(days), texts[GameRandom.Range(0, texts.Length)]);
    }

    public void ClearAllNotifications() => Services.Reminders.CancelAll();

    public void ScheduleLocalNotification(TimeSpan delay, string message) =>
        Services.Reminders.Schedule(new Reminder(delay, Define.GameTitle, message, Color.White, SmallIcon, true, Clock.UtcNow));

    public void RegisterForPushNotifications()
    {
        if (!Network.IsReachable) return;
        Log.Info("RegisterForPushNotifications()");
        Services.Push.Register();
        Services.Push.RequestIds((_, _) => { });
    }
}
