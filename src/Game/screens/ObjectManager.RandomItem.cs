using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

// The random booster offer of the play screen: a special block for a rewarded video, and its fixed slot.
public partial class ObjectManager
{
    const float OfferHiddenX = -195, OfferShownX = 135, OfferY = 7, OfferMove = 0.5f;

    int m_randNum;
    int m_itemIndex;
    BlockType m_randomItemType = BlockType.None;
    Sprite? m_randomSprite;

    /// <summary>A video was requested from one of the two buttons and has not answered yet.</summary>
    bool m_isRandomItemRequest;

    /// <summary>This offer's reward was given: neither its button nor its fixed slot gives another.</summary>
    bool m_isRandomItemSpent;

    internal int RandomItemIndex => m_itemIndex;
    internal BlockType RandomItemType => m_randomItemType;

    public void ShowButtonRandomItem(bool isEnable, bool isFixed, bool isShow)
    {
        if (m_buttonRandomItem is not { } offer || !offer.Exists())
        {
            // The block the player earned before the level still arrives without the offer.
            if (isEnable) PlaceStartingBlock();
            return;
        }
        if (isEnable) SlideOfferIn(offer);
        else if (isFixed && isShow) OfferToFixedSlot(offer);
        else if (isFixed) FixedSlotAway();
        else SlideOfferOut(offer);
    }

    void SlideOfferIn(RectTransform offer)
    {
        m_isRandomItemSpent = false;
        m_randNum = GameRandom.Range(0, 3);
        switch (m_randNum)
        {
            case 0:
                m_itemIndex = 0;
                m_randomItemType = GameRandom.Range(0, 2) != 0 ? BlockType.LineV : BlockType.LineH;
                break;
            case 1:
                m_itemIndex = 1;
                m_randomItemType = BlockType.Bomb;
                break;
            default:
                m_itemIndex = 2;
                m_randomItemType = BlockType.Star;
                break;
        }
        var icons = offer.GameObject.GetComponent<FreeItem>();
        m_randomSprite = icons?.IconSprite(m_itemIndex);
        icons?.SetVisible(m_itemIndex);

        Tween.Kill(offer);
        offer.Parent?.GameObject.GetComponent<OfferLane>()?.FitClearOf(Board);
        offer.AnchoredPosition = new Vector2(OfferHiddenX, OfferY);
        offer.LocalScale = Vector3.One;
        offer.GameObject.SetActive(true);
        SetClickable(offer, false);
        MoveX(offer, OfferShownX, Ease.OutBack).OnComplete(() => SetClickable(offer, true));
        PlaceStartingBlock();
    }

    void PlaceStartingBlock()
    {
        if (GameData.useBooster && Board is { } board)
            board.SetRandomItemBlock(GameData.randomItemType, GameData.randomItemSprite?.Name);
    }

    void OfferToFixedSlot(RectTransform offer)
    {
        if (!offer.GameObject.ActiveSelf || m_isRandomItemSpent) return;
        Tween.Kill(offer);
        SetClickable(offer, false);
        offer.ScaleTo(0.3f, OfferMove).SetEase(Ease.InBack);
        if (m_buttonFixedRandomItem is not { } slot || !slot.Exists())
        {
            offer.GameObject.SetActive(false);
            return;
        }
        var target = slot.AnchoredPosition;
        Tween.To(() => offer.AnchoredPosition, p => offer.AnchoredPosition = p, target, OfferMove)
            .SetEase(Ease.InBack).SetTarget(offer)
            .OnComplete(() => offer.GameObject.SetActive(false));

        Tween.Kill(slot);
        slot.GameObject.GetComponent<FreeItem>()?.SetVisible(m_itemIndex);
        slot.LocalScale = Vector3.Zero;
        slot.GameObject.SetActive(true);
        SetClickable(slot, false);
        slot.ScaleTo(1f, OfferMove).SetDelay(0.4f).SetEase(Ease.OutBack).OnComplete(() => SetClickable(slot, true));
    }

    void FixedSlotAway()
    {
        if (m_buttonFixedRandomItem is not { } slot || !slot.Exists()) return;
        Tween.Kill(slot);
        SetClickable(slot, false);
        slot.ScaleTo(0f, OfferMove).SetEase(Ease.OutBack).OnComplete(() => slot.GameObject.SetActive(false));
    }

    void SlideOfferOut(RectTransform offer)
    {
        if (!offer.GameObject.ActiveSelf) return;
        Tween.Kill(offer);
        SetClickable(offer, false);
        MoveX(offer, OfferHiddenX, Ease.InBack).OnComplete(() => offer.GameObject.SetActive(false));
    }

    static Tween MoveX(RectTransform rect, float x, Ease ease) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, OfferMove)
            .SetEase(ease).SetTarget(rect);

    static void SetClickable(RectTransform rect, bool on)
    {
        if (rect.GameObject.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    public void OnGetRandomItem() => RedeemOffer(fixedSlot: false);

    public void OnGetFixedRandomItem() => RedeemOffer(fixedSlot: true);

    /// <summary>A reward lands only on a resting board of a level still in play; a pending video takes no second tap.</summary>
    void RedeemOffer(bool fixedSlot)
    {
        if (m_isRandomItemRequest || m_isRandomItemSpent || !IsBoardIdleForOffer()) return;
        (Instance ?? this).AnalyticsLogEvent("ShowVideoAds_InGame", "Click", "Get Random Item", 0);
        var button = fixedSlot ? m_buttonFixedRandomItem : m_buttonRandomItem;
        m_isRandomItemRequest = true;
        if (button.Exists()) SetClickable(button, false);
        AdsManager.Instance.ShowRewardVideo(rewarded =>
        {
            m_isRandomItemRequest = false;
            if (!rewarded || !IsBoardIdleForOffer())
            {
                if (button.Exists()) SetClickable(button, true);
                return;
            }
            m_isRandomItemSpent = true;
            Board?.SetRandomItemBlock(m_randomItemType, m_randomSprite?.Name);
            // A booster chosen while the answer was on its way has sent the offer to the slot: both go.
            if (m_buttonRandomItem.Exists() && m_buttonRandomItem.GameObject.ActiveSelf) SlideOfferOut(m_buttonRandomItem);
            if (m_buttonFixedRandomItem.Exists() && m_buttonFixedRandomItem.GameObject.ActiveSelf) FixedSlotAway();
        });
    }

    /// <summary>True while the player may act on the board: input open, no cascade, no booster, no bonus,
    /// moves left and goals still open. Without a board engine the video alone runs.</summary>
    internal bool IsBoardIdleForOffer()
    {
        if (Board is not { } board) return true;
        if (board.m_isDraging || board.m_isUsingItem || board.m_isLastPang || board.IsRoutineRunning("MovingBlock")) return false;
        var mission = Static.s_missionSetting;
        if (mission.IsGameOver() || mission.IsGameComplete()) return false;
        if (PopupController.Instance is { } host)
            foreach (var holder in new[] { host.m_popupComplete, host.m_popupContinue, host.m_popupFailed, host.m_popupBonusTime })
                if (holder.Exists() && holder.ActiveSelf) return false;
        return true;
    }
}
