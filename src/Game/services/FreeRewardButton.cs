/*
 * Runs a free-reward button from its first look to the payout. Start uses m_type to pick the
 * amount shown or the stored cooldown, then sets the available or the cooling-down look. Each
 * reward has its own click handler; the two that need a video go through AskForVideo and pay only
 * in its success callback. Coins are handed to a popup through Grant, and the popup's callback
 * rewrites the coin label, so SetCoinText and SetButtonCoinShop should be called before a click.
 */
using System.Collections;
using System.Globalization;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// One of the coin shop's three free-reward buttons: coins without a video, coins for a video, or a star
/// gift box for a video with a six-hour cooldown. Only the gift box keeps its cooldown between openings.
/// </summary>
public class FreeRewardButton : Behaviour
{
    public const int GiftBoxCooldownSeconds = 21600;

    public Label? m_text1;
    public Label? m_text2;
    public ITextLabel? m_textReward;
    public Button? m_button;
    public Image? m_imageCover;
    public Image? m_imageAd;
    public FreeRewardType m_type;
    /// <summary>
    /// The running countdown, kept so that CoolingDownLook can stop it before starting another.
    /// </summary>
    public Routine? m_coTimer;
    public ITextLabel? m_textCoin;
    public Transform? m_buttonShop;

    public void SetCoinText(ITextLabel? label) => m_textCoin = label;

    public void SetButtonCoinShop(Transform? transform) => m_buttonShop = transform;

    protected override void Start()
    {
        var config = ConfigManager.Instance;
        string cooldown = "";
        switch (m_type)
        {
            case FreeRewardType.FreeCoinAd: SetReward(config.RESULT_VIDEO_REWARD); break;
            case FreeRewardType.FreeCoin: SetReward(config.DAILY_FREE_COIN); break;
            case FreeRewardType.FreeGiftBoxAd: cooldown = GameData.DailyGiftBoxCheckerTime; break;
        }
        // The stored text is the end time in seconds, not the time left. Text that is not a whole
        // number counts as 0, which lies in the past, so the button is available; the two coin
        // types take this path too.
        if (!long.TryParse(cooldown, NumberStyles.Integer, CultureInfo.InvariantCulture, out var until)) until = 0;
        long remaining = until - Static.NowTime();
        if (remaining <= 0) AvailableLook();
        else CoolingDownLook(remaining);
    }

    void SetReward(int amount)
    {
        if (m_textReward is not null) m_textReward.Text = $"x{amount}";
    }

    public void OnGetFreeCoin()
    {
        var glue = Services.Glue;
        glue.AnalyticsLogEvent("ShowVideoAds_Shop", "Click", "Reward 100", 0);
        AskForVideo(() =>
        {
            UsedLook();
            int coins = ConfigManager.Instance.RESULT_VIDEO_REWARD;
            if (!glue.TryOpenCoinGrant(out var popup) || popup is null) return;
            glue.AnalyticsLogEvent("ShowVideoAds_Shop", "Done", $"Reward {coins}", 0);
            Grant(popup, coins);
        });
    }

    public void OnGetDailyFreeCoin()
    {
        var glue = Services.Glue;
        // Checked before UsedLook, so the button is not spent when there is no holder to open the
        // coin popup.
        if (!glue.HasCoinGrantHolder) return;
        UsedLook();
        if (!glue.TryOpenCoinGrant(out var popup) || popup is null) return;
        glue.AnalyticsLogEvent("ShowVideoAds_Shop", "Done", "DailyFreeCoin", 0);
        Grant(popup, ConfigManager.Instance.DAILY_FREE_COIN);
    }

