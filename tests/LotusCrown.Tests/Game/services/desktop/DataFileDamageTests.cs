using System.IO.Pipes;
using LotusCrown;
using LotusCrown.Platform;
using LotusCrown.Tests.Game.studio;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.services.desktop;

/// <summary>
/// Every data file the game reads, damaged in every way a disk or a hand can damage it: the game starts,
/// says so in the log, and leaves the player's bytes exactly as they were, even after it tried to write.
/// "Unreadable" is a file another program holds locked: the read fails as a permission error would, and it
/// fails for root too (a chmod does not stop root).
/// </summary>
public sealed class DataFileDamageTests : IDisposable
{
    readonly StudioWorld _world = new();
    FileStream? _lock;

    AnonymousPipeServerStream? _pipe;
    Task? _writer;

    public void Dispose()
    {
        _lock?.Dispose();
        if (_pipe is not null)
        {
            // With its read end closed the writer ends too, read or not.
            _pipe.DisposeLocalCopyOfClientHandle();
            try { _writer!.Wait(); } catch (AggregateException) { }
            _pipe.Dispose();
        }
        _world.Dispose();
    }

    // A sound file of each kind, as the game would have written it.
    static readonly Dictionary<string, string> s_sound = new()
    {
        [Prefs.FileName] = """{"ints":{"CoinCount":900}}""",
        [DesktopSettings.FileName] = """{"storeAnswer":"buy"}""",
        [StoreLedger.FileName] = """{"owned":["lotus_noads"],"purchases":[]}""",
        [DesktopGameServices.FileName] = """{"leaderboards":{"b":50},"achievements":{"a":100}}""",
        [DesktopRemoteConfig.OverrideFile] = """{"ADS_PLAY_COUNT_LIMIT":3}""",
        [DesktopReminders.FileName] = """[{"due":"2030-01-01T00:00:00.0000000Z","delay_seconds":60,"title":"t","text":"x"}]""",
    };

