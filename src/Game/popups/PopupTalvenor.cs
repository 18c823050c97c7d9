/*
 * Opens the store page of a tapped banner and, on close, hands over the daily coins if they are
 * due. The next due time lives in Prefs, and both the promise line and OnClose test it through
 * IsRewardDue.
 */
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The studio's other games: banners that open their store pages, and coins on close once a day.</summary>
public class PopupTalvenor : PopupCommon
{
    /// <summary>The line that promises the daily coins: shown only while they are due.</summary>
    public GameObject? m_reward;

    protected override void Start()
    {
        if (m_reward.Exists()) m_reward.SetActive(IsRewardDue(Static.NowTime()));
        base.Start();
    }

    static bool IsRewardDue(long now)
    {
        // A missing or unreadable time counts as 0, so the reward is due.
        if (!long.TryParse(Prefs.GetString(PrefKeys.TalvenorRewardTime, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var due)) due = 0;
        // Due from the stored second on: with 1000 stored, 999 gives 1 and is refused, 1000 gives
        // 0 and passes.
        return due - now < 1;
    }

    public void OpenUrl(Image image)
    {
        FxManager.Instance.PlayClick();
        var glue = Services.Glue;
        int i = -1;
        // The banner is found by sprite identity, so its index also picks the link; an unknown
        // picture opens nothing.
        for (int n = 0; n < glue.Banners.Count; n++)
            if (glue.Banners[n] is { } banner && Live.Is(image) && ReferenceEquals(banner, image.Sprite)) { i = n; break; }
        if (i < 0) return;
        var link = i < glue.BannerUrls.Count ? glue.BannerUrls[i] : Define.MoreGameUrl;
        glue.AnalyticsLogEvent("TaelvenorGame", "Click", link, 0);
        Links.Open(link);
    }

    public void OnClose()
    {
        long now = Static.NowTime();
        if (IsRewardDue(now))
        {
            if (PopupController.Instance?.m_popupGetFreeCoin is { } holder && holder.Exists())
            {
                holder.SetActive(true);
                if (holder.Transform.Children.Count > 0 && holder.Transform.Children[0].GameObject.GetComponent<PopupGetFreeCoin>() is { } grant
                    && ObjectManager.Instance is { } om)
                    PopupGetFreeCoin.Ask(grant, om.m_talvenorCoinCount);
            }
            if (ObjectManager.Instance?.m_talvenorCoin is { } marker && marker.Exists()) marker.SetActive(false);
            // The wait runs from this close, not from a calendar day.
            Prefs.SetString(PrefKeys.TalvenorRewardTime, $"{now + PopupBonus.Day}");
            Prefs.Save();
        }
        Close();
    }
}
