using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The failed level: the goals still open, a replay, or the way back to the map.</summary>
public class PopupFailed : PopupCommon
{
    public Transform? m_missionParent;
    public string? m_missionObjc;

    protected override void Start()
    {
        base.Start();
        var mission = Static.s_missionSetting;
        ObjectManager.Instance?.SendResult(Static.s_currentLevel, PuzzleManager.Instance?.m_getScore ?? 0, mission.m_limitMoveCount, 0, "FAILED");
        if (!m_missionParent.Exists() || m_missionObjc is null || !Templates.Exists(m_missionObjc)) return;
        foreach (var (id, sprite, quantity) in PuzzleManager.MergedMissions(mission))
        {
            var widget = Templates.Instantiate(m_missionObjc, m_missionParent);
            widget.Transform.LocalScale = Vector3.One;
            if (widget.GetComponent<MissionObject>() is not { } row) continue;
            row.SetMission(id, PuzzleManager.SpriteOf(sprite), quantity);
            if (quantity <= 0) row.ShowChecker();
        }
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        Close(false);
        om.ForwardToGame(false, null, BlockType.None);
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        om.BackToLevel();
        Close();
    }
}
