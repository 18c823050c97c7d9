using System.Collections;
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The cascade of a turn: break what is marked, refill and let fall, poll until the board is still;
// then the obstacle step and a second run, and the end-of-turn decisions.
public partial class PuzzleManager
{
    const float PollSeconds = 0.02f;

    /// <summary>How a settled turn ended, for the command-line bot and the tests.</summary>
    internal enum TurnEnd { NextTurn, Reshuffle, Won, Lost, NextMap }

    /// <summary>Told each time a settled run made the end-of-turn decisions.</summary>
    internal Action<TurnEnd>? m_onTurnEnd;

    /// <summary>Clearing steps since the engine was made, for the command-line bot.</summary>
    internal int m_clearingStepCount;

    /// <summary>Specials the player's matches made since the engine was made (the end-of-level bonus's
    /// not counted), for the command-line bot.</summary>
    internal int m_madeSpecialCount;

    /// <summary>Waits that many seconds of game time once.</summary>
    public IEnumerator Wait(float delay)
    {
        yield return new WaitForSeconds(delay);
    }

    /// <summary>One run of the cascade; start it by its name so that the board reset can stop it.</summary>
    public IEnumerator MovingBlock(bool isCheckDoSomeBlock)
    {
        // A fault inside the run must not leave the turn locked: it is reported and the turn ended.
        var run = CascadeRun();
        while (true)
        {
            object? step;
            try
            {
                if (!run.MoveNext()) yield break;
                step = run.Current;
            }
            catch (Exception e)
            {
                Log.Error($"Cascade: the run failed and the turn is ended: {e}");
                EndStuckTurn(null);
                yield break;
            }
            yield return step;
        }
    }

    IEnumerator CascadeRun()
    {
        m_isRunningCoroutine = true;
        m_startTiles.Clear();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
            if (TileAt(new Vector2(x, y)) is { m_tileType: TileType.Start } t) m_startTiles.Add(t);
        var (spreadTileNums, spreadTileNumsHp, spreadBlockNums, spreadBlockNumsHp) = TallySpreading();

        var watch = new CascadeWatch(this);
        bool isWillDelete = true;
        while (true)
        {
            if (CheckMatch())
            {
                m_breakMissionCount = 0;
                m_comboRate += 1;
                m_clearingStepCount++;
                if (!m_isLastPang) m_madeSpecialCount += PendingSpecialCount();
                float delayTime = DeleteBlocks(false);
                yield return StartRoutine(Wait(delayTime));
            }
            bool isMoving;
            do
            {
                if (IsAddNewBlock(m_startTiles))
                {
                    AddNewBlocks(m_startTiles);
                    MoveBlocks();
                }
                isMoving = IsAnyBlockMoving();
                if (!isMoving)
                {
                    if (m_flyBlocks.Count > 0) isMoving = true;
                    else isWillDelete = PreCheckMatch(false);
                }
                yield return StartRoutine(Wait(PollSeconds));
                if (watch.Expired(this) is { } why)
                {
                    EndStuckTurn($"Cascade: the turn {why} without settling and is ended; flagged: {FlaggedBlocks()}");
                    yield break;
                }
            } while (isMoving);
            if (!isWillDelete) break;
        }
        Settle(spreadBlockNums, spreadBlockNumsHp, spreadTileNums, spreadTileNumsHp);
    }

    /// <summary>The specials the clearing step is about to make from the marked matches.</summary>
    int PendingSpecialCount()
    {
        int n = 0;
        foreach (var b in AllBlocks())
            if (b.m_willBreak && !b.IsDestroyed && b.m_willBlockType is not (BlockType.None or BlockType.Escape)) n++;
        return n;
    }

    /// <summary>Spreading obstacles present at the start of the run, by id with their summed hit points.</summary>
    (List<int>, List<int>, List<int>, List<int>) TallySpreading()
    {
        var tileNums = new List<int>();
        var tileHp = new List<int>();
        var blockNums = new List<int>();
        var blockHp = new List<int>();
        for (int y = 0; y < m_boardSizeV; y++)
        for (int x = 0; x < m_boardSizeH; x++)
        {
            var tile = TileAt(new Vector2(x, y));
            if (tile is not null && tile.SpreadNum() is var id and >= 0) Add(tileNums, tileHp, id, tile.m_obstacle.m_obstacleHp);
            var block = BlockAt(new Vector2(x, y));
            if (block is not null && block.IsSpreadBlock() && !block.IsMovingBlock()) Add(blockNums, blockHp, block.SpreadNum(), block.m_obstacleHp);
        }
        return (tileNums, tileHp, blockNums, blockHp);

        static void Add(List<int> nums, List<int> hp, int id, int points)
        {
            int i = nums.IndexOf(id);
            if (i < 0)
            {
                nums.Add(id);
                hp.Add(points);
            }
            else hp[i] += points;
        }
    }

