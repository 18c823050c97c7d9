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

    /// <summary>A fresh world (the stand-ins read their files as they are made) and the game's start, run
    /// until the map is up. Each frame is followed by a pause that lets the start-up's worker threads (the
    /// remote values' check and fetch) answer: headless frames alone can outrun them.</summary>
    void StartTheGame()
    {
        _world.Restart();
        Boot.Start();
        bool Up() => SceneManager.ActiveSceneName == GameScene.Name && ObjectManager.Instance is not null && ConfigManager.Instance.Fetching is { IsCompleted: true };
        for (int i = 0; i < 60 * 30 && !Up(); i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(Up());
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
