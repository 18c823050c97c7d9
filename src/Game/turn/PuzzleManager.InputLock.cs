using System.Runtime.CompilerServices;

namespace LotusCrown;

// The turn's input lock has one owner: every write of m_isDraging goes through LockInput or UnlockInput
// with its reason, so that a debug build can say who last wrote it when a turn is ended by force.
public partial class PuzzleManager
{
#if DEBUG
    /// <summary>The last write of the lock: which way, by which method and why.</summary>
    internal string m_lockWriter = "never written";
#endif

    /// <summary>Locks the board against swipes and boosters while a turn, a deal or the level's opening runs.</summary>
    internal void LockInput(string reason, [CallerMemberName] string writer = "")
    {
        m_isDraging = true;
#if DEBUG
        m_lockWriter = $"locked by {writer} ({reason})";
#endif
    }

    /// <summary>Opens the board to the player again.</summary>
    internal void UnlockInput(string reason, [CallerMemberName] string writer = "")
    {
        m_isDraging = false;
#if DEBUG
        m_lockWriter = $"unlocked by {writer} ({reason})";
#endif
    }

    /// <summary>Releases the turn: clears every flag that holds it and unlocks input. The level reset, a bought
    /// continue and the watchdog end a turn here.</summary>
    void ReleaseTurn(string reason, [CallerMemberName] string writer = "")
    {
        m_comboRate = -1;
        m_isShuffling = false;
        m_isDoSomeBlocks = false;
        UnlockInput(reason, writer);
        m_isUsingItem = false;
        m_isRunningCoroutine = false;
    }

    /// <summary>Locks input and deals the board out again behind the shuffle notice.</summary>
    internal void Reshuffle(string reason, [CallerMemberName] string writer = "")
    {
        LockInput(reason, writer);
        ShuffleBlocks();
    }
}
