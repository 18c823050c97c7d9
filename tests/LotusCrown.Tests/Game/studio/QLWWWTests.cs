/*
 * Checks when and with what QLWWW calls back, without any network. The constructor swaps the
 * static QLWWW.Send for one that only records each request in _sent, so a request stays open until
 * a test calls Finish on it. Time is counted in frames of the headless host, 60 to the second, and
 * Answer notes the frame at which the callback came. Dispose must restore Send, since it is shared
 * by the whole process.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.studio;

public class QLWWWTests : IDisposable
{
    readonly StudioWorld _world = new();
    readonly List<HttpRequest> _sent = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real sender and not
    /// the replacement.
    /// </summary>
    readonly Func<string, string, IReadOnlyDictionary<string, string>?, float, HttpRequest> _real = QLWWW.Send;
    static readonly Dictionary<string, string> Form = new() { ["map_info"] = "e30=" };

    public QLWWWTests()
    {
        QLWWW.Send = (method, url, form, timeout) =>
        {
            var request = new HttpRequest(method, url);
            _sent.Add(request);
            return request;
        };
    }

    public void Dispose()
    {
        QLWWW.Send = _real;
        _world.Dispose();
    }

    /// <summary>
    /// Called is kept apart from Request because a null request is itself an answer: it tells
    /// "called with none" from "not called yet".
    /// </summary>
    sealed class Answer
    {
        public bool Called;
        public HttpRequest? Request;
        public int Frame;
        public void Take(HttpRequest? r) { Called = true; Request = r; Frame = Time.FrameCount; }
    }

    /// <summary>
    /// No frame is run here, so the callback must come from inside POST itself. The empty _sent
    /// shows that the sender was not even asked.
    /// </summary>
    [Fact]
    public void Without_network_the_callback_gets_none_before_the_call_returns()
    {
        _world.Settings("""{"network": false}""");
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take);
        Assert.True(answer.Called);
        Assert.Null(answer.Request);
        Assert.Empty(_sent);
    }

    /// <summary>
    /// The limits are the time-out in frames with two to spare: 10 s gives 600 to 602. A time-out
    /// of zero still gets its first frame and ends at frame 2 exactly.
    /// </summary>
    [Theory]
    [InlineData(10f, 600, 602)]
    [InlineData(1f, 60, 62)]
    [InlineData(0f, 2, 2)]
    public void A_request_that_never_answers_is_abandoned_after_its_frame_time(float timeout, int earliest, int latest)
    {
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take, timeout);
        Assert.True(_world.Host.RunUntil(() => answer.Called, 1000));
        Assert.Null(answer.Request);
        Assert.InRange(answer.Frame, earliest, latest);
        Assert.True(_sent[0].IsDisposed);
    }

    /// <summary>
    /// Unlike the offline case, the request is created first, then disposed before POST returns.
    /// </summary>
    [Fact]
    public void A_negative_time_out_gives_none_at_once()
    {
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take, -1f);
        Assert.True(answer.Called);
        Assert.Null(answer.Request);
        Assert.True(_sent[0].IsDisposed);
    }

    /// <summary>
    /// A 10 s time-out ends at about frame 600, so an answer at 599 is delivered. With 700 the
    /// first wait stops early, at the abandoning callback, and the request is never finished.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]   // done within its one frame
    [InlineData(10f, 599, true)]
    [InlineData(10f, 700, false)]
    public void A_request_that_finishes_in_time_reaches_the_callback(float timeout, int answerFrame, bool delivered)
    {
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take, timeout);
        _world.Host.RunUntil(() => answer.Called || Time.FrameCount >= answerFrame, 1000);
        // Skipped once the callback has come, because the abandoned request is already disposed.
        if (!answer.Called) _sent[0].Finish(200, "ok"u8.ToArray(), null);
        _world.Host.RunUntil(() => answer.Called, 1000);
        Assert.Equal(delivered, answer.Request is not null);
        if (delivered) Assert.Equal("ok", answer.Request!.Text);
    }

    [Fact]
    public void An_error_text_gives_none_even_though_done()
    {
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take);
        _sent[0].Finish(500, null, "HTTP 500");
        _world.Host.RunUntil(() => answer.Called, 10);
        Assert.True(answer.Called);
        Assert.Null(answer.Request);
    }

    [Fact]
    public void A_paused_time_scale_stops_the_timer()
    {
        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/result", Form, answer.Take, 1f);
        Time.TimeScale = 0f;
        // 200 frames are far more than the 60 that a 1 s time-out needs. After the scale returns
        // to 1, 100 frames are enough for it to run out.
        _world.Host.RunFrames(200);
        Assert.False(answer.Called);
        Time.TimeScale = 1f;
        Assert.True(_world.Host.RunUntil(() => answer.Called, 100));
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_and_the_next_request_still_calls_back()
    {
        Lotus.Silence();
        QLWWW.Instance.POST("https://log.example/a", Form, _ => throw new InvalidOperationException("boom"));
        _sent[0].Finish(200, null, null);
        _world.Host.RunFrames(2);
        // The exception is logged once and doesn't escape from RunFrames. The next assertion also
        // keeps the request's address out of the log.
        Assert.Single(_world.Lines, l => l.StartsWith("Error") && l.Contains("boom"));
        Assert.DoesNotContain(_world.Lines, l => l.Contains("log.example"));

        var answer = new Answer();
        QLWWW.Instance.POST("https://log.example/b", Form, answer.Take);
        _sent[1].Finish(200, null, null);
        _world.Host.RunFrames(2);
        Assert.NotNull(answer.Request);
    }
}
