/*
 * Checks which links Links.Open passes on and how the opener process would be started. A
 * replacement launcher records each start request, so no program runs and the tests can inspect
 * the ProcessStartInfo.
 */
using System.Diagnostics;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class LinksTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// Returning true reports a successful launch, which lets Open return true for an accepted
    /// link.
    /// </summary>
    public LinksTests() => Links.Launcher = start => { _started.Add(start); return true; };

    /// <summary>
    /// The launcher is static, so it would stay replaced for later tests without this.
    /// </summary>
    public void Dispose() => Links.UseDefaultLauncher();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:x")]
    [InlineData("x; rm -rf ~")]
    [InlineData("ftp://example.test/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    public void Anything_but_an_http_or_https_link_is_refused_and_logged(string url)
    {
        using var log = new LogCapture();
        Assert.False(Links.Open(url));
        Assert.Empty(_started);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_web_link_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        Assert.True(Links.Open("https://example.test/p"));
        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { "https://example.test/p" }, start.ArgumentList);
        // The link must travel in ArgumentList only, where it stays one argument whatever
        // characters it holds.
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }
}
