using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// Ending the current level on the board: the head-up display's bar, the goal set, the sub-maps back
// where the scene put them, no routine or flag of the last level left running, one empty board.
public partial class PuzzleManager
{
    public void Reset()
    {
        if (m_spriteItem.Exists()) m_spriteItem.GameObject.SetActive(false);
        if (ActiveCanvas is { } canvas)
        {
            canvas.ResetStarBar();
            canvas.InitScoreParent();
        }
        Static.s_missionSetting = new MissionSetting(m_mapObjects.Length);
        InitData();
        for (int i = 0; i < m_mapObjects.Length; i++)
        {
            var origin = m_originMapPos[i];
            m_mapObjects[i].Transform.Position = origin;
            m_mapPos[i] = new Vector3(origin.X, origin.Y, -10);
        }
        StopTurn();
        // A notice still open would run its end on the next board: the bonus of a level the player has left, or
        // the continue offer and the failed popup of a turn that ended during the fade to a replay.
        if (PopupController.Instance is { } host)
            foreach (var holder in new[] { host.m_popupBonusTime, host.m_popup5Move, host.m_popupContinue, host.m_popupFailed })
                if (holder.Exists()) holder.SetActive(false);
        foreach (var ids in m_missionObstacleIds) ids.Clear();
        foreach (var obstacles in m_missionObstacles) obstacles.Clear();
        // A booster whose fire the way out killed would otherwise hold the next level's board shut.
        ReleaseTurn("the level reset");
        RemoveAllMap();
        // Icons still flying and break effects under any sub-map go too, not only those of the active one: a way out
        // that killed every tween leaves effects that would never fade nor remove themselves over the next board.
        foreach (var map in m_mapObjects)
            if (map.Exists())
            {
                GameUi.DestroyChildren(map.m_missionParent);
                GameUi.DestroyChildren(map.m_particleParent);
            }
        foreach (var pair in m_portals)
            foreach (var list in pair) list.Clear();
        m_baseTileChecker.Clear();
        m_bigBlockChecker.Clear();
        Static.s_selectedMapIndex = 0;
        for (int i = 0; i < Static.s_missionSetting.m_mapCount; i++) SetTiles(i);
        SetCanvasEditor(true);
        SetMapData(Static.s_selectedMapIndex);
        Static.s_loadMapName = "";
    }

    /// <summary>Stops the running turn where it is: its runs, the obstacle step, the flights, the board's
    /// delayed steps (goal counts, the bonus's run) and the extra moves' banner, so that nothing of it reaches the next level.</summary>
    public void StopTurn()
    {
        m_startSequence?.Kill();
        m_startSequence = null;
        Tween.Kill(this);
        StopRoutine("MovingBlock");
        StopRoutine("MatchingHint");
        StopRoutine("StartArrow");
        StopObstacleStep();
        StopGravityArrow();
        StopFlights();
        StopExtraMovesBanner();
        // A run stopped half-way would leave these set, and the next level's first turn would skip its obstacle step.
        m_isRunningCoroutine = false;
        m_isShuffling = false;
        m_isDoSomeBlocks = false;
        // The bonus is part of the turn; left set, it would hold the back key off in the editor and on the stage list.
        m_isLastPang = false;
        m_comboRate = -1;
    }
}
