using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The goal banner of a level's start: it slides in, shows every goal, slides out after four
/// seconds (or soon after its close button) and then opens the board to the player.</summary>
public class PopupMissionGoal : PopupCommon
{
    public RectTransform? m_popup;
    public Transform? m_missionParent;
    public string? m_missionObjc;
    public bool m_isMoving;

    public void SetMission(int id, Sprite? sprite, int count)
    {
        if (m_missionObjc is null || !Templates.Exists(m_missionObjc)) return;
        var widget = Templates.Instantiate(m_missionObjc, m_missionParent);
        widget.Transform.LocalScale = Vector3.One;
        if (widget.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        widget.GetComponent<MissionObject>()?.SetMission(id, sprite, count);
    }

    protected override void Start()
    {
        base.Start();
        m_isMoving = true;
        if (!m_popup.Exists())
        {
            Tween.DelayedCall(4, End).SetTarget(this);
            return;
        }
        var popup = m_popup;
        popup.AnchorPosTo(popup.AnchoredPosition with { Y = 50 }, 0.5f).SetEase(Ease.OutBack).OnComplete(() => m_isMoving = false);
        Tween.DelayedCall(4, () => m_isMoving = true).SetTarget(popup);
        popup.AnchorPosTo(new Vector2(popup.AnchoredPosition.X, -1100), 0.5f).SetDelay(4).SetEase(Ease.InBack).OnComplete(End);
    }

    /// <summary>The close button: ignored while the banner moves.</summary>
    public void ClosePopup()
    {
        if (m_isMoving) return;
        m_isMoving = true;
        if (!m_popup.Exists())
        {
            End();
            return;
        }
        Tween.Kill(m_popup);
        m_popup.AnchorPosTo(new Vector2(m_popup.AnchoredPosition.X, -1100), 0.5f).SetDelay(0.5f).SetEase(Ease.InBack).OnComplete(End);
    }

    void End()
    {
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm2);
        bool tutorial = PopupController.Instance?.ShowTutorial() ?? false;
        if (!tutorial) PuzzleManager.Instance?.SetGravityArrow(true);
        Close(false);
    }
}
