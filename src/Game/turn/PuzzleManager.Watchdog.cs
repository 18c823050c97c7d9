using System.Numerics;
using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

// A safety net under the cascade: a run whose board never settles would keep input locked for good.
public partial class PuzzleManager
{
    /// <summary>Game seconds a run may poll without any change on the board before the turn is ended by force.</summary>
    internal const float WatchdogSeconds = 30;

    /// <summary>Game seconds a run may go on however much its board changes. Blocks circling through a loop of
    /// portals or gravity never stand still and never settle; the longest real cascades take well under 20 s.</summary>
    internal const float LongestRunSeconds = 120;

#if DEBUG
    /// <summary>Game seconds of an unchanged board before a debug build reports what holds the run.</summary>
    const float StillReportSeconds = 10;
#endif

    /// <summary>When a run began and when its board last changed. A long cascade that keeps moving is not cut; one
    /// that stands still for the whole allowance is, and so is one that has not settled after the longest run.</summary>
    sealed class CascadeWatch
    {
        readonly float m_started;
        int m_lastLook;
        float m_lastChange;
#if DEBUG
        bool m_reported;
#endif

        public CascadeWatch(PuzzleManager pm)
        {
            m_lastLook = pm.BoardLook();
            m_started = m_lastChange = Time.GameTime;
        }

        /// <summary>Why the run is to be ended now, or null while it may go on.</summary>
        public string? Expired(PuzzleManager pm)
        {
            float now = Time.GameTime;
            if (now - m_started >= LongestRunSeconds) return $"kept changing for {LongestRunSeconds:0} s of game time";
            int look = pm.BoardLook();
            if (look != m_lastLook)
            {
                m_lastLook = look;
                m_lastChange = now;
#if DEBUG
                m_reported = false;
#endif
                return null;
            }
#if DEBUG
            if (!m_reported && now - m_lastChange >= StillReportSeconds)
            {
                m_reported = true;
                Log.Info($"Cascade: nothing has changed for {StillReportSeconds:0} s; flagged: {pm.FlaggedBlocks()}");
            }
#endif
            return now - m_lastChange >= WatchdogSeconds ? $"stood still for {WatchdogSeconds:0} s of game time" : null;
        }
    }

    /// <summary>A fingerprint of what a run changes: which block stands in each cell and where it is drawn, how many
    /// clearing steps ran, and where each fly is. Equal fingerprints mean nothing moved, broke, was made or flew.</summary>
    int BoardLook()
    {
        var h = new HashCode();
        h.Add(m_clearingStepCount);
        if (m_blocks is not null)
            foreach (var row in m_blocks)
                foreach (var b in row)
                {
                    if (b is null || b.IsDestroyed)
                    {
                        h.Add(0);
                        continue;
                    }
                    h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b));
                    h.Add(b.Transform.LocalPosition);
                }
        h.Add(m_flyBlocks.Count);
        foreach (var fly in m_flyBlocks)
            if (!fly.IsDestroyed) h.Add(fly.Transform.Position);
        return h.ToHashCode();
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
        StopFlights();
#if DEBUG
        Log.Info($"Cascade: the input lock was last {m_lockWriter}");
#endif
        ReleaseTurn("the turn is ended by force");
        DecideAndGoOn(countReshuffle: false);
    }
}
