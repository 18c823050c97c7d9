using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The result popup of a won level: its stars, the gift-box progress, the coins the new stars paid,
/// and the next level (behind the review prompt), a replay, the map, video coins and a share.</summary>
public partial class PopupComplete : PopupCommon
{
    public Label? m_textLevel;
    public Label? m_textScore;
    public Label? m_textGetCoin;
    public Label? m_textStarCount;
    public Button? m_buttonStarCount;
    public AnimatorCallback? m_animator;
    public Animator? m_animatorGetStar;
    public GameObject? m_shine;
    public GameObject? m_arrow;
    public GameObject? m_buttonFreeCoin;
    public AudioClip? m_audioGetCoin;
    public Label? m_textVideoReward;
    public NativeAdObject? m_nativeAdObject;
    public bool m_isLoading;
    public bool m_isProcessing;

    protected override void Start()
    {
        base.Start();
        if (AdsManager.Instance.Exists()) AdsManager.Instance.HideBanner();
        if (m_textVideoReward.Exists()) m_textVideoReward.Text = $"{ConfigManager.Instance.RESULT_VIDEO_REWARD}";
    }

    /// <summary>Plays the stars of this play and counts the newly earned ones towards the star gift box.</summary>
    public void SetStarts(int starCount, int getFirstStarCount)
    {
        int n = Math.Max(getFirstStarCount, 0);
        SetTextStarCount();
        if (m_animator.Exists())
            m_animator.Play($"Popup-Complete_Stars{starCount}", () =>
            {
                if (n <= 0 || !m_animatorGetStar.Exists()) return;
                m_animatorGetStar.Play($"GetGiftStar{n}");
                m_animatorGetStar.GetComponent<GiftStar>()?.SetTextStarCount(m_textStarCount, n);
            });
        GameCenterManager.Instance.ReportLeaderboard(Define.LEADER_BOARD_LEVEL, Static.s_bestLevel);
        Static.s_getStarCount = Static.Added(Static.s_getStarCount, n);
        Static.Instance.SaveStarCount();
        SetGiftBoxState();
    }

    void SetTextStarCount()
    {
        if (m_textStarCount.Exists()) m_textStarCount.Text = $"{Static.s_getStarCount}/{Static.s_rewardStarCount}";
    }

    void SetGiftBoxState()
    {
        bool ready = Static.s_getStarCount >= Static.s_rewardStarCount;
        if (m_buttonStarCount.Exists()) m_buttonStarCount.Enabled = ready;
        if (m_shine.Exists()) m_shine.SetActive(ready);
        if (m_arrow.Exists()) m_arrow.SetActive(ready);
    }

    public void SetCoin(int getCoin)
    {
        if (m_textGetCoin.Exists()) m_textGetCoin.Text = $"+{getCoin}";
    }

    /// <summary>The star gift box, once enough stars are collected.</summary>
    public void GetReward()
    {
        FxManager.Instance.PlayClick();
        if (!Services.Glue.TryOpenStarGiftBox(out var box)) return;
        SetNativeAdCollider(false);
        box?.SetCallBack(() =>
        {
            if (IsDestroyed) return;
            SetNativeAdCollider(true);
            SetTextStarCount();
            SetGiftBoxState();
        });
    }

    void SetNativeAdCollider(bool isEnable)
    {
        if (m_nativeAdObject.Exists()) m_nativeAdObject.SetCollider(isEnable);
    }

