using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Sends the game's server calls and waits for each with a time-out counted in frame time, so a
/// paused game waits as long as it stays paused.</summary>
public class QLWWW : QLSingleton<QLWWW>
{
    /// <summary>The only real-time limit: it ends a transfer nobody waits for any more (a leaked request).</summary>
    public const float LeakCeilingSeconds = 5 * 60;

    /// <summary>Starts a request; tests put a fake in its place.</summary>
    internal static Func<string, string, IReadOnlyDictionary<string, string>?, float, HttpRequest> Send = DefaultSend;

    static HttpRequest DefaultSend(string method, string url, IReadOnlyDictionary<string, string>? form, float timeout)
    {
        return method == "POST"
            ? Http.Post(url, form ?? new Dictionary<string, string>(), LeakCeilingSeconds, null)
            : Http.Get(url, LeakCeilingSeconds, null);
    }

    /// <summary>Posts a form; <paramref name="callback"/> gets the request, or null when it failed. A caller that must say
    /// why it failed gets the failed request (the server's status and reply, or the connection's error) in
    /// <paramref name="failed"/> first; one abandoned at its time-out reaches only <paramref name="callback"/>.</summary>
    public void POST(string url, IReadOnlyDictionary<string, string> form, Action<HttpRequest?>? callback, float timeout = 10f,
        Action<HttpRequest>? failed = null)
        => Request("POST", url, form, callback, timeout, failed);

    public void GET(string url, Action<HttpRequest?>? callback, float timeout = 10f)
        => Request("GET", url, null, callback, timeout);

    void Request(string method, string url, IReadOnlyDictionary<string, string>? form, Action<HttpRequest?>? callback, float timeout,
        Action<HttpRequest>? failed = null)
    {
        if (!Network.IsReachable)
        {
            Deliver(callback, null);
            return;
        }
        StartRoutine(nameof(WaitForRequest), WaitForRequest(Send(method, url, form, timeout), callback, timeout, failed));
    }

    public IEnumerator WaitForRequest(HttpRequest www, Action<HttpRequest?>? callback, float timeout, Action<HttpRequest>? failed = null)
    {
        float timer = 0f;
        bool abandoned = false;
        while (true)
        {
            if (timer > timeout)
            {
                www.Dispose();
                abandoned = true;
                break;
            }
            timer += Time.DeltaTime;
            yield return null;
            if (www.IsDone || !string.IsNullOrEmpty(www.Error)) break;
        }
        bool ok = !abandoned && www.IsDone && string.IsNullOrEmpty(www.Error);
        if (!ok && !abandoned && failed is not null) Deliver(failed, www);
        Deliver(callback, ok ? www : null);
    }

    static void Deliver<T>(Action<T>? callback, T www)
    {
        if (callback is null) return;
        try { callback(www); }
        // A command's output that cannot be written ends the command, whichever reply it was telling of.
        catch (Exception e) when (e is not OutputFailedException) { Log.Error($"A server-call callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
