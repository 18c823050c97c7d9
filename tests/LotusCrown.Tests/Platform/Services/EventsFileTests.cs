using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public class EventsFileTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    string? _outside;

    public void Dispose()
    {
        if (_outside is not null) Directory.Delete(_outside, recursive: true);
        EventsFile.OpenForAppend = s_open;
        EventsFile.Time = TimeProvider.System;
        _folder.Dispose();
    }

    // The real open, taken in a static constructor: a field initialiser may run only at its first read, after a test swapped it.
    static readonly Func<string, Stream> s_open;
    static EventsFileTests() => s_open = EventsFile.OpenForAppend;

    /// <summary>A disk that fills up in the middle of a write: the first part of each write lands, then it fails.</summary>
    sealed class FillingDisk(Stream inner, int room) : Stream
    {
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            if (buffer.Length > room) throw new IOException("No space left on device");
        }
        public override void WriteByte(byte value) => Write(new[] { value });
        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void SetLength(long value) => inner.SetLength(value);
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    static Dictionary<string, string> Params(string text) => new() { ["text"] = text };

    [Fact]
    public void Each_event_is_one_object_a_line_with_its_text_kept_as_given()
    {
        EventsFile.Append("attribution", "af_ad_click(interstitial lite)", new Dictionary<string, string> { ["interstitial lite"] = "clicked \"now\"\nok" });
        EventsFile.Append("analytics2", "Level", new Dictionary<string, string>(), 7);
        File.AppendAllText(EventsFile.CurrentPath, "not json\n");
        Assert.Equal(3, File.ReadAllLines(EventsFile.CurrentPath).Length);
        var events = EventsFile.ReadAll();
        Assert.Equal(2, events.Count);
        Assert.Equal("clicked \"now\"\nok", events[0].GetProperty("params").GetProperty("interstitial lite").GetString());
        Assert.Equal(7, events[1].GetProperty("value").GetInt64());
        Assert.EndsWith("Z", events[0].GetProperty("time").GetString());
    }

    /// <summary>An event line is written whole or not at all: a write the disk cuts short leaves nothing of it, and
    /// the next event (the disk freed again) is a line of its own that reads back.</summary>
    [Fact]
    public void A_write_cut_short_by_a_full_disk_leaves_no_half_line()
    {
        EventsFile.Append("analytics", "first", Params("a"));
        var before = File.ReadAllBytes(EventsFile.CurrentPath);
        EventsFile.OpenForAppend = path => new FillingDisk(s_open(path), 20);
        using (var log = new LogCapture())
        {
            EventsFile.Append("analytics", "lost", Params("b"));
            Assert.Contains("No space left on device", Assert.Single(log.Warnings));
        }
        Assert.Equal(before, File.ReadAllBytes(EventsFile.CurrentPath));

        EventsFile.OpenForAppend = s_open;
        EventsFile.Append("analytics", "third", Params("c"));
        Assert.Equal(new[] { "first", "third" }, EventsFile.ReadAll().Select(e => e.GetProperty("event").GetString()));
    }

    /// <summary>A pipe in the file's place has no end to append at: one line, and the event is dropped.</summary>
    [Fact]
    public void A_pipe_in_the_files_place_is_one_line_not_a_throw()
    {
        EventsFile.OpenForAppend = _ => new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        using var log = new LogCapture();
        EventsFile.Append("analytics", "lost", Params("a"));
        EventsFile.Append("analytics", "lost", Params("b"));
        Assert.Contains("Could not write the events file", Assert.Single(log.Warnings));
    }

    /// <summary>Only another game's hold on the file is waited for: a link to a missing folder (which reads as an
    /// existing file), a link to a missing file (never made through the link), a named pipe nothing reads (whose open
    /// for writing alone would wait for a reader for good), a link to a device (which would take every event) or an
    /// open that fails for any other reason is tried once, named in one line, and the event dropped.</summary>
    [Theory]
    [InlineData("link to a missing folder", "which does not exist")]
    [InlineData("link to a missing file", "which does not exist")]
    [InlineData("chain of links to a missing file", "which leads to TARGET, which does not exist")]
    [InlineData("named pipe", "is a pipe")]
    [InlineData("link to a device", "is a device")]
    [InlineData("read error", "Input/output error")]
    [InlineData("a folder", "is a folder")]
    public void An_open_that_fails_for_another_reason_than_a_hold_is_tried_once(string failure, string said)
    {
        // A written event first ends any spell of failures an earlier test left, so this one is logged.
        EventsFile.Append("analytics", "first", Params("a"));
        int tries = 0;
        // A folder outside the data folder, there, for the link to a missing file.
        _outside = Directory.CreateTempSubdirectory("lotus-crown-outside-").FullName;
        var target = System.IO.Path.Combine(failure == "link to a missing file" ? _outside : _folder.File("gone"), "events.jsonl");
        if (failure == "read error")
        {
            EventsFile.OpenForAppend = _ => { tries++; throw new IOException("Input/output error", 5); };
        }
        else
        {
            File.Delete(EventsFile.CurrentPath);
            if (failure == "named pipe") Fifo.Make(EventsFile.CurrentPath);
            else if (failure == "a folder") Directory.CreateDirectory(EventsFile.CurrentPath);
            else if (failure.StartsWith("chain", StringComparison.Ordinal))
            {
                var hop = System.IO.Path.Combine(_outside, "hop");
                File.CreateSymbolicLink(hop, target);
                File.CreateSymbolicLink(EventsFile.CurrentPath, hop);
                said = said.Replace("TARGET", target);
            }
            else File.CreateSymbolicLink(EventsFile.CurrentPath, failure == "link to a device" ? "/dev/zero" : target);
            EventsFile.OpenForAppend = path => { tries++; return s_open(path); };
        }
        Assert.True(Path.Exists(EventsFile.CurrentPath));
        using var log = new LogCapture();
        EventsFile.Append("analytics", "lost", Params("a"));
        Assert.Equal(1, tries);
        var line = Assert.Single(log.Warnings);
        Assert.Contains("Could not write the events file", line);
        Assert.Contains(said, line);
        Assert.False(File.Exists(target));
    }

    /// <summary>A folder that refuses the file's making was said as the file itself ("Access to the path '.../events.jsonl'
    /// is denied"), a file that is not there: it is said as the folder.</summary>
    [SkippableFact]
    public void A_folder_that_refuses_the_file_is_said_as_the_folder()
    {
        Immutable.SkipUnlessAvailable();
        EventsFile.Append("analytics", "first", Params("a"));
        File.Delete(EventsFile.CurrentPath);
        using var log = new LogCapture();
        using (Immutable.Lock(_folder.Path)) EventsFile.Append("analytics", "lost", Params("a"));
        Assert.Equal($"Could not write the events file (this user may not write in its folder {_folder.Path} (Operation not permitted))", Assert.Single(log.Warnings));
        Assert.False(File.Exists(EventsFile.CurrentPath));
    }

    /// <summary>A hold that outlasts the wait costs that one wait: the events after it are dropped without an open
    /// while the hold lasts, the file is tried again (without a wait) only every few seconds, and once the hold is
    /// gone events go in again. One line for the whole spell.</summary>
    [Fact]
    public void A_hold_that_outlasts_the_wait_drops_later_events_at_once_and_is_tried_again_every_few_seconds()
    {
        EventsFile.Append("analytics", "first", Params("a"));
        var clock = new ManualClock();
        EventsFile.Time = clock;
        using var hold = new FileStream(EventsFile.CurrentPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        int tries = 0;
        EventsFile.OpenForAppend = path => { tries++; return s_open(path); };
        using var log = new LogCapture();

        EventsFile.Append("analytics", "waited for", Params("b"));
        Assert.True(tries > 1);
        tries = 0;
        for (int n = 0; n < 5; n++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.5));
            EventsFile.Append("analytics", "dropped", Params("c"));
        }
        Assert.Equal(0, tries);
        clock.Advance(TimeSpan.FromSeconds(1));
        EventsFile.Append("analytics", "tried once", Params("d"));
        Assert.Equal(1, tries);

        hold.Dispose();
        EventsFile.Append("analytics", "still in the spell", Params("e"));
        Assert.Equal(1, tries);
        clock.Advance(TimeSpan.FromSeconds(5));
        EventsFile.Append("analytics", "after", Params("f"));
        EventsFile.Append("analytics", "next", Params("g"));

        Assert.Contains("Could not write the events file", Assert.Single(log.Warnings));
        Assert.Equal(new[] { "first", "after", "next" }, EventsFile.ReadAll().Select(e => e.GetProperty("event").GetString()));
    }

    /// <summary>A file another handle holds is tried again until the hold ends, and the line then goes in.</summary>
    [Fact]
    public void An_open_refused_by_a_hold_is_tried_again_until_the_hold_ends()
    {
        EventsFile.Append("analytics", "first", Params("a"));
        var hold = new FileStream(EventsFile.CurrentPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        int tries = 0;
        EventsFile.OpenForAppend = path =>
        {
            if (++tries == 3) hold.Dispose();
            return s_open(path);
        };
        EventsFile.Append("analytics", "second", Params("b"));
        hold.Dispose();
        Assert.Equal(3, tries);
        Assert.Equal(new[] { "first", "second" }, EventsFile.ReadAll().Select(e => e.GetProperty("event").GetString()));
    }

    /// <summary>A half line already in the file (a kill mid-write, a cut that could not be taken back) is ended before
    /// the next event, which is then read back; the half line is skipped.</summary>
    [Fact]
    public void A_stray_half_line_does_not_swallow_the_next_event()
    {
        EventsFile.Append("analytics", "first", Params("a"));
        File.AppendAllText(EventsFile.CurrentPath, "{\"time\":\"2026-");
        EventsFile.Append("analytics", "second", Params("b"));
        Assert.Equal(3, File.ReadAllLines(EventsFile.CurrentPath).Length);
        Assert.Equal(new[] { "first", "second" }, EventsFile.ReadAll().Select(e => e.GetProperty("event").GetString()));
    }

    /// <summary>Two games running on one data folder append at the same time, each through its own handle: no
    /// line of either is written over or cut back by the other.</summary>
    [Fact]
    public async Task Two_writers_at_once_lose_no_line()
    {
        EventsFile.Append("analytics", "first", Params("a"));
        var path = EventsFile.CurrentPath;
        const int Writers = 4, Lines = 200;
        var start = new Barrier(Writers);
        var writers = Enumerable.Range(0, Writers).Select(w => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (int n = 0; n < Lines; n++)
                EventsFile.AppendLine(path, System.Text.Encoding.UTF8.GetBytes($"{{\"event\":\"w{w}-{n}\"}}\n"));
        }, TaskCreationOptions.LongRunning)).ToArray();
        await Task.WhenAll(writers);

        var events = EventsFile.ReadAll().Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Equal("first", events[0]);
        Assert.Equal(Writers * Lines + 1, events.Count);
        Assert.Equal(Writers * Lines + 1, File.ReadAllLines(path).Length);
    }
}