    public void OnGetFreeGiftBox()
    {
        var glue = Services.Glue;
        glue.AnalyticsLogEvent("ShowVideoAds_Shop", "Click", "GiftBox", 0);
        AskForVideo(() =>
        {
            // Storing the end time lets the cooldown run on while the shop is closed. At a NowTime
            // of 1,000,000 it stores 1,021,600, and a Start at 1,010,000 finds 11,600 seconds
            // left.
            GameData.DailyGiftBoxCheckerTime = (Static.NowTime() + GiftBoxCooldownSeconds).ToString(CultureInfo.InvariantCulture);
            CoolingDownLook(GiftBoxCooldownSeconds);
            if (!glue.TryOpenStarGiftBox(out var box) || box is null) return;
            glue.AnalyticsLogEvent("ShowVideoAds_Shop", "Done", "GiftBox", 0);
            box.SetFreeBox();
            box.SetCallBack(RefreshCoinText);
        });
    }

    /// <summary>Asks for a video with the button off until the answer, so a second tap cannot replace the first request.</summary>
    void AskForVideo(Action rewarded)
    {
        bool wasInteractable = Live.Is(m_button) && m_button.Interactable;
        if (Live.Is(m_button)) m_button.Interactable = false;
        AdsManager.Instance.ShowRewardVideo(ok =>
        {
            // On success the button keeps the look that rewarded gave it. Otherwise it returns to
            // its earlier state, which need not have been enabled.
            if (ok) { rewarded(); return; }
            if (Live.Is(m_button)) m_button.Interactable = wasInteractable;
        });
    }

    void Grant(ICoinGrantPopup popup, int coins)
    {
        popup.m_giveCoin = coins;
        // A RectTransform gives its WorldPosition, any other transform its Position.
        if (Live.Is(m_buttonShop)) popup.SetCoinPos(m_buttonShop is RectTransform rect ? rect.WorldPosition : m_buttonShop.Position);
        popup.SetCallback(RefreshCoinText);
    }

    void RefreshCoinText()
    {
        // Reads the balance when the popup calls back, not when the reward was granted. The label
        // belongs to the caller and may be gone by then.
        if (m_textCoin is not null && LabelText.IsLive(m_textCoin)) m_textCoin.Text = $"{Static.s_coinCount}";
    }

    /// <summary>The countdown text: hours unpadded, minutes and seconds in two digits.</summary>
    public static string CountdownText(long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    IEnumerator coTimer(long remaining)
    {
        while (remaining > 0)
        {
            // The label is checked on each pass because it can be destroyed during the one-second
            // waits.
            if (Live.Is(m_text2)) m_text2.Text = Localization.Format("Ui_AvailableTime", CountdownText(remaining));
            yield return new WaitForSeconds(1f);
            remaining--;
        }
        AvailableLook();
    }

    void AvailableLook()
    {
        SetLook("Ui_Button_Blue", enabled: true);
        Show(m_text1, true);
        Show(m_text2, false);
        Show(m_imageAd, true);
        Show(m_imageCover, false);
    }

    void CoolingDownLook(long remaining)
    {
        SetLook("Ui_Button_Gray", enabled: false);
        Show(m_text1, false);
        Show(m_imageAd, false);
        Show(m_imageCover, true);
        if (!Live.Is(m_text2)) return;
        Show(m_text2, true);
        if (Localization.GetFont() is { } font) m_text2.Font = font;
        // Two countdowns would write to the same label in turn, and the older one could enable the
        // button early.
        StopRoutine(m_coTimer);
        m_coTimer = StartRoutine(coTimer(remaining));
    }

    /// <summary>
    /// Unlike CoolingDownLook, this leaves both texts alone and starts no timer; nothing is stored,
    /// so the next Start shows the button as available.
    /// </summary>
    void UsedLook()
    {
        SetLook("Ui_Button_Gray", enabled: false);
        Show(m_imageAd, false);
        Show(m_imageCover, true);
    }

    void SetLook(string sprite, bool enabled)
    {
        if (!Live.Is(m_button)) return;
        m_button.Interactable = enabled;
        // A missing image or sprite leaves the old picture, but Interactable has already changed.
        if (m_button.GetComponent<Image>() is { } image && Services.Glue.FindSprite(sprite) is { } look) image.Sprite = look;
    }

    static void Show(Component? part, bool shown)
    {
        if (Live.Is(part)) part.GameObject.SetActive(shown);
    }
}
