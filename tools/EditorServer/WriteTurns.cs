namespace LotusCrown.EditorServer;

/// <summary>
/// The server's own writes, one at a time in the order they came. SQLite's busy wait polls, so under many
/// writers one may lose every poll for seconds; here each waits its turn, and SQLite's wait is left for
/// another program holding the file.
/// </summary>
sealed class WriteTurns
{
    readonly object m_gate = new();
    readonly LinkedList<object> m_waiting = new();
    bool m_taken;
    long m_heldUp;

    /// <summary>How many writes another program's hold on the file has refused so far.</summary>
    public long HeldUp => Interlocked.Read(ref m_heldUp);

    public void NoteHeldUp() => Interlocked.Increment(ref m_heldUp);

    /// <summary>Waits for this write's turn; false when it did not come within <paramref name="limit"/>.</summary>
    public bool Take(TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (m_gate)
        {
            var me = m_waiting.AddLast(new object());
            while (m_taken || m_waiting.First != me)
            {
                var left = limit - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    m_waiting.Remove(me);
                    // The next in line may be free to go now.
                    Monitor.PulseAll(m_gate);
                    return false;
                }
                Monitor.Wait(m_gate, left);
            }
            m_waiting.RemoveFirst();
            m_taken = true;
            return true;
        }
    }

    public void Give()
    {
        lock (m_gate)
        {
            m_taken = false;
            Monitor.PulseAll(m_gate);
        }
    }
}
