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
}
