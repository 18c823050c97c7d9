/*
 * Draws two reward kinds when the popup starts and pays them out once, when the claim clip is
 * asked for. Start fixes the kinds, and the labels, the doubling and the credit all read the same
 * two indices. A video that succeeds before the claim sets the rate to 2. ClaimGift then credits,
 * saves, settles the stars, tells the opener and plays the closing clip. SetFreeBox and
 * SetCallBack are read only inside ClaimGift, so they must be called before it.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The star gift box: two random rewards, doubled after a video. A box that is not free spends the
/// collected stars and raises the next box's target.</summary>
public class PopupStarGiftBox : PopupCommon, IStarGiftBoxPopup
{
    /// <summary>
    /// Applies to kinds 0 to 2; coins keep the position they were laid out with.
    /// </summary>
    static readonly Vector2 BoosterPosition = new(0, 20);

    public Image? m_imageItem1;
    public Image? m_imageItem2;
    public Label? m_textItemCount1;
    public Label? m_textItemCount2;
    public AudioClip? m_openChest;
    public AudioClip? m_getChest;
    public AudioClip? m_getItem;
    public Button? m_buttonClaim;
    public Button? m_buttonAds;
    public AnimatorCallback? m_animatorCallback;
    public int[] m_itemCount = RewardTable.Counts();
    public string[] m_itemName = RewardTable.Names();
    /// <summary>
    /// -1 means not drawn yet; Double and Credit both reject it.
    /// </summary>
    public int m_randNum1 = -1;
    public int m_randNum2 = -1;
    public Action? m_callback;
    public bool m_isFreeBox;
    public bool m_isClickedAds;
    public int m_rewardRate = 1;
    bool _claimed;

    protected override void Start()
    {
        base.Start();
        // The draws are independent, so both can give the same kind: 3 and 3 credits 100 coins
        // twice.
        m_randNum1 = RewardTable.Draw();
        m_randNum2 = RewardTable.Draw();
        RewardTable.Show(m_randNum1, m_itemName, m_itemCount, m_imageItem1, m_textItemCount1, BoosterPosition);
        RewardTable.Show(m_randNum2, m_itemName, m_itemCount, m_imageItem2, m_textItemCount2, BoosterPosition);
    }

    public void SetFreeBox() => m_isFreeBox = true;

    public void SetCallBack(Action callback) => m_callback = callback;

    public void ClickedAds(string clipName)
    {
        ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_StarBox", "Click", "StarBox", 0);
        AdsManager.Instance.ShowRewardVideo(ok =>
        {
            // After the claim the rewards are already credited: a late video doubles nothing.
            if (!ok || _claimed || !Live.Is(this) || GetComponent<Animator>() is not { } animator) return;
            animator.Play(clipName);
            // Set only after a successful video, not on the click; it selects the claim clip.
            m_isClickedAds = true;
            m_rewardRate = 2;
            Double(m_randNum1, m_textItemCount1);
            Double(m_randNum2, m_textItemCount2);
        });
    }

    /// <summary>
    /// Changes the label only: coins go from "+100" to "+200". The table stays as it is and Credit
    /// applies m_rewardRate, so the 2 here must match that rate.
    /// </summary>
    void Double(int kind, Label? label)
    {
        if (kind < 0 || kind >= m_itemCount.Length || !Live.Is(label)) return;
        label.Text = $"+{m_itemCount[kind] * 2}";
        RewardTable.Punch(label);
    }

    public void ClaimGift(string clipName)
    {
        if (_claimed) return;
        // Set before anything is credited, so a second claim or a late video changes nothing.
        _claimed = true;
        ObjectManager.Instance?.AnalyticsLogEvent("StarGiftBox", "Click", "GetItems", 0);
        if (Live.Is(m_buttonClaim)) m_buttonClaim.Interactable = false;
        if (Live.Is(m_buttonAds)) m_buttonAds.Interactable = false;
        FxManager.Instance.PlayClick();
        var profile = Static.Instance;
        Credit(m_randNum1);
        Credit(m_randNum2);
        profile.SaveUserData();
        if (!m_isFreeBox)
        {
            // The price is read before the open count is raised and reloaded. With a price of 20,
            // 25 stars leave 5, and 15 leave 0.
            Static.s_getStarCount = Math.Max(0, Static.s_getStarCount - Static.s_rewardStarCount);
            Static.s_giftOpenCount += 1;
            profile.SaveGiftBoxOpenCount();
            profile.LoadGiftBoxOpenCount();
            profile.SaveStarCount();
        }
        m_callback?.Invoke();
        AchieveManager.Instance?.GiftBoxChecker();
        // The animator needs both clips, for example "X" and "X Ad".
        if (m_isClickedAds) clipName += " Ad";
        if (Live.Is(m_animatorCallback)) m_animatorCallback.Play(clipName, () => Close(false));
    }

    void Credit(int kind)
    {
        if (kind >= 0 && kind < m_itemCount.Length) RewardTable.Credit(kind, m_itemCount[kind] * m_rewardRate);
    }

    public void OnOpen() => FxManager.Instance.PlayClick();

    public void PlaySound() => Play(m_openChest);

    public void PlayShow() => Play(m_getChest);

    public void PlayGetItem() => Play(m_getItem);

    static void Play(AudioClip? clip)
    {
        if (clip is not null) FxManager.Instance.PlayFx(clip, 1f, 0f);
    }
}
