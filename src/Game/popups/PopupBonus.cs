/*
 * Start draws one reward and shows it, ClickedAds can raise its rate to 2, and OnGetBonus credits
 * count times rate and stores when the next bonus is due. The two buttons meet in the rate and the
 * claimed flag, so a video counts only if it is answered before the claim.
 */
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The daily bonus: one random reward, doubled after a video; the next one is due a day after the claim.</summary>
public class PopupBonus : PopupCommon
{
    public const long Day = 86400;

    public Image? m_imageItem;
    public Label? m_textItemCount;
    public AudioClip? m_dailyBonus;
    public int m_randNum = -1;
    public int[] m_itemCount = RewardTable.Counts();
    public string[] m_itemName = RewardTable.Names();
    public int m_rewardRate = 1;
    bool _claimed;

    protected override void Start()
    {
        base.Start();
        if (m_dailyBonus is not null) FxManager.Instance.PlayFx(m_dailyBonus, 1f, 0f);
        m_randNum = RewardTable.Draw();
        RewardTable.Show(m_randNum, m_itemName, m_itemCount, m_imageItem, m_textItemCount);
    }

    public void ClickedAds(GameObject sender)
    {
        ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_DailyBonus", "Click", "DailyBonus", 0);
        AdsManager.Instance.ShowRewardVideo(ok =>
        {
            // A video answered after the claim doubles nothing.
            if (!ok || _claimed || !Live.Is(this)) return;
            // The rate is set, not multiplied, so a second video still gives double. The drawn
            // count stays as it is: a count of 3 shows +6 here and is credited as 3 * 2 at the
            // claim.
            m_rewardRate = 2;
            if (Live.Is(m_textItemCount)) m_textItemCount.Text = $"+{m_itemCount[m_randNum] * 2}";
            RewardTable.Punch(m_textItemCount);
            if (sender.Exists()) sender.SetActive(false);
        });
    }

    public void OnGetBonus()
    {
        // A second tap must neither credit again nor push the due time back.
        if (_claimed) return;
        _claimed = true;
        ObjectManager.Instance?.AnalyticsLogEvent("DailyBonus", "Click", "GetDailyBonus", 0);
        // The index is -1 until Start has drawn.
        if (m_randNum >= 0 && m_randNum < m_itemCount.Length) RewardTable.Credit(m_randNum, m_itemCount[m_randNum] * m_rewardRate);
        var profile = Static.Instance;
        profile.SaveUserData();
        Static.s_dailyBonusTime = $"{Static.NowTime() + Day}";
        profile.SaveDailyBonusTime();
        Close();
    }
}