    /// <summary>The motion scan: a block that is not being swapped still moves, or waits to cross a hole.</summary>
    bool IsAnyBlockMoving()
    {
        foreach (var b in AllBlocks())
        {
            if ((!b.m_isSwap && b.m_isMoving) || (b.m_isMovinHole && b.m_movePath.Count > 0)) return true;
            b.m_isReadyFirstMove = false;
        }
        return false;
    }

    /// <summary>The board has settled: hand over to the obstacle step, or make the end-of-turn decisions.</summary>
    void Settle(List<int> spreadBlockNums, List<int> spreadBlockNumsHp, List<int> spreadTileNums, List<int> spreadTileNumsHp)
    {
        m_comboRate = -1;
        if (m_isShuffling)
        {
            m_isDoSomeBlocks = false;
            UnlockInput("a reshuffle settled");
            m_isShuffling = false;
            DecideAndGoOn(countReshuffle: true);
        }
        else if (m_isDoSomeBlocks)
        {
            m_isDoSomeBlocks = false;
            UnlockInput("the turn settled");
            DecideAndGoOn(countReshuffle: false);
        }
        else
        {
            // A swap whose blocks were never collected would keep its mark into the next turn.
            foreach (var b in AllBlocks()) b.m_isSwap = false;
            DoSomeObstacle(spreadBlockNums, spreadBlockNumsHp, spreadTileNums, spreadTileNumsHp);
            m_isDoSomeBlocks = true;
        }
        m_isRunningCoroutine = false;
    }

    /// <summary>The end-of-turn decisions, then the next turn or a reshuffle when play goes on.</summary>
    void DecideAndGoOn(bool countReshuffle)
    {
        var end = EndOfTurnDecisions();
        if (end is { } ended)
        {
            m_shuffleCount = 0;
            m_onTurnEnd?.Invoke(ended);
            return;
        }
        if (ShuffleCheck())
        {
            BeginNextTurn();
            m_onTurnEnd?.Invoke(TurnEnd.NextTurn);
            return;
        }
        Reshuffle("no move is left");
        if (countReshuffle) m_shuffleCount += 1;
        m_onTurnEnd?.Invoke(TurnEnd.Reshuffle);
    }

    /// <summary>Won, lost or the next sub-map; null when play goes on.</summary>
    TurnEnd? EndOfTurnDecisions()
    {
        var mission = Static.s_missionSetting;
        if (mission.IsGameComplete())
        {
            if (!m_isLastPang)
            {
                m_resultMoveCount = mission.m_moveCount;
                m_resultRemainMoveCount = mission.m_limitMoveCount - mission.m_moveCount;
                bool shown = false;
                ShowBonusTime(StartBonus, ref shown);
                if (!shown) StartBonus();
            }
            else StartBonus();
            LockInput("the level is won");
            return TurnEnd.Won;
        }
        if (mission.IsGameOver() || m_shuffleCount > 4)
        {
            Log.Info("game over");
            ShowPopupFailed(true);
            LockInput("the level is lost");
            m_shuffleCount = 0;
            return TurnEnd.Lost;
        }
        int next = Static.s_selectedMapIndex + 1;
        if (mission.IsGameCompleteMap(Static.s_selectedMapIndex) && next < mission.m_mapCount)
        {
            Static.s_selectedMapIndex = next;
            SetMapData(next);
            // An escape kind still standing on the finished sub-map must not block its spawning here.
            m_escapeBlocks.Clear();
            m_lastEscapeBlockX = -1;
            MoveNextMap();
            return TurnEnd.NextMap;
        }
        return null;

        void StartBonus()
        {
            m_isDoSomeBlocks = true;
            LastPang();
        }
    }

    void BeginNextTurn()
    {
        int r = GameRandom.Range(0, m_matchedBlocks.Count);
        m_shuffleCount = 0;
        var mission = Static.s_missionSetting;
        if (mission.m_limitMoveCount - mission.m_moveCount == 5) Show5MovePopup();
        StartHints(r);
    }
}
