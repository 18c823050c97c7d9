using System.Numerics;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

// A safety net under the cascade: a run whose board never settles would keep input locked for good.
public partial class PuzzleManager
{
    /// <summary>Game seconds a run may poll before the turn is ended by force.</summary>
    internal const float WatchdogSeconds = 30;

#if DEBUG
    /// <summary>Game seconds of an unchanged board before a debug build reports what holds the run.</summary>
    const float StillReportSeconds = 10;
#endif

    /// <summary>The time a run started and, in debug builds, when its flagged blocks last changed.</summary>
    sealed class CascadeWatch
    {
        readonly float m_started;
#if DEBUG
        string m_lastFlags = "";
        float m_lastChange;
        bool m_reported;

        public CascadeWatch(float started) => m_started = m_lastChange = started;
#else
        public CascadeWatch(float started) => m_started = started;
#endif

        public bool Expired(PuzzleManager pm)
        {
            float now = Time.GameTime;
#if DEBUG
            var flags = pm.FlaggedBlocks();
            if (flags != m_lastFlags)
            {
                m_lastFlags = flags;
                m_lastChange = now;
                m_reported = false;
            }
            else if (!m_reported && now - m_lastChange >= StillReportSeconds)
            {
                m_reported = true;
                Log.Info($"Cascade: nothing has changed for {StillReportSeconds:0} s; flagged: {flags}");
            }
#endif
            return now - m_started >= WatchdogSeconds;
        }
    }

    /// <summary>Every block that holds a run, with the flags that hold it, and the flights still under way.</summary>
    internal string FlaggedBlocks()
    {
        var sb = new StringBuilder();
        if (m_blocks is null) return "none";
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            if (BlockAt(new Vector2(x, y)) is not { } b) continue;
            var f = new List<string>();
            if (b.m_isMoving) f.Add("moving");
            if (b.m_willBreak) f.Add("willBreak");
            if (b.m_isItemBreak) f.Add("itemBreak");
            if (b.m_isMovinHole && b.m_movePath.Count > 0) f.Add("hole");
            if (f.Count == 0) continue;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append($"({x},{y}) {b.m_blockType}/{b.m_blockIndex} {string.Join("+", f)}");
        }
        if (m_flyBlocks.Count > 0) sb.Append(sb.Length > 0 ? ", " : "").Append($"{m_flyBlocks.Count} in flight");
        return sb.Length == 0 ? "none" : sb.ToString();
    }

    /// <summary>Ends a turn that did not settle: reports it (unless already reported), clears what holds it,
    /// unlocks input and decides as after a settled turn.</summary>
    void EndStuckTurn(string? warning)
    {
        if (warning is not null) Log.Warning(warning);
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            if (BlockAt(new Vector2(x, y)) is not { } b) continue;
            if (b.m_isMoving || b.m_isMovinHole) Tween.Kill(b.Transform);
            b.m_isMoving = b.m_willBreak = b.m_isItemBreak = b.m_isReadyMove = b.m_isReadyFirstMove = false;
            b.m_isMovinHole = b.m_isSwap = b.m_starSwap = false;
            b.m_willBlockType = BlockType.None;
            b.m_makeItems.Clear();
            b.m_movePath.Clear();
            // The drawing follows the grid again.
            b.m_curPos = new Vector2(x, y);
            b.Transform.LocalPosition = ExchangePos(b.m_curPos);
        }
        m_flyBlocks.Clear();
        m_comboRate = -1;
        m_isShuffling = false;
        m_isDoSomeBlocks = false;
        m_isDraging = false;
        m_isUsingItem = false;
        m_isRunningCoroutine = false;
        DecideAndGoOn(countReshuffle: false);
    }
}
