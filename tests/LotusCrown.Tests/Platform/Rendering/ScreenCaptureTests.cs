using System.Numerics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Rendering;

public class ScreenCaptureTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh(64, 64);
    readonly string _dir = Directory.CreateTempSubdirectory("capture").FullName;

    public void Dispose()
    {
        Log.WriteToStandardError = true;
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_requested_capture_is_written_after_the_frame_is_drawn()
    {
        var backend = new SoftwareBackend(64, 64);
        _host.Draw = () =>
        {
            SceneRenderer.Render(backend);
            ScreenCapture.ServePending(backend);
        };
        new GameObject("cam").AddComponent<Camera>();
        var c = new PixelCanvas(16, 16);
        c.FillCircle(8, 8, 7, Color.Yellow);
        SpriteRegistry.Register(c.ToSprite("capture_dot", 10));
        new GameObject("dot").AddComponent<SpriteRenderer>().Sprite = "capture_dot";

        var done = new List<CaptureRequest>();
        Action<CaptureRequest> onCaptured = done.Add;
        ScreenCapture.Captured += onCaptured;
        try
        {
            string path = Path.Combine(_dir, "shot.png");
            var request = ScreenCapture.CaptureScreenshot(path);
            Assert.False(request.IsDone);
            _host.RunFrame();

            Assert.True(request.IsDone && request.Succeeded);
            Assert.Equal(new[] { request }, done);
            Assert.Equal(0, ScreenCapture.PendingCount);
            Assert.False(ScreenCapture.IsBlank(path));
            var image = ImageReader.Read(path);
            Assert.Equal(backend.Pixels, image.Rgba);
        }
        finally
        {
            ScreenCapture.Captured -= onCaptured;
        }
    }

    [Fact]
    public void A_capture_that_cannot_be_written_is_done_and_reported_failed()
    {
        Log.WriteToStandardError = false;
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var request = ScreenCapture.CaptureScreenshot(Path.Combine(blocker, "shot.png"));
        ScreenCapture.ServePending(new SoftwareBackend(4, 4));
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains("already exists", request.Problem);
    }

    [Fact]
    public void Blank_means_every_pixel_the_same_colour()
    {
        var backend = new SoftwareBackend(8, 8);
        backend.BeginFrame(Color.Gray);
        string path = Path.Combine(_dir, "blank.png");
        Assert.True(backend.CapturePng(path));
        Assert.True(ScreenCapture.IsBlank(path));

        backend.DrawTriangles(null, new[] { new Vertex(new(0, 0), default), new Vertex(new(2, 0), default), new Vertex(new(0, 2), default) }, Color.Red);
        Assert.False(ScreenCapture.IsBlank(backend.Pixels));
        var alphaOnly = new byte[8];
        alphaOnly[7] = 1;
        Assert.False(ScreenCapture.IsBlank(alphaOnly));
    }

    /// <summary>A picture is written whole, as the data files are: a reader of the old one (a share sheet still
    /// sending it) reads it to its end unchanged, and the new one replaces it with no temporary file left beside it.</summary>
    [Fact]
    public void A_capture_replaces_the_old_picture_whole()
    {
        string path = Path.Combine(_dir, "share.png");
        var old = PngWriter.Encode(2, 2, new byte[16]);
        File.WriteAllBytes(path, old);
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        var backend = new SoftwareBackend(8, 8);
        backend.BeginFrame(Color.Yellow);
        Assert.True(backend.CapturePng(path));

        var kept = new MemoryStream();
        reader.CopyTo(kept);
        Assert.Equal(old, kept.ToArray());
        Assert.Equal(backend.Pixels, ImageReader.Read(path).Rgba);
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>Only a regular file or nothing is written over: a named pipe that nobody reads (which held the write, and
    /// the game, for good), a device, and a link to a missing file outside (which made a file where it points) are each
    /// refused at once, the request keeping why for its asker's one line, and left as they were.</summary>
    [Theory]
    [InlineData("named pipe", "it is a pipe, not a regular file")]
    [InlineData("link to a device", "it is a link to /dev/null, which is a device, not a regular file")]
    [InlineData("link to a missing file", "which does not exist; no file is made through a link")]
    public async Task A_capture_where_no_regular_file_stands_is_refused_with_a_line(string standing, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(_dir, "share.png");
        var outside = Directory.CreateTempSubdirectory("capture-outside").FullName;
        string missing = Path.Combine(outside, "made.png");
        if (standing == "named pipe") LotusCrown.Tests.Platform.Services.Fifo.Make(path);
        else File.CreateSymbolicLink(path, standing == "link to a device" ? "/dev/null" : missing);
        using var log = new LotusCrown.Tests.Platform.Services.LogCapture();
        try
        {
            var request = ScreenCapture.CaptureScreenshot(path);
            var write = Task.Run(() => ScreenCapture.ServePending(new SoftwareBackend(2, 2)));
            bool waited = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(30))) != write;
            if (waited)
            {
                // A reader lets the held open go, so the test ends instead of hanging.
                using var release = new FileStream(path, FileMode.Open, FileAccess.Read);
                release.CopyTo(Stream.Null);
            }
            Assert.False(waited, "the write waited for a reader of the pipe");
            await write;
            Assert.False(request.Succeeded);
            Assert.Contains(reason, request.Problem);
            Assert.Empty(log.Warnings);
            Assert.False(File.Exists(missing));
            if (standing == "named pipe") Assert.Equal("a pipe", FileKind.NotRegular(path));
            else Assert.NotNull(new FileInfo(path).LinkTarget);
        }
        finally { Directory.Delete(outside, true); }
    }
}