    // Valid JSON of a shape the file never has: a member of the wrong kind makes the whole file one that does not read.
    static readonly Dictionary<string, string> s_wrongShape = new()
    {
        [Prefs.FileName] = """{"ints":[900]}""",
        [DesktopSettings.FileName] = """{"storeAnswer":["buy"]}""",
        [StoreLedger.FileName] = """{"owned":"lotus_noads","purchases":{"p":1}}""",
        [DesktopGameServices.FileName] = """{"leaderboards":11,"achievements":{"a":100}}""",
        [DesktopRemoteConfig.OverrideFile] = """{"ADS_PLAY_COUNT_LIMIT":{"value":3}}""",
        [DesktopReminders.FileName] = """[5,{"due":"2030-01-01T00:00:00.0000000Z","delay_seconds":60,"title":"t","text":"x"}]""",
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in s_sound.Keys)
            foreach (var damage in new[] { "unreadable", "over the cap", "a folder", "garbage", "wrong shape" })
                data.Add(file, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_reports_the_file_and_leaves_it_byte_for_byte(string file, string damage)
    {
        var path = Path.Combine(_world.Folder, file);
        byte[] before = damage switch
        {
            "over the cap" => System.Text.Encoding.UTF8.GetBytes(s_sound[file].PadRight((int)GameFiles.MaxReadBytes + 1)),
            "garbage" => "{ oops"u8.ToArray(),
            "wrong shape" => System.Text.Encoding.UTF8.GetBytes(s_wrongShape[file]),
            _ => System.Text.Encoding.UTF8.GetBytes(s_sound[file]),
        };
        if (damage == "a folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllBytes(Path.Combine(path, "keep.txt"), before);
        }
        else File.WriteAllBytes(path, before);
        if (damage == "unreadable") _lock = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        using var log = new LogCapture();
        StartTheGame();
        Assert.Contains(log.Warnings, w => w.Contains(file));

        WriteAsThePlayerWould(file, _world.Host);
        _lock?.Dispose();
        _lock = null;

        if (damage == "a folder") Assert.Equal(before, File.ReadAllBytes(Path.Combine(path, "keep.txt")));
        else if (damage is "garbage" or "wrong shape" && file == Prefs.FileName)
            Assert.Equal(before, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"))));
        else Assert.Equal(before, File.ReadAllBytes(path));
    }

    const string CloudCopy = "saved-games/" + PlayCloudDataManager.m_saveFileName;

    // Each file with a slot for a member's name (NAME) and one for a value where a text may stand (VALUE).
    static readonly Dictionary<string, (string Name, string Value)> s_slots = new()
    {
        [Prefs.FileName] = ("""{"ints":{"CoinCount":900,"NAME":1}}""", """{"ints":{"CoinCount":900},"strings":{"k":VALUE}}"""),
        [DesktopSettings.FileName] = ("""{"storeAnswer":"buy","NAME":1}""", """{"storeAnswer":"buy","language":VALUE}"""),
        [StoreLedger.FileName] = ("""{"owned":["lotus_noads"],"purchases":[{"NAME":1}]}""", """{"owned":["lotus_noads",VALUE],"purchases":[]}"""),
        [DesktopGameServices.FileName] = ("""{"leaderboards":{"NAME":50},"achievements":{"a":100}}""", """{"leaderboards":{"b":50},"achievements":{"a":100},"note":VALUE}"""),
        [DesktopRemoteConfig.OverrideFile] = ("""{"ADS_PLAY_COUNT_LIMIT":3,"NAME":1}""", """{"ADS_PLAY_COUNT_LIMIT":3,"PRIVACY_POLICY_URL":VALUE}"""),
        [DesktopReminders.FileName] = ("""[{"due":"2030-01-01T00:00:00.0000000Z","delay_seconds":60,"title":"t","text":"x","NAME":1}]""",
            """[{"due":"2030-01-01T00:00:00.0000000Z","delay_seconds":60,"title":"t","text":VALUE}]"""),
        [CloudCopy] = ("""{"NAME":1,"bestLevel":5,"coinCount":4321}""", """{"bestLevel":5,"coinCount":4321,"note":VALUE}"""),
    };

    // Texts the parser lets through and throws on later (lone surrogates), and texts it refuses at once.
    static readonly Dictionary<string, Func<(string Name, string Value), byte[]>> s_hostile = new()
    {
        ["a lone high surrogate in a name"] = t => U8(t.Name.Replace("NAME", @"\ud800")),
        ["a lone low surrogate in a name"] = t => U8(t.Name.Replace("NAME", @"\udc00")),
        ["a lone high surrogate in a value"] = t => U8(t.Value.Replace("VALUE", @"""a\ud800b""")),
        ["a lone low surrogate in a value"] = t => U8(t.Value.Replace("VALUE", @"""\udc00""")),
        ["a high surrogate before a letter"] = t => U8(t.Value.Replace("VALUE", @"""\ud800\u0041""")),
        ["an unknown escape"] = t => U8(t.Value.Replace("VALUE", @"""\q""")),
        ["a short escape"] = t => U8(t.Value.Replace("VALUE", @"""\ud8""")),
        ["a raw control character"] = t => U8(t.Value.Replace("VALUE", "\"a\tb\"")),
        ["nesting past 64 levels"] = t => U8(t.Value.Replace("VALUE", new string('[', 70) + new string(']', 70))),
        ["a trailing comma"] = t => U8(t.Value.Replace("VALUE", "\"x\",")),
        ["no text at all"] = _ => [],
    };

    // Bytes that are no UTF-8 at all: the game writes nothing else, so they are damage, never a character to replace.
    static readonly Dictionary<string, Func<(string Name, string Value), byte[]>> s_notUtf8 = new()
    {
        ["a byte 0xFF in a name"] = t => Raw(t.Name, "NAME", 0xFF),
        ["a byte 0xFF in a value"] = t => Raw(t.Value, "VALUE", (byte)'"', (byte)'a', 0xFF, (byte)'"'),
        ["a sequence cut off in a value"] = t => Raw(t.Value, "VALUE", (byte)'"', 0xE2, 0x82, (byte)'"'),
        ["an overlong slash in a value"] = t => Raw(t.Value, "VALUE", (byte)'"', 0xC0, 0xAF, (byte)'"'),
        ["a surrogate encoded as UTF-8 in a value"] = t => Raw(t.Value, "VALUE", (byte)'"', 0xED, 0xA0, 0x80, (byte)'"'),
    };

    static byte[] U8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>The text as UTF-8 with these raw bytes in its slot.</summary>
    static byte[] Raw(string text, string slot, params byte[] bytes)
    {
        int at = text.IndexOf(slot, StringComparison.Ordinal);
        return [.. U8(text[..at]), .. bytes, .. U8(text[(at + slot.Length)..])];
    }

    public static TheoryData<string, string> HostileCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in s_slots.Keys)
            foreach (var hostile in s_hostile.Keys)
                data.Add(file, hostile);
        foreach (var file in s_slots.Keys)
            foreach (var bytes in s_notUtf8.Keys)
                data.Add(file, bytes);
        return data;
    }

