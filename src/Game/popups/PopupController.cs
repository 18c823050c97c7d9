using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The popup host of the game scene: one holder per popup. Activating a holder creates its popup as
/// child 0 (its auto-loader), so the opener can set the popup's values before the popup's first step.</summary>
public class PopupController : Behaviour
{
    static readonly SceneSingleton<PopupController> s_instance = new(SingletonPolicy.LastReplaces);

    /// <summary>The host of the loaded game scene, or null; a later host replaces an earlier one.</summary>
    public static PopupController? Instance => s_instance.Instance;

    internal static void ResetStatics() => s_instance.Forget();

    /// <summary>Levels with a tutorial page; entry i goes with page i (authored in this order).</summary>
    readonly int[] m_tutorialStage = { 1, 2, 3, 4, 5, 6, 11, 31, 34, 44, 46, 59, 53, 503, 151, 253, 553, 721, 198, 711, 1201, 1601, 1401 };

    internal IReadOnlyList<int> TutorialStages => m_tutorialStage;

    /// <summary>Template names of the tutorial pages, index-aligned with the tutorial levels.</summary>
    public List<string> m_tutorials = new();

    public GameObject? m_popupIndicator;
    public GameObject? m_popupSetting;
    public GameObject? m_popupSettingInGame;
    public GameObject? m_popupComplete;
    public GameObject? m_popupContinue;
    public GameObject? m_popupFailed;
    public GameObject? m_popupShop;
    public GameObject? m_popupTalvenorGame;
    public GameObject? m_popupExit;
    public GameObject? m_popupReview;
    public GameObject? m_popupBonus;
    public GameObject? m_popupNoAds;
    public GameObject? m_popupSupporters;
    public GameObject? m_popupMissionGoal;
    public GameObject? m_popupBonusTime;
    public GameObject? m_popupSuffling;
    public GameObject? m_popupStarGiftBox;
    public GameObject? m_popupItemHammer;
    public GameObject? m_popupItemLine;
    public GameObject? m_popupItemStar;
    public GameObject? m_popupTutorial;
    public GameObject? m_popupShopHammer;
    public GameObject? m_popupShopLine;
    public GameObject? m_popupShopStar;
    public GameObject? m_popup5Move;
    public GameObject? m_popupGetFreeCoin;
    public GameObject? m_popupAdsRequestError;
    public GameObject? m_popupNativeAds;
    public GameObject? m_popupMainImage;
    public GameObject? m_popupStipulation;
    public GameObject? m_popupStipulationEU;
    public GameObject? m_popupWithdrawConsent;
    public GameObject? m_popupAdvancedReservation;
    public GameObject? m_popupGet3Move;
    public GameObject? m_popupNotice;

    protected override void Awake() => s_instance.Claim(this);

    protected override void Start() => PopupNotice.ShowWaiting();

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    /// <summary>Opens the current level's tutorial page and returns true; else slides in the random booster
    /// offer and returns false, and the caller starts play.</summary>
    public bool ShowTutorial()
    {
        int i = Array.IndexOf(m_tutorialStage, Static.s_currentLevel);
        // A level whose page is not authored has no tutorial.
        if (i < 0 || i >= m_tutorials.Count || !Templates.Exists(m_tutorials[i]))
        {
            ObjectManager.Instance?.ShowButtonRandomItem(true, false, false);
            return false;
        }
        if (m_popupTutorial is null) return true;
        m_popupTutorial.SetActive(true);
        var popup = m_popupTutorial.Transform.ChildCount > 0 ? m_popupTutorial.Transform.GetChild(0).GetComponent<PopupTutorial>() : null;
        if (popup.Exists()) popup.SetTutorial(Templates.Instantiate(m_tutorials[i]));
        return true;
    }
}
