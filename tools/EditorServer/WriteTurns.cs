namespace LotusCrown.EditorServer;

/// <summary>
/// The server's own writes, one at a time in the order they came, on a thread of their own. SQLite's busy
/// wait polls, so under many writers one may lose every poll for seconds; here each waits its turn, and
/// SQLite's wait is left for another program holding the file. A write waiting for its turn, or for such a
/// hold, keeps no request thread: with fifty editors saving, the requests behind them are still read and
/// loads answer at once.
/// </summary>
sealed class WriteTurns
{
    sealed class Turn(Action work)
    {
        public readonly Action Work = work;
        public readonly TaskCompletionSource<bool> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public LinkedListNode<Turn>? Node;
        public Timer? Limit;
    }

    readonly object m_gate = new();
    readonly LinkedList<Turn> m_waiting = new();
    bool m_writing;
    Turn? m_current;
    long m_heldUp;

    /// <summary>How many writes another program's hold on the file has refused so far.</summary>
    public long HeldUp => Interlocked.Read(ref m_heldUp);

    public void NoteHeldUp() => Interlocked.Increment(ref m_heldUp);

    /// <summary>The writes waiting for their turn or being written.</summary>
    public int Count
    {
        get { lock (m_gate) return m_waiting.Count + (m_current is null ? 0 : 1); }
    }

    /// <summary>Runs <paramref name="work"/> in its turn on the writer's thread; false, without running it, when
    /// the turn did not come within <paramref name="limit"/>. What the work throws, the task throws.</summary>
    public Task<bool> Run(Action work, TimeSpan limit)
    {
        var turn = new Turn(work);
        lock (m_gate)
        {
            turn.Node = m_waiting.AddLast(turn);
            // Set under the gate, so the writer that takes the turn finds it to stop.
            turn.Limit = new Timer(_ => GiveUp(turn), null, limit, Timeout.InfiniteTimeSpan);
            if (!m_writing)
            {
                m_writing = true;
                new Thread(Write) { IsBackground = true, Name = "Editor server writes" }.Start();
            }
        }
        return turn.Done.Task;
    }

    void GiveUp(Turn turn)
    {
        lock (m_gate)
        {
            // Taken by the writer meanwhile: it is written, however long that takes.
            if (turn.Node!.List is null) return;
            m_waiting.Remove(turn.Node);
        }
        turn.Limit!.Dispose();
        turn.Done.SetResult(false);
    }

    /// <summary>The writer: takes the turns first come, first written, and ends when none is left.</summary>
    void Write()
    {
        while (true)
        {
            Turn turn;
            lock (m_gate)
            {
                if (m_waiting.First is not { } first)
                {
                    m_writing = false;
                    return;
                }
                m_current = turn = first.Value;
                m_waiting.RemoveFirst();
            }
            turn.Limit!.Dispose();
            try
            {
                turn.Work();
                turn.Done.SetResult(true);
            }
            catch (Exception e) { turn.Done.SetException(e); }
            lock (m_gate) m_current = null;
        }
    }
}