    /// <summary>Whatever the parser throws, at the parse or at the first lookup of a name or a value, is a text that does
    /// not read: the game starts, names the file once, keeps it byte for byte (the profile moved aside) and writes
    /// nothing over it; a cloud copy that does not read restores nothing, with one line and the notice (at once for
    /// bytes that are no UTF-8, which no text is made of, and for an empty copy; after the restart for a text that does
    /// not parse).</summary>
    [Theory]
    [MemberData(nameof(HostileCases))]
    public void A_text_the_parser_refuses_anywhere_is_a_file_that_does_not_read(string file, string hostile)
    {
        var path = Path.Combine(_world.Folder, file);
        var before = (s_hostile.GetValueOrDefault(hostile) ?? s_notUtf8[hostile])(s_slots[file]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, before);

        using var log = new LogCapture();
        StartTheGame();
        if (file == CloudCopy)
        {
            // Bytes that are no UTF-8, or none at all, are no text to hand on.
            LoadTheCloudCopy(restarts: !s_notUtf8.ContainsKey(hostile) && before.Length > 0);
            Assert.Equal(1000, Static.ReadStoredInt(PrefKeys.CoinCount, "-1", 1000));
            Assert.Contains("nothing is restored", Assert.Single(log.Warnings, w => w.Contains("cloud copy")));
        }
        else
        {
            // Named once, though the start itself writes the reminders; a write the player makes later may say it is refused.
            Assert.Single(log.Warnings, w => w.Contains(file));
            WriteAsThePlayerWould(file, _world.Host);
        }
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);

