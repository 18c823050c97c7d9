/*
 * Runs a level's opening banner on timed tweens queued together in Start: slide in, rest, slide
 * out, then End. ClosePopup and a granted video reward cut that timeline short through SlideOut,
 * which kills the queued tweens and runs its own exit with a follow-up action. m_isMoving guards
 * both ways in, so an exit can't start during a slide. End starts the level music and hands over
 * to the tutorial or the board.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The goal banner of a level's start: it slides in with every goal, rests four seconds beside an
/// offer of three more moves for a video, slides away and then opens the board to the player.</summary>
public class PopupMissionGoal : PopupCommon
{
    public const float RestY = 50, HiddenY = -1100, PanelRestX = 0, PanelHiddenX = 800;

    public Transform? m_missionParent;
    public string? m_missionObjc;
    public RectTransform? m_popup;
    public RectTransform? m_popupGet3Move;
    /// <summary>
    /// True while the banner slides, false only while it rests, from about 0.5 to 4 seconds after
    /// Start.
    /// </summary>
    public bool m_isMoving;

    public void SetMission(int id, Sprite? sprite, int count)
    {
        if (m_missionObjc is null || !Templates.Exists(m_missionObjc)) return;
        var widget = Templates.Instantiate(m_missionObjc, m_missionParent);
        widget.Transform.Position = Vector3.Zero;
        widget.Transform.LocalScale = Vector3.One;
        if (widget.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        // Z goes last, because the Position write above would overwrite it.
        widget.Transform.LocalPosition = widget.Transform.LocalPosition with { Z = -10 };
        widget.GetComponent<MissionObject>()?.SetMission(id, sprite, count);
    }

    protected override void Start()
    {
        base.Start();
        m_isMoving = true;
        if (m_popupGet3Move.Exists())
        {
            var panel = m_popupGet3Move;
            panel.AnchorPosTo(panel.AnchoredPosition with { X = PanelRestX }, 0.5f).SetDelay(0.3f).SetEase(Ease.OutBack);
            // Both panel tweens are queued now: in from 0.3 to 0.8 seconds, out from 3.5 to 4, so
            // the panel is gone as the banner starts to leave.
            panel.AnchorPosTo(panel.AnchoredPosition with { X = PanelHiddenX }, 0.5f).SetDelay(3.5f).SetEase(Ease.InBack);
        }
        if (!m_popup.Exists())
        {
            // Without a banner to move, delayed calls keep the same timing, so End still comes at
            // 4.5 seconds.
            Tween.DelayedCall(0.5f, () => m_isMoving = false).SetTarget(this);
            Tween.DelayedCall(4, () => m_isMoving = true).SetTarget(this);
            Tween.DelayedCall(4.5f, End).SetTarget(this);
            return;
        }
        var popup = m_popup;
        popup.AnchorPosTo(popup.AnchoredPosition with { Y = RestY }, 0.5f).SetEase(Ease.OutBack).OnComplete(() => m_isMoving = false);
        // A zero-length tween to the resting place serves as a timer: it raises m_isMoving just as
        // the slide out begins.
        popup.AnchorPosTo(popup.AnchoredPosition with { Y = RestY }, 0).SetDelay(4).OnComplete(() => m_isMoving = true);
        popup.AnchorPosTo(popup.AnchoredPosition with { Y = HiddenY }, 0.5f).SetDelay(4).SetEase(Ease.InBack).OnComplete(End);
    }

    /// <summary>Closes a resting banner early.</summary>
    public void ClosePopup()
    {
        if (m_isMoving) return;
        SlideOut(End);
    }

    public void OnGet3Moves()
    {
        ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_InGame", "Click", "Get 3 Moves", 0);
        AdsManager.Instance.ShowRewardVideo(rewarded =>
        {
            // A reward that comes once the banner moves (or is gone) is not the banner's to grant.
            if (!rewarded || IsDestroyed || m_isMoving) return;
            // The follow-up opens the three-moves popup in place of End, so neither the music nor
            // the board is started from here.
            SlideOut(() =>
            {
                var holder = PopupController.Instance?.m_popupGet3Move;
                if (holder.Exists()) holder.SetActive(true);
                Close(false);
            });
        });
    }

    void SlideOut(Action then)
    {
        // Set before anything else, so a second tap or a late reward can't start another exit.
        m_isMoving = true;
        Tween.Kill(this);
        if (m_popupGet3Move.Exists())
        {
            Tween.Kill(m_popupGet3Move);
            m_popupGet3Move.AnchorPosTo(m_popupGet3Move.AnchoredPosition with { X = PanelHiddenX }, 0.5f).SetEase(Ease.InBack);
        }
        if (!m_popup.Exists())
        {
            // One second matches the banner's exit below, a 0.5 second delay plus a 0.5 second
            // slide.
            Tween.DelayedCall(1, then).SetTarget(this);
            return;
        }
        // Drops the slide out queued in Start, whose completion would otherwise run End as well as
        // the follow-up.
        Tween.Kill(m_popup);
        m_popup.AnchorPosTo(m_popup.AnchoredPosition with { Y = HiddenY }, 0.5f).SetDelay(0.5f).SetEase(Ease.InBack).OnComplete(then);
    }

    /// <summary>Play begins: the tutorial page when the level has one, else the board.</summary>
    void End()
    {
        BgmManager.Instance.PlayBgm(BgmManager.Instance.m_bgm2);
        // ShowTutorial returning true means a tutorial page took over, so the arrow is left alone.
        if (PopupController.Instance is { } host && !host.ShowTutorial()) PuzzleManager.Instance?.SetGravityArrow(true);
        Close(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The delayed calls have this popup as their target; one still pending must not run after
        // it is destroyed.
        Tween.Kill(this);
    }
}
