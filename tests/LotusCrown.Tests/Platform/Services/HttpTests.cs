/*
 * Drives Http against a loopback server and checks how a request ends: a reply, an error status, a
 * time-out, a refused size, disposal, no network or a world reset. A worker does the exchange off
 * the main thread, and its result reaches the callback only when the host runs a frame, so the
 * tests have to run frames to see it. Done records each answer, and RunUntilAnswered runs frames
 * until enough have come. Tests that expect no answer run frames too, so that a wrong one would
 * show.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class HttpTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Fresh();
    readonly TempDataFolder _data = new();
    readonly LoopbackServer _server = new();
    /// <summary>
    /// Done adds one entry here and one to _onMainThread for each answer, so an index means the
    /// same answer in both.
    /// </summary>
    readonly List<HttpRequest> _answers = new();
    readonly List<bool> _onMainThread = new();

    public void Dispose()
    {
        // Disposing the server also releases a handler still waiting in "/slow".
        _server.Dispose();
        _data.Dispose();
    }

    void Done(HttpRequest r)
    {
        _answers.Add(r);
        _onMainThread.Add(MainThread.IsMainThread);
    }

    /// <summary>The reply comes from another thread, so frames run (with a short pause) until it is handed over.</summary>
    bool RunUntilAnswered(int count = 1)
    {
        // Up to 2000 frames with a 5 ms pause after each, so about 10 s or more pass before it
        // gives up with false.
        for (int i = 0; i < 2000; i++)
        {
            if (_answers.Count >= count) return true;
            _host.RunFrame();
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void An_ok_reply_reaches_the_callback_on_the_main_thread_in_a_later_frame_then_is_disposed()
    {
        var request = Http.Get(_server.Url("/ok"), 5f, Done);
        // Waits without running a frame, which separates the end of the worker from the hand-over
        // on the main thread.
        Assert.True(SpinWait.SpinUntil(() => request.Worker.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Empty(_answers);                 // finished on the worker, but nothing changes before a frame
        Assert.False(request.IsDone);

        _host.RunFrame();
        var answer = Assert.Single(_answers);
        Assert.Same(request, answer);
        Assert.True(_onMainThread[0]);
        Assert.True(answer.IsDone);
        Assert.Null(answer.Error);
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal("hello", answer.Text);
        Assert.Equal("hello"u8.ToArray(), answer.Bytes);
        Assert.True(answer.IsDisposed);
    }

    [Fact]
    public void A_500_reply_is_an_error()
    {
        Http.Get(_server.Url("/fail"), 5f, Done);
        Assert.True(RunUntilAnswered());
        Assert.Equal("HTTP 500", _answers[0].Error);
        Assert.Equal(500, _answers[0].StatusCode);
        Assert.Equal("oops", _answers[0].Text);
    }

    [Fact]
    public void A_reply_slower_than_the_time_out_ends_once_as_a_timeout()
    {
        // The server holds "/slow" for up to 30 s, so the 0.2 s time-out runs out first.
        Http.Get(_server.Url("/slow"), 0.2f, Done);
        Assert.True(RunUntilAnswered());
        Assert.Equal("timeout", _answers[0].Error);
        Assert.Equal("", _answers[0].Text);
        // More frames give a second answer the chance to arrive, which would break the single
        // entry checked next.
        _host.RunFrames(30);
        Assert.Single(_answers);
        Assert.Equal(0, Http.RunningCount);
    }

    /// <summary>A reply up to its limit (the default, or one its caller chose) is taken whole; one past it is refused, its
    /// length kept when the reply declared it, and read no further than the limit when it did not. Under the default it is
    /// one line here; a caller that chose its limit says it itself, so the one failure is not two lines.</summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(100_000, 0, true)]
    [InlineData(100_000, 1, true)]
    [InlineData(100_000, 0, false)]
    [InlineData(100_000, 1, false)]
    public void A_reply_body_over_its_limit_is_refused_and_said_once(int limit, int over, bool declared)
    {
        // A limit of 0 in the test data selects the default. With limit 100000 and over 1, the
        // server sends 100001 bytes, one more than is taken.
        int taken = limit == 0 ? Http.MaxReplyBytes : limit;
        _server.BigReplyLength = taken + over;
        _server.BigReplyDeclared = declared;
        using var log = new LogCapture();
        if (limit == 0) Http.Get(_server.Url("/big"), 30f, Done);
        else Http.WithReplyLimit(limit, () => Http.Get(_server.Url("/big"), 30f, Done));
        Http.Get(_server.Url("/ok"), 30f, Done);
        Assert.True(RunUntilAnswered(2));
        var big = _answers.Single(a => a.Url.EndsWith("/big"));
        Assert.Equal(over == 0 ? null : Http.TooLarge, big.Error);
        Assert.Equal(over > 0, big.IsTooLarge);
        Assert.Equal(taken, big.MaxReplyBytes);
        // Without a Content-Length the reply's size is not known beforehand, so ReplyLength is
        // null even for a body taken whole.
        Assert.Equal(declared ? taken + over : null, big.ReplyLength);
        // A refused reply hands over no bytes at all, not the part that fitted.
        Assert.Equal(over == 0 ? taken : 0, big.Bytes.Length);
        // The limit is the caller's own: the next request takes the default again.
        Assert.Equal(Http.MaxReplyBytes, _answers.Single(a => a.Url.EndsWith("/ok")).MaxReplyBytes);
        var refused = log.Lines.Where(l => l.Message.StartsWith("Refused a web reply")).Select(l => l.Message).ToList();
        if (over == 0 || limit > 0) Assert.Empty(refused);
        else Assert.Equal(declared ? $"Refused a web reply of {taken + 1} bytes, larger than the {taken} bytes taken"
            : $"Refused a web reply larger than the {taken} bytes taken", Assert.Single(refused));
    }

    [Fact]
    public void A_request_its_owner_disposes_is_aborted_and_never_answers()
    {
        var request = Http.Get(_server.Url("/slow"), 0f, Done);
        request.Dispose();
        // The server would hold this reply for up to 30 s, so a worker that ends within 10 s has
        // not waited for it.
        Assert.True(SpinWait.SpinUntil(() => request.Worker.IsCompleted, TimeSpan.FromSeconds(10)));
        _host.RunFrames(5);
        Assert.Empty(_answers);
        Assert.Equal(0, Http.RunningCount);
    }

    [Fact]
    public void A_form_post_is_url_encoded()
    {
        // Covers a space (+), the form's own separators & (%26) and = (%3D), and é, whose two
        // UTF-8 bytes become %C3%A9.
        var form = new Dictionary<string, string> { ["a"] = "1 2", ["b"] = "x&y=z", ["c"] = "é" };
        Http.Post(_server.Url("/ok"), form, 5f, Done);
        Assert.True(RunUntilAnswered());
        Assert.Null(_answers[0].Error);
        // The server records a request before it replies, so the entry is there once the answer
        // has come.
        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
        Assert.Equal("a=1+2&b=x%26y%3Dz&c=%C3%A9", received.Body);
    }

    [Fact]
    public void Without_network_the_answer_comes_at_once_and_nothing_is_sent()
    {
        // The file has to be in the data folder before Reload, which makes the setting take effect
        // for Network.
        File.WriteAllText(_data.File("settings.json"), "{\"network\": false}");
        DesktopSettings.Reload();
        Assert.False(Network.IsReachable);

        Http.Get(_server.Url("/ok"), 5f, Done);
        // No frame has run since Get, so the callback was called before Get returned.
        Assert.Equal("no network", Assert.Single(_answers).Error);
        Assert.True(_answers[0].IsDisposed);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_reset_world_drops_the_replies_in_flight()
    {
        Http.Get(_server.Url("/slow"), 5f, Done);
        HeadlessHost.Fresh();
        _host.RunFrames(3);
        Assert.Empty(_answers);
        Assert.Equal(0, Http.RunningCount);
    }

    sealed class Asker : Behaviour
    {
        public int Replies;
        public void OnReply(HttpRequest r) => Replies++;
    }

    [Fact]
    public void A_reply_for_a_destroyed_component_does_not_reach_it()
    {
        var asker = new GameObject("popup").AddComponent<Asker>();
        // Passing an instance method makes the component the delegate's target, which ties the
        // request to the object destroyed next.
        var request = Http.Get(_server.Url("/ok"), 5f, asker.OnReply);
        EngineObject.Destroy(asker.GameObject);
        // No answer will come to count, so this waits for the running requests to reach zero
        // instead, within the same 2000 frames.
        for (int i = 0; i < 2000 && Http.RunningCount > 0; i++) { _host.RunFrame(); Thread.Sleep(5); }
        Assert.True(request.IsDisposed);
        Assert.Equal(0, asker.Replies);
    }
}
