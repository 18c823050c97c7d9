/*
 * Checks which reminders NotificationManager leaves with the scheduler, when it cancels them, and
 * when the device registers for push. Each test gets its own ServiceWorld, and Started() runs the
 * manager's start step before the test schedules anything. Results are read from
 * Services.Reminders.Scheduled and from the events file, where the reminder and push services
 * record what they were asked to do.
 */
using System.Globalization;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

public class NotificationManagerTests : IDisposable
{
    readonly ServiceWorld _w = new();

    public NotificationManagerTests() => Localization.Initialize();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The frame runs the manager's start step, which cancels the reminders it finds. Scheduling
    /// before that frame would lose them, so tests call this first.
    /// </summary>
    NotificationManager Started()
    {
        var manager = NotificationManager.Instance;
        _w.Host.RunFrame();
        return manager;
    }

    [Fact]
    public void A_daily_bonus_due_in_90_minutes_gives_seven_reminders()
    {
        var manager = Started();
        // The bonus time is stored as text in seconds, so it is written with the invariant
        // culture: 90 minutes is 5400.
        Static.s_dailyBonusTime = (Static.NowTime() + 5400).ToString(CultureInfo.InvariantCulture);
        manager.SetNotifications();
        var reminders = Services.Reminders.Scheduled;
        // The bonus comes first, then the come-back reminders at 3, 5, 7, 14, 21 and 28 days.
        // Rounding keeps a fraction of a second from failing the comparison.
        Assert.Equal(new double[] { 5400, 3 * 86400, 5 * 86400, 7 * 86400, 14 * 86400, 21 * 86400, 28 * 86400 },
            reminders.Select(r => Math.Round(r.Delay.TotalSeconds)));
        Assert.Equal(Localization.GetTranslation("Push_Desc1"), reminders[0].Text);
        var comeBack = new[] { "Push_Desc2", "Push_Desc3", "Push_Desc4" }.Select(Localization.GetTranslation).ToList();
        // Which of the three texts a come-back reminder carries is left open; the test only
        // requires one of them.
        Assert.All(reminders.Skip(1), r => Assert.Contains(r.Text, comeBack));
        Assert.All(reminders, r => Assert.Equal((Define.GameTitle, "Diamond", true), (r.Title, r.SmallIcon, r.Silent)));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("garbage")]
    public void A_past_or_unreadable_bonus_time_gives_only_the_six_come_back_reminders(string time)
    {
        var manager = Started();
        // "0" reads as a moment long past and "garbage" does not read as a number; both drop the
        // bonus reminder, so 7 becomes 6.
        Static.s_dailyBonusTime = time;
        manager.SetNotifications();
        Assert.Equal(6, Services.Reminders.Scheduled.Count);
    }

    [Fact]
    public void Leaving_clears_first_so_one_set_remains_and_the_scheduler_keeps_it_past_the_game()
    {
        var manager = Started();
        manager.SetNotifications(); // gone to the background once
        manager.SetNotifications(); // and again: two sets, as the phone would keep them
        Assert.Equal(12, Services.Reminders.Scheduled.Count);
        manager.ClearAllNotifications();
        manager.SetNotifications();
        Assert.Equal(6, Services.Reminders.Scheduled.Count);
        // A new scheduler object has only what was stored, so finding six here shows they outlive
        // the manager.
        Assert.Equal(6, new DesktopReminders().Scheduled.Count);
        Assert.Contains(EventsFile.ReadAll(), e => e.GetProperty("service").GetString() == "reminders" && e.GetProperty("event").GetString() == "scheduled");
    }

    [Fact]
    public void Coming_back_cancels_every_reminder_and_the_next_start_does_too()
    {
        var manager = Started();
        manager.SetNotifications();
        manager.ClearAllNotifications();
        Assert.Empty(Services.Reminders.Scheduled);
        manager.SetNotifications();
        _w.World.Restart();
        // The six are read back from storage first, so the empty list at the end is the work of
        // the start step and not of the restart.
        Services.Reminders = new DesktopReminders();
        Assert.Equal(6, Services.Reminders.Scheduled.Count);
        Started();
        Assert.Empty(Services.Reminders.Scheduled);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_device_registers_for_push_only_with_a_network(bool network, int registrations)
    {
        // With two dollar signs a single brace is plain JSON; of the three closing braces, two end
        // the inserted value and one ends the object.
        _w.World.Settings($$"""{"network": {{(network ? "true" : "false")}}}""");
        Started();
        Assert.Equal(registrations, EventsFile.ReadAll().Count(e => e.GetProperty("service").GetString() == "push"));
    }

    [Fact]
    public void Going_to_the_background_schedules_once_and_coming_back_clears_once()
    {
        Started();
        new GameObject("ObjectManager").AddComponent<ObjectManager>();
        _w.Host.RunFrame();
        Application.SetFocus(false);
        // A repeated loss of focus must add nothing: a second set would make 12.
        Application.SetFocus(false);
        Assert.Equal(6, Services.Reminders.Scheduled.Count);
        Application.SetFocus(true);
        Assert.Empty(Services.Reminders.Scheduled);
        Assert.Equal(2, EventsFile.ReadAll().Count(e => e.GetProperty("event").GetString() == "cancelled")); // the start's, and the return's
    }
}
