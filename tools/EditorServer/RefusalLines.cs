namespace LotusCrown.EditorServer;

/// <summary>
/// The console's lines for refused requests: one when a cause begins, and one with the count when it ends, however
/// many requests it refuses meanwhile (fifty saves under one lock, five hundred slow clients). A cause ends when its
/// work goes through again (a save stored, for the database's write refusals), or after a quiet spell with no
/// refusal of its own; those still going when the server stops are counted then.
/// </summary>
public sealed class RefusalLines
{
    /// <summary>How long a cause that no success ends lasts after its last refusal.</summary>
    public static readonly TimeSpan QuietSpell = TimeSpan.FromMinutes(1);

    sealed class Cause(string summary)
    {
        public readonly string Summary = summary;
        public long Count;
        public Timer? Quiet;
    }

    readonly ILogger<RefusalLines> m_log;
    readonly object m_gate = new();
    readonly Dictionary<string, Cause> m_causes = new();
    bool m_stopped;

    /// <summary>The quiet spell after which a cause has ended.</summary>
    internal TimeSpan Quiet = QuietSpell;

    public RefusalLines(ILogger<RefusalLines> log) => m_log = log;

    /// <summary>
    /// Counts one refusal of the cause named <paramref name="key"/>; the first of the cause logs the line given, and its
    /// end says "<paramref name="summary"/>: N in all". A cause <paramref name="untilWorks"/> lasts until
    /// <see cref="Works"/> is called with the start of its key; another, until a quiet spell passes.
    /// </summary>
    public void Refused(string key, string summary, bool untilWorks, string line, params object?[] args)
    {
        lock (m_gate)
        {
            // A request still answered while the server stops: no count is left to end it.
            if (m_stopped)
            {
                m_log.LogWarning(line, args);
                return;
            }
            if (!m_causes.TryGetValue(key, out var cause))
            {
                m_causes[key] = cause = new Cause(summary);
                if (!untilWorks) cause.Quiet = new Timer(_ => End(key, cause));
                // Under the gate, so that no end line comes before its first.
                m_log.LogWarning(line, args);
            }
            cause.Count++;
            cause.Quiet?.Change(Quiet, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The work refused for the causes whose key starts with <paramref name="kind"/> went through: they have ended.</summary>
    public void Works(string kind)
    {
        lock (m_gate)
            foreach (var (key, cause) in m_causes.Where(c => c.Key.StartsWith(kind, StringComparison.Ordinal)).ToList())
                End(key, cause);
    }

    /// <summary>Ends every cause still going: the server stops.</summary>
    public void EndAll()
    {
        lock (m_gate)
        {
            Works("");
            m_stopped = true;
        }
    }

    void End(string key, Cause cause)
    {
        lock (m_gate)
        {
            // A quiet timer that fired as the cause was ended otherwise.
            if (!m_causes.TryGetValue(key, out var current) || current != cause) return;
            m_causes.Remove(key);
            cause.Quiet?.Dispose();
            if (cause.Count > 1) m_log.LogWarning("{Summary}: {Count} in all", cause.Summary, cause.Count);
        }
    }
}
