/*
 * On start it reports the lost level, lists the mission goals and draws a random special block as
 * the offer. The drawn type and sprite stay in fields until ReplayWithBooster hands them to the
 * new game, once the video is rewarded. Replay starts the same level without a block, and
 * BackToLevel returns to the map.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The failed level: the goals still open, a replay, a replay with a free special block after a
/// video, or the way back to the map.</summary>
public class PopupFailed : PopupCommon
{
    public string? m_missionObjc;
    public Transform? m_missionParent;
    public GameObject? m_buttonRandomItem;
    public int m_randNum;
    public int m_itemIndex;
    public BlockType m_randomItemType = BlockType.None;
    public Sprite? m_randomSprite;

    protected override void Start()
    {
        base.Start();
        var mission = Static.s_missionSetting;
        ObjectManager.Instance?.SendResult(Static.s_currentLevel, PuzzleManager.Instance?.m_getScore ?? 0, mission.m_limitMoveCount, 0, "FAILED");
        BuildSummary(mission);
        DrawOffer();
    }

    void BuildSummary(MissionSetting mission)
    {
        // Without a parent or an existing row template the popup simply has no goal list.
        if (!m_missionParent.Exists() || m_missionObjc is null || !Templates.Exists(m_missionObjc)) return;
        foreach (var (id, sprite, quantity) in PuzzleManager.MergedMissions(mission))
        {
            var widget = Templates.Instantiate(m_missionObjc, m_missionParent);
            widget.Transform.LocalScale = Vector3.One;
            if (widget.GetComponent<MissionObject>() is not { } row) continue;
            row.SetMission(id, PuzzleManager.SpriteOf(sprite), quantity);
            // A goal with nothing left to collect, quantity 0 or below, gets its check mark; one
            // with 3 left shows only the count.
            if (quantity <= 0) row.ShowChecker();
        }
    }

    void DrawOffer()
    {
        m_randNum = GameRandom.Range(0, 3);
        // Without the button or its icons the type stays None and the sprite null.
        if (!m_buttonRandomItem.Exists() || m_buttonRandomItem.GetComponent<FreeItem>() is not { } icons) return;
        m_itemIndex = m_randNum;
        // The draw picks both the icon and the block, so the cases must follow the icon order: 0
        // is a line, its direction drawn separately, 1 a bomb, anything else a star.
        m_randomItemType = m_randNum switch
        {
            0 => GameRandom.Range(0, 2) == 1 ? BlockType.LineV : BlockType.LineH,
            1 => BlockType.Bomb,
            _ => BlockType.Star,
        };
        icons.SetVisible(m_itemIndex);
        var item = icons.Item(m_itemIndex);
        // The sprite is taken from the icon on show, so the game receives the same picture the
        // player saw.
        m_randomSprite = item.Exists() ? item.GetComponent<Image>()?.Sprite : null;
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Game, _ => { });
        // The click has already sounded, so the close stays silent.
        Close(false);
        om.ForwardToGame(false, null, BlockType.None);
    }

    public void ReplayWithBooster()
    {
        ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_InGame", "Click", "Replay with booster", 0);
        AdsManager.Instance.ShowRewardVideo(rewarded =>
        {
            // The answer comes later, when the popup may be destroyed or the manager gone, so both
            // are checked here and not at the tap.
            if (!rewarded || IsDestroyed || ObjectManager.Instance is not { } om) return;
            FxManager.Instance.PlayClick();
            Close(false);
            om.ForwardToGame(true, m_randomSprite, m_randomItemType);
        });
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        Close(false);
        om.BackToLevel();
    }

    /// <summary>A purchase button of the popup; buying the no-ads product hides the popup's offer of it.</summary>
    public void BuyItem(GameObject sender)
    {
        ObjectManager.Instance?.BuyItem(sender, null, null, null, null, isNoAds =>
        {
            // The purchase can also end after this popup is destroyed, and then there is no button
            // to hide.
            if (isNoAds && !IsDestroyed && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
        });
    }

    public void MapReset() => PuzzleManager.Instance?.LoadData();
}
