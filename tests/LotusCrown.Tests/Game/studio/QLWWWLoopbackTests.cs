using LotusCrown.Platform;
using LotusCrown.Tests.Platform.Services;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

/// <summary>The server-call helper over the platform's real HTTP, against a loopback server.</summary>
public sealed class QLWWWLoopbackTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    (bool Called, HttpRequest? Request) Post(string path)
    {
        bool called = false;
        HttpRequest? answer = null;
        QLWWW.Instance.POST(_server.Url(path), new Dictionary<string, string> { ["map_info"] = "e30=" }, r => { called = true; answer = r; });
        for (int i = 0; i < 2000 && !called; i++)
        {
            _world.Host.RunFrame();
            Thread.Sleep(5);
        }
        return (called, answer);
    }

    [Fact]
    public void A_good_reply_reaches_the_callback_with_its_text()
    {
        var (called, request) = Post("/ok");
        Assert.True(called);
        Assert.Equal("hello", request!.Text);
        Assert.Equal("map_info=e30%3D", _server.Requests.Single().Body);
    }

    [Fact]
    public void An_error_status_reaches_the_callback_as_none()
    {
        var (called, request) = Post("/fail");
        Assert.True(called);
        Assert.Null(request);
    }
}