        if (file == Prefs.FileName)
        {
            Assert.True(Prefs.MovedAside);
            Assert.Equal(before, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_world.Folder, Prefs.FileName + ".damaged-*"))));
        }
        else Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>"Load from cloud" as the settings popup does it, through the restart when the copy's text is handed on,
    /// and the notice on the map.</summary>
    void LoadTheCloudCopy(bool restarts)
    {
        bool signedIn = false;
        GameServices.Authenticate(ok => signedIn = ok);
        _world.Host.RunFrames(2);
        Assert.True(signedIn);
        bool loaded = false;
        PlayCloudDataManager.Instance.LoadFromCloud(text =>
        {
            loaded = true;
            PopupSetting.ApplyCloudData(text);
        });
        _world.RunUntilWorkersAnswer(() => loaded == restarts && SceneManager.ActiveSceneName == GameScene.Name && PopupController.Instance?.m_popupNotice is { ActiveSelf: true });
        Assert.Equal(restarts, loaded);
        var notice = PopupController.Instance!.m_popupNotice!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(Localization.GetTranslation(PopupNotice.CloudLoadUnreadTerm), notice.GetComponentsInChildren<Label>(true).Single().Text);
    }

    /// <summary>A 3 GB file (sparse, so it costs no disk) is refused before any of it is read: the game starts,
    /// and the file is neither read into memory nor replaced.</summary>
    [Theory]
    [InlineData(Prefs.FileName)]
    [InlineData(DesktopSettings.FileName)]
    [InlineData(StoreLedger.FileName)]
    public void A_3_GB_file_is_refused_at_once_and_kept(string file)
    {
        const long size = 3L << 30;
        var path = Path.Combine(_world.Folder, file);
        var head = System.Text.Encoding.UTF8.GetBytes(s_sound[file]);
        using (var stream = File.Create(path))
        {
            stream.Write(head);
            stream.SetLength(size);
        }
        var written = File.GetLastWriteTimeUtc(path);

        using var log = new LogCapture();
        StartTheGame();
        WriteAsThePlayerWould(file, _world.Host);

        Assert.Contains(log.Warnings, w => w.Contains(file) && w.Contains("MiB"));
        Assert.Equal(size, new FileInfo(path).Length);
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        using var read = File.OpenRead(path);
        var start = new byte[head.Length];
        read.ReadExactly(start);
        Assert.Equal(head, start);
    }

    /// <summary>Only a regular file is read: a device, a pipe with a writer at its end or a named pipe without one
    /// (whose open would wait for good) is the file that does not read, one line, and the thing is left in its place
    /// after the owner's write.</summary>
    [Theory]
    [InlineData(Prefs.FileName, "a device")]
    [InlineData(DesktopSettings.FileName, "a device")]
    [InlineData(StoreLedger.FileName, "a device")]
    [InlineData(Prefs.FileName, "a pipe")]
    [InlineData(DesktopSettings.FileName, "a pipe")]
    [InlineData(DesktopRemoteConfig.OverrideFile, "a pipe")]
    [InlineData(Prefs.FileName, "a FIFO")]
    [InlineData(DesktopSettings.FileName, "a FIFO")]
    [InlineData(DesktopGameServices.FileName, "a FIFO")]
    public void A_device_or_a_pipe_in_a_files_place_is_refused_unread_and_kept(string file, string kind)
    {
        var path = Path.Combine(_world.Folder, file);
        if (kind == "a device") File.CreateSymbolicLink(path, "/dev/zero");
        else if (kind == "a FIFO") Fifo.Make(path);
        else
        {
            var pipe = _pipe = new AnonymousPipeServerStream(PipeDirection.Out);
            var bytes = System.Text.Encoding.UTF8.GetBytes(s_sound[file]);
            // Asked for before the writer starts: a server disposed while its read end is not yet handed out
            // closes that end, and the link would name a closed number that the next open takes.
            var readEnd = pipe.GetClientHandleAsString();
            _writer = Task.Run(() =>
            {
                pipe.Write(bytes);
                pipe.Dispose();
            });
            File.CreateSymbolicLink(path, $"/proc/self/fd/{readEnd}");
        }
        var link = File.ResolveLinkTarget(path, false)?.FullName;

        using var log = new LogCapture();
        StartTheGame();
        WriteAsThePlayerWould(file, _world.Host);

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        var named = kind == "a device" ? "a device" : "a pipe";
        Assert.Contains(log.Warnings, w => w.Contains(file) && w.Contains($"it is {named}, not a regular file"));
        Assert.Equal(link, File.ResolveLinkTarget(path, false)?.FullName);
        Assert.Equal(named, FileKind.NotRegular(path));
    }

    /// <summary>A data file that is a link to a missing file (a profile linked into a synced folder that is not there)
    /// read as no file: the session started as a new player's with no word on screen, and the owner's writes failed one
    /// by one. It is the file that does not read, named as the link it is, and kept; the profile is kept unread, as its
    /// start notice says.</summary>
    [Theory]
    [InlineData(Prefs.FileName)]
    [InlineData(StoreLedger.FileName)]
    [InlineData(DesktopGameServices.FileName)]
    [InlineData(DesktopReminders.FileName)]
    public void A_link_to_a_missing_file_is_a_file_that_does_not_read_and_is_kept(string file)
    {
        var path = Path.Combine(_world.Folder, file);
        var gone = Path.Combine(_world.Folder, "synced", file);
        File.CreateSymbolicLink(path, gone);

        using var log = new LogCapture();
        StartTheGame();
        WriteAsThePlayerWould(file, _world.Host);

        Assert.Contains(log.Warnings, w => w.StartsWith($"{path} cannot be read (it is a link to {gone}, which does not exist); it is kept as it is"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(gone, File.ResolveLinkTarget(path, false)?.FullName);
        Assert.False(Directory.Exists(Path.GetDirectoryName(gone)));
        if (file == Prefs.FileName) Assert.Equal(path, Prefs.KeptUnreadAt);
    }

    /// <summary>A fresh world (the stand-ins read their files as they are made) and the game's start, run
    /// until the map is up and the remote values' fetch has answered.</summary>
    void StartTheGame()
    {
        _world.Restart();
        Boot.Start();
        bool Up() => SceneManager.ActiveSceneName == GameScene.Name && ObjectManager.Instance is not null && ConfigManager.Instance.Fetching is { IsCompleted: true };
        Assert.True(_world.RunUntilWorkersAnswer(Up));
    }

    /// <summary>The write each file's owner makes in play: a save, a purchase, a score, a reminder.</summary>
    static void WriteAsThePlayerWould(string file, HeadlessHost host)
    {
        switch (file)
        {
            case Prefs.FileName:
                Prefs.SetInt("CoinCount", 5);
                Prefs.Save();
                Application.Quit();
                break;
            case StoreLedger.FileName:
                StoreLedger.Load().Record("lotus_noads", ProductType.NonConsumable, 1.99m, "USD");
                break;
            case DesktopGameServices.FileName:
                var services = new DesktopGameServices();
                services.Authenticate(_ => { });
                host.RunFrames(2);
                services.ReportScore(60, "b", _ => { });
                services.ReportProgress("c", 100, _ => { });
                host.RunFrames(2);
                break;
            case DesktopReminders.FileName:
                new DesktopReminders().Schedule(new Reminder(TimeSpan.FromHours(1), "t", "y", Color.White, NotificationManager.SmallIcon, true, Clock.UtcNow));
                break;
        }
    }
}
