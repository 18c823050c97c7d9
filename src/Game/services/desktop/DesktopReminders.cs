using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The device's reminder scheduler on the desktop: nothing pops up, but every reminder scheduled or
/// cancelled is logged and recorded in the events file, and what is scheduled is kept in
/// "reminders.json" of the data folder, where it outlives the game as a phone's scheduler does.
/// </summary>
public sealed class DesktopReminders : ILocalNotifications
{
    public const string FileName = "reminders.json";

    readonly List<Reminder> _scheduled = new();
    // The file did not read: it is kept as it is (it may be mended by hand) and this session writes nothing to it.
    bool _readOnly;
    // Read on first use: a world reset makes a fresh stand-in, and only the one in use should report the file.
    bool _read;
    // Set while writes fail (a full disk): said at the first, and again only once a write has gone through.
    bool _writeFailing;

    public IReadOnlyList<Reminder> Scheduled { get { Read(); return _scheduled; } }

    public void SetActivity(string activityClassName) { }

    public void Schedule(Reminder reminder)
    {
        Read();
        _scheduled.Add(reminder);
        var due = reminder.Delay.ToString(@"d\.hh\:mm\:ss", CultureInfo.InvariantCulture);
        ServiceEvents.Record("reminders", "scheduled", new Dictionary<string, string>
        {
            ["delay_seconds"] = ((long)reminder.Delay.TotalSeconds).ToString(CultureInfo.InvariantCulture),
            ["due_in"] = due,
            ["text"] = reminder.Text,
        });
        Write();
    }

    public void CancelAll()
    {
        Read();
        int count = _scheduled.Count;
        _scheduled.Clear();
        ServiceEvents.Record("reminders", "cancelled", new Dictionary<string, string> { ["count"] = count.ToString(CultureInfo.InvariantCulture) });
        Write();
    }

    void Write()
    {
        // Said when it was read: the game writes the reminders by itself, at every start too.
        if (_readOnly) return;
        var list = new JsonArray();
        foreach (var r in _scheduled)
            list.Add(new JsonObject
            {
                ["due"] = (r.ScheduledAt + r.Delay).ToString("o", CultureInfo.InvariantCulture),
                ["delay_seconds"] = (long)r.Delay.TotalSeconds,
                ["title"] = r.Title,
                ["text"] = r.Text,
            });
        // One leave (a close, a pause) writes the file once per reminder: a disk that refuses them is said once.
        _writeFailing = !GameFiles.WriteText(FileName, list.ToJsonString(new JsonSerializerOptions { WriteIndented = true }),
            "the reminders are not kept in it, and later writes that fail are not said until one goes through", quiet: _writeFailing);
    }

    /// <summary>The first entry member of another kind than the file is written with (a null too), or null.</summary>
    static string? Problem(JsonArray list)
    {
        if (WrongKind.Entries(list, MemberKind.Object) is { } problem) return problem;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = (JsonObject)list[i]!;
            if ((WrongKind.Member(entry, "delay_seconds", MemberKind.WholeNumber) ?? WrongKind.Member(entry, "due", MemberKind.Text)
                    ?? WrongKind.Member(entry, "title", MemberKind.Text) ?? WrongKind.Member(entry, "text", MemberKind.Text)) is { } wrong)
                return $"entry {i.ToString(CultureInfo.InvariantCulture)}: {wrong}";
        }
        return null;
    }

    static string Text(JsonObject entry, string name) => entry[name]?.GetValue<string>() ?? "";

    void Read()
    {
        if (_read) return;
        _read = true;
        var read = GameFiles.Read(FileName, "no reminders are kept in it this session");
        _readOnly = read.Failed;
        if (read.Bytes is not { } bytes) return;
        string? problem = null;
        if (!JsonFiles.TryRead(bytes, out var root, out var unread)) problem = unread;
        else if (root is not JsonArray list) problem = "not a list";
        else problem = Problem(list) ?? Fill(list);
        if (problem is null) return;
        Log.Warning($"{FileName} does not read ({problem}); no reminders are scheduled, and it is kept as it is, with nothing written to it this session");
        _scheduled.Clear();
        _readOnly = true;
    }

    /// <summary>Schedules the file's entries; the first one whose due time or delay is no time, or null.</summary>
    string? Fill(JsonArray list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var o = (JsonObject)list[i]!;
            try
            {
                var delay = TimeSpan.FromSeconds(o["delay_seconds"]?.GetValue<long>() ?? 0);
                var due = DateTime.Parse(Text(o, "due"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                _scheduled.Add(new Reminder(delay, Text(o, "title"), Text(o, "text"), Color.White, NotificationManager.SmallIcon, true, due - delay));
            }
            catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or OverflowException)
            {
                return $"entry {i.ToString(CultureInfo.InvariantCulture)}: {e.Message}";
            }
        }
        return null;
    }
}