    public void NextLevel()
    {
        FxManager.Instance.PlayClick();
        // A second tap while the next level fades in must not open the review prompt over it.
        if (m_isLoading) return;
        int count = Prefs.GetInt(PrefKeys.ReviewCount, 0), id = Prefs.GetInt(PrefKeys.ReviewId, 0);
        var config = ConfigManager.Instance;
        if (count >= config.REVIEW_POPUP_LEVEL && id != config.REVIEW_POPUP_ID)
        {
            OpenReview();
            return;
        }
        m_isLoading = true;
        Static.s_currentLevel += 1;
        Prefs.SetInt(PrefKeys.ReviewCount, count + 1);
        Prefs.Save();
        if (AdsManager.Instance.Exists() && !GameData.IsAdsFree)
        {
            AdsManager.Instance.ShowBanner();
            LoadNextLevel();
            AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Game, _ => { });
        }
        else LoadNextLevel();
    }

    void OpenReview()
    {
        if (PopupController.Instance?.m_popupReview is not { } holder || !holder.Exists()) return;
        SetNativeAdCollider(false);
        holder.SetActive(true);
        var review = holder.Transform.ChildCount > 0 ? holder.Transform.GetChild(0).GameObject.GetComponent<IReviewPopup>() : null;
        review?.SetCloseCallback(() => SetNativeAdCollider(true));
    }

    void LoadNextLevel()
    {
        if (ObjectManager.Instance is not { } om || !om.m_canvaSwitch.Exists()) return;
        var text = NextLevelText(om, Static.s_currentLevel);
        if (string.IsNullOrEmpty(text))
        {
            BackToLevel();
            return;
        }
        Static.s_saveMapData = text;
        om.ForwardToGame(false, null, BlockType.None);
        Close(false);
    }

    /// <summary>The next level's text: from the level folder the game was started on, else the shipped one; none where
    /// there is no such level (the folder's missing or refused one has its line in the log).</summary>
    static string? NextLevelText(ObjectManager om, int level)
    {
        if (LevelCommands.s_levelFolder is not { } folder)
            return level <= om.m_releaseMapCount ? Resources.LoadText(LevelCatalogue.ResourceName(level)) : null;
        var text = LaunchOptions.ReadLevel(folder, level, out var source);
        return text is null || LevelFile.IsRefused(text, source) ? null : text;
    }

    public void Replay()
    {
        if (ObjectManager.Instance is not { } om) return;
        FxManager.Instance.PlayClick();
        Close(false);
        om.ForwardToGame(false, null, BlockType.None);
        if (AdsManager.Instance.Exists() && !GameData.IsAdsFree)
        {
            AdsManager.Instance.ShowBanner();
            AdsManager.Instance.ShowInterstitialAds(AdsManager.Placement.Game, _ => { });
        }
    }

    public void BackToLevel()
    {
        if (ObjectManager.Instance is not { } om) return;
        if (AdsManager.Instance.Exists() && !GameData.IsAdsFree) AdsManager.Instance.ShowBanner();
        om.BackToLevel();
        Close();
    }

    /// <summary>Coins for a rewarded video, once per popup.</summary>
    public void OnGetFreeCoin()
    {
        int reward = ConfigManager.Instance.RESULT_VIDEO_REWARD;
        ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_InGame", "Click", $"Reward {reward}", 0);
        AdsManager.Instance.ShowRewardVideo(rewarded =>
        {
            if (!rewarded || IsDestroyed) return;
            if (PopupController.Instance?.m_popupGetFreeCoin is { } holder && holder.Exists())
            {
                holder.SetActive(true);
                if (holder.Transform.ChildCount > 0)
                {
                    ObjectManager.Instance?.AnalyticsLogEvent("ShowVideoAds_InGame", "Done", $"Reward {reward}", 0);
                    if (holder.Transform.GetChild(0).GameObject.GetComponent<ICoinGrantPopup>() is { } grant)
                    {
                        grant.m_giveCoin = reward;
                        grant.SetCallback(() => { });
                    }
                }
            }
            if (m_buttonFreeCoin.Exists()) m_buttonFreeCoin.SetActive(false);
        });
    }

    public void OnShare()
    {
        if (m_isProcessing) return;
        FxManager.Instance.PlayClick();
        m_isProcessing = true;
        // A failed capture must not leave sharing dead for the rest of the popup.
        StartRoutine(nameof(ScreenShare.ScreenShot), ScreenShare.ScreenShot(() => m_isProcessing = false));
    }

    /// <summary>A purchase button of the popup; buying the no-ads product hides the popup's offer of it.</summary>
    public void BuyItem(GameObject sender)
    {
        ObjectManager.Instance?.BuyItem(sender, null, null, null, m_audioGetCoin, isNoAds =>
        {
            if (isNoAds && !IsDestroyed && m_buttonNoAds.Exists()) m_buttonNoAds.SetActive(false);
        });
    }

    public void MapReset() => PuzzleManager.Instance?.LoadData();
}
