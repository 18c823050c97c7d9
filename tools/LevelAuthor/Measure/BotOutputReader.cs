using System.Globalization;

namespace LotusCrown.LevelAuthor;

/// <summary>
/// Reads what one bot process prints (its output and its log, in order) while it plays the levels
/// of a work unit one after the other, and turns each level into a <see cref="BotRun"/>. A level
/// without a summary line is a hang when the process was killed, an error otherwise; the levels
/// after it were never started and are handed back to be played again. What is logged between a
/// level's summary and its "popup" line (the result popup opening) still belongs to that level.
/// </summary>
public sealed class BotOutputReader
{
    readonly string m_policy;
    readonly int m_seed;
    readonly Queue<int> m_pending;
    readonly List<BotRun> m_runs = new();
    int m_lastTurnScore;
    int m_errors;
    string m_note = "";
    string m_botWarning = "";
    /// <summary>The run whose level printed its summary but not yet its "popup" line, or -1.</summary>
    int m_ending = -1;

    public BotOutputReader(IEnumerable<int> levels, string policy, int seed)
    {
        m_pending = new Queue<int>(levels);
        m_policy = policy;
        m_seed = seed;
    }

    public IReadOnlyList<BotRun> Runs => m_runs;

    /// <summary>The level being played, or null once every level has its summary.</summary>
    public int? Current => m_pending.Count > 0 ? m_pending.Peek() : null;

    /// <summary>True once a line said something went wrong: worth keeping the process's output.</summary>
    public bool SawTrouble { get; private set; }

    public void Read(string line)
    {
        if (line.StartsWith("popup ", StringComparison.Ordinal))
            m_ending = -1;
        else if (line.StartsWith("turn ", StringComparison.Ordinal))
        {
            m_ending = -1;
            if (Fields(line).TryGetValue("score", out var s) && TryInt(s, out int score)) m_lastTurnScore = score;
        }
        else if (line.StartsWith("level ", StringComparison.Ordinal))
            ReadSummary(line);
        else if (line.StartsWith("[error]", StringComparison.Ordinal) || line.StartsWith("Unhandled exception", StringComparison.Ordinal))
        {
            if (m_ending >= 0) Amend(run => run with { Errors = run.Errors + 1, Note = run.Note.Length > 0 ? run.Note : Clip(line) });
            else
            {
                m_errors++;
                Note(line);
            }
        }
        // The result field alone says whether a level was stuck; the bot's last warning, the one that ended play, says why.
        else if (line.StartsWith("[warn", StringComparison.Ordinal) && line.Contains("] Bot:", StringComparison.Ordinal))
            m_botWarning = Clip(line);
    }

    /// <summary>Closes the unit when its process has ended; returns the levels that were never started.</summary>
    public IReadOnlyList<int> Finish(bool killed, int? exitCode)
    {
        if (m_ending >= 0)
        {
            // The process died while the last level's result popup opened: that level failed, the next never started.
            var outcome = killed ? RunOutcome.Hang : RunOutcome.Error;
            string note = killed ? "killed: no output for too long" : exitCode is int c ? $"exit {c} before the result popup" : "no popup line";
            Amend(run => run with { Outcome = outcome, Note = run.Note.Length > 0 ? run.Note : note });
            m_ending = -1;
            var all = m_pending.ToList();
            m_pending.Clear();
            return all;
        }
        if (m_pending.Count == 0) return Array.Empty<int>();
        int level = m_pending.Dequeue();
        SawTrouble = true;
        if (killed)
            Add(level, RunOutcome.Hang, NoteOr("killed: no output for too long"));
        else
            Add(level, RunOutcome.Error, NoteOr(exitCode is int code ? $"exit {code} without a summary line" : "no summary line"));
        var rest = m_pending.ToList();
        m_pending.Clear();
        return rest;
    }

    void ReadSummary(string line)
    {
        var f = Fields(line);
        if (!f.TryGetValue("n", out var n) || !TryInt(n, out int level)) return;
        if (m_ending >= 0 && m_runs[m_ending].Level == level)
        {
            // The game failed after the level's summary and says so with a second one.
            if (f.GetValueOrDefault("result") == "error") Amend(run => run with { Outcome = RunOutcome.Error });
            m_ending = -1;
            return;
        }
        m_ending = -1;
        // A level the game could not open prints no summary; the next one's summary passes it.
        while (m_pending.Count > 0 && m_pending.Peek() != level && m_pending.Contains(level))
        {
            SawTrouble = true;
            Add(m_pending.Dequeue(), RunOutcome.Error, NoteOr("no summary line"));
        }
        if (m_pending.Count == 0 || m_pending.Peek() != level) return;
        m_pending.Dequeue();

        string result = f.GetValueOrDefault("result", "");
        var outcome = result switch
        {
            "won" => RunOutcome.Won,
            "lost" => RunOutcome.Lost,
            "error" => RunOutcome.Error,
            _ => RunOutcome.Hang,
        };
        if (outcome == RunOutcome.Hang && m_note.Length == 0) m_note = m_botWarning.Length > 0 ? m_botWarning : $"result={result}";
        int used = 0, limit = 0;
        if (f.TryGetValue("moves", out var moves) && moves.Split('/') is [var u, var l])
        {
            TryInt(u, out used);
            TryInt(l, out limit);
        }
        int score = IntOf(f, "score");
        int before = outcome == RunOutcome.Won ? Math.Min(m_lastTurnScore, score) : score;
        if (outcome != RunOutcome.Won && outcome != RunOutcome.Lost || m_errors > 0) SawTrouble = true;
        m_runs.Add(new BotRun(level, m_policy, m_seed, outcome, used, limit, score, before,
            IntOf(f, "specials"), IntOf(f, "shuffles"), m_errors, m_note));
        m_ending = m_runs.Count - 1;
        Reset();
    }

    void Amend(Func<BotRun, BotRun> change)
    {
        m_runs[m_ending] = change(m_runs[m_ending]);
        SawTrouble = true;
    }

    void Add(int level, RunOutcome outcome, string note)
    {
        m_ending = -1;
        m_runs.Add(new BotRun(level, m_policy, m_seed, outcome, 0, 0, 0, 0, 0, 0, m_errors, note));
        Reset();
    }

    void Reset()
    {
        m_lastTurnScore = 0;
        m_errors = 0;
        m_note = "";
        m_botWarning = "";
    }

    void Note(string line)
    {
        if (m_note.Length == 0) m_note = Clip(line);
    }

    static string Clip(string line) => line.Length > 160 ? line[..160] : line;

    string NoteOr(string fallback) => m_note.Length > 0 ? m_note : fallback;

    /// <summary>The key=value fields of a line; words without '=' are skipped.</summary>
    public static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = word.IndexOf('=');
            if (eq > 0) fields[word[..eq]] = word[(eq + 1)..];
        }
        return fields;
    }

    static int IntOf(Dictionary<string, string> f, string key) => f.TryGetValue(key, out var v) && TryInt(v, out int i) ? i : 0;

    static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
