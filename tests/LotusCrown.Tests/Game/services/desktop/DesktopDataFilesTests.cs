using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

/// <summary>The stand-ins' own files in the data folder can be edited by hand: a damaged one is one warning, never a crash.</summary>
public sealed class DesktopDataFilesTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"owned\": [\"b\"]}" },
        { StoreLedger.FileName, "{ oops" },
        { DesktopGameServices.FileName, "{\"achievements\": {}, \"achievements\": {}}" },
        { DesktopReminders.FileName, "[{\"text\": \"a\", \"text\": \"b\", \"delay_seconds\": 1, \"due\": \"2026-01-01T00:00:00Z\"}]" },
        { DesktopReminders.FileName, "[{\"delay_seconds\": 9223372036854775807, \"due\": \"2026-01-01T00:00:00Z\"}]" },
        // Valid JSON of the wrong shape: read as empty, the next write would drop what the file holds.
        { StoreLedger.FileName, "{\"owned\": \"a\", \"purchases\": []}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": {\"t\": {}}}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\", 7], \"purchases\": []}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [\"t\"]}" },
        { StoreLedger.FileName, "{\"owned\": null}" },
        // A pending purchase that names no transaction or product as text would never be delivered.
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": 7, \"product\": \"coins\", \"pending\": true}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": \"t\", \"product\": null, \"pending\": true}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": [\"t\"], \"product\": \"coins\", \"pending\": true}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"product\": \"coins\", \"pending\": true}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": \"t\", \"pending\": true}]}" },
        // A pending mark that is no true or false would count the paid purchase as done.
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": \"t\", \"product\": \"coins\", \"pending\": 1}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": \"t\", \"product\": \"coins\", \"pending\": \"true\"}]}" },
        { StoreLedger.FileName, "{\"owned\": [\"a\"], \"purchases\": [{\"transaction\": \"t\", \"product\": \"coins\", \"pending\": null}]}" },
        { DesktopGameServices.FileName, "{\"leaderboards\": 11}" },
        { DesktopGameServices.FileName, "{\"leaderboards\": {\"b\": \"50\"}}" },
        { DesktopGameServices.FileName, "{\"leaderboards\": {\"b\": 50.5}}" },
        { DesktopGameServices.FileName, "{\"achievements\": [\"a\"]}" },
        { DesktopGameServices.FileName, "{\"achievements\": {\"a\": true}}" },
        { DesktopReminders.FileName, "[\"soon\", {\"delay_seconds\": 1, \"due\": \"2026-01-01T00:00:00Z\"}]" },
        { DesktopReminders.FileName, "[{\"delay_seconds\": \"60\", \"due\": \"2026-01-01T00:00:00Z\"}]" },
        { DesktopReminders.FileName, "[{\"delay_seconds\": 60, \"due\": \"2026-01-01T00:00:00Z\", \"title\": 5}]" },
        { DesktopReminders.FileName, "[{\"delay_seconds\": 60, \"due\": \"2026-01-01T00:00:00Z\", \"text\": null}]" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_reads_as_empty_with_one_warning(string file, string content)
    {
        File.WriteAllText(_data.File(file), content);
        using var log = new LogCapture();
        switch (file)
        {
            case StoreLedger.FileName: Assert.Empty(StoreLedger.Load().Owned); break;
            case DesktopGameServices.FileName: Assert.Empty(DesktopGameServices.State()); break;
            default: Assert.Empty(new DesktopReminders().Scheduled); break;
        }
        Assert.Contains(file, Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_damaged_game_services_file_is_left_as_it_is_for_mending_and_reports_fail()
    {
        const string damaged = "{\"achievements\": {\"a\": 100}, oops";
        File.WriteAllText(_data.File(DesktopGameServices.FileName), damaged);
        var services = new DesktopGameServices();
        services.Authenticate(_ => { });
        _host.RunFrames(2);
        Assert.True(services.IsAuthenticated);
        using var log = new LogCapture();
        var answers = new List<bool>();
        services.ReportScore(42, "board", answers.Add);
        services.ReportProgress("b", 100, answers.Add);
        _host.RunFrames(2);
        Assert.Equal(new[] { false, false }, answers);
        Assert.Equal(damaged, File.ReadAllText(_data.File(DesktopGameServices.FileName)));
        Assert.All(log.Warnings, w => Assert.Contains(DesktopGameServices.FileName, w));
    }

    /// <summary>A game-services file that does not read is said once, at the start; each report after that
    /// is one line that it is not written, not a second account of the read.</summary>
    [Theory]
    [InlineData("unreadable")]
    [InlineData("garbage")]
    public void A_game_services_file_that_does_not_read_is_said_once_and_then_once_per_report(string damage)
    {
        var path = _data.File(DesktopGameServices.FileName);
        File.WriteAllText(path, damage == "garbage" ? "{ oops" : "{\"leaderboards\":{\"b\":50}}");
        using var locked = damage == "unreadable" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        using var log = new LogCapture();
        var services = new DesktopGameServices();
        services.Activate();
        Assert.Single(log.Warnings);
        services.Authenticate(_ => { });
        _host.RunFrames(2);
        services.ReportScore(60, "b", _ => { });
        services.ReportProgress("a", 100, _ => { });
        _host.RunFrames(2);
        Assert.Equal(3, log.Warnings.Count());
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("not written")));
    }

    /// <summary>What writes the file in play: the purchase of the no-ads product into the ledger, a score of 60 on the board
    /// "b" into the game-services file. False when the purchase was not recorded (a report is always true).</summary>
    bool Rewrite(string file)
    {
        if (file == StoreLedger.FileName) return StoreLedger.Load().Record("lotus_noads", ProductType.NonConsumable, 1.99m, "USD") is not null;
        var services = new DesktopGameServices();
        services.Authenticate(_ => { });
        _host.RunFrames(2);
        services.ReportScore(60, "b", _ => { });
        _host.RunFrames(2);
        return true;
    }

    /// <summary>A member a file does not read (a later build's) is written back as it stood, name and value, in its order,
    /// after the game's own: the ledger dropped them at the next purchase, so an older build erased a later one's record of
    /// what was paid for.</summary>
    [Theory]
    [InlineData(StoreLedger.FileName)]
    [InlineData(DesktopGameServices.FileName)]
    public void Members_a_file_does_not_read_are_written_back_as_they_stood(string file)
    {
        string[] others = ["\"refunds\": [ {\"t\":  1.50} ]", "\"été <tag>\": \"&\\u00e9\"", "\"\\u0041\": null"];
        var known = file == StoreLedger.FileName ? "\"owned\": [], \"purchases\": []" : "\"leaderboards\": {\"b\": 5}";
        File.WriteAllText(_data.File(file), $"{{{others[0]}, {known}, {others[1]},{others[2]}}}");
        using var log = new LogCapture();
        Assert.True(Rewrite(file));

        Assert.Empty(log.Warnings);
        var text = File.ReadAllText(_data.File(file));
        var at = others.Select(o => text.IndexOf(o, StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);
        Assert.True(text.IndexOf(file == StoreLedger.FileName ? "\"purchases\"" : "\"leaderboards\"", StringComparison.Ordinal) < at[0]);
        if (file == StoreLedger.FileName) Assert.Equal(["lotus_noads"], StoreLedger.Load().Owned);
        else Assert.Equal(60, DesktopGameServices.State()["leaderboards"]!["b"]!.GetValue<long>());
    }

    /// <summary>A member kept as it stood that nearly fills what a read allows: the next purchase or report wrote a file
    /// past it, and the start after read the ledger as owning nothing and refused every purchase. The write is refused
    /// with a line and the file kept, so it still reads.</summary>
    [Theory]
    [InlineData(StoreLedger.FileName)]
    [InlineData(DesktopGameServices.FileName)]
    public void A_write_that_would_pass_what_a_read_allows_is_refused_and_the_file_kept(string file)
    {
        var known = file == StoreLedger.FileName ? "\"owned\": [\"lotus_noads\"], \"purchases\": []" : "\"leaderboards\": {\"b\": 5}";
        // A few bytes short of the most: the game's own members written anew take a few more.
        var text = $"{{{known}, \"later\": \"\"}}";
        text = text.Insert(text.Length - 2, new string('x', (int)GameFiles.MaxReadBytes - 5 - text.Length));
        File.WriteAllText(_data.File(file), text);
        using var log = new LogCapture();
        bool recorded = Rewrite(file);
        if (file == StoreLedger.FileName) Assert.False(recorded);

        Assert.Contains("over the 4 MiB a read allows", Assert.Single(log.Warnings));
        Assert.Equal(text, File.ReadAllText(_data.File(file)));
        if (file == StoreLedger.FileName) Assert.Equal(["lotus_noads"], StoreLedger.Load().Owned);
        else Assert.Equal(5, DesktopGameServices.State()["leaderboards"]!["b"]!.GetValue<long>());
    }

    /// <summary>A write the disk refuses (a full one) is one line naming the file and why, not a second saying it again.</summary>
    [Theory]
    [InlineData(DesktopReminders.FileName)]
    [InlineData(DesktopGameServices.FileName)]
    [InlineData(StoreLedger.FileName)]
    public void A_write_the_disk_refuses_is_one_line(string file)
    {
        var reminders = new DesktopReminders();
        _ = reminders.Scheduled;
        var ledger = StoreLedger.Load();
        var services = new DesktopGameServices();
        services.Authenticate(_ => { });
        _host.RunFrames(2);
        using var log = new LogCapture();
        using (new FullDisk())
        {
            switch (file)
            {
                case DesktopReminders.FileName:
                    reminders.Schedule(new Reminder(TimeSpan.FromHours(1), "t", "y", Color.White, NotificationManager.SmallIcon, true, Clock.UtcNow));
                    break;
                case DesktopGameServices.FileName:
                    services.ReportScore(60, "b", _ => { });
                    break;
                default:
                    Assert.Null(ledger.Record("lotus_noads", ProductType.NonConsumable, 1.99m, "USD"));
                    break;
            }
            _host.RunFrames(2);
        }
        Assert.Contains("Could not write", Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(file)).Message);
    }

    /// <summary>A leave (a close, a pause) writes the reminders once per reminder: a disk that refuses them is one line,
    /// not one per reminder, and said again once a write that went through is refused anew.</summary>
    [Fact]
    public void Reminders_the_disk_refuses_are_said_once_while_it_refuses_them()
    {
        var reminders = new DesktopReminders();
        _ = reminders.Scheduled;
        void Leave()
        {
            reminders.CancelAll();
            for (int i = 0; i < 3; i++)
                reminders.Schedule(new Reminder(TimeSpan.FromDays(i + 1), "t", "y", Color.White, NotificationManager.SmallIcon, true, Clock.UtcNow));
        }
        using var log = new LogCapture();
        int Said() => log.Warnings.Count(w => w.Contains(DesktopReminders.FileName));
        using (new FullDisk()) Leave();
        Assert.Equal(1, Said());
        Leave();
        Assert.Equal(1, Said());
        Assert.Equal(3, new DesktopReminders().Scheduled.Count);
        using (new FullDisk()) Leave();
        Assert.Equal(2, Said());
    }
}
