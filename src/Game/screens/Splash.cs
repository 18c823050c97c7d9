using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The start-up screen: starts the services the game scene needs, plays the start-up sound, shows the art
/// for 2 s, waits for the analytics platform's dependency check and then loads the game scene behind a bar.
/// </summary>
public class Splash : Behaviour
{
    public const string SceneName = "SceneSplash";
    public const string GameSceneName = "SceneGame";
    public const float ArtSeconds = 2f;

    public Image? m_progress;
    public Label? m_textLoading;
    /// <summary>The frame the bar sits in, shown with it.</summary>
    public GameObject? m_progressFrame;

    bool _ready;
    bool _checkFailed;
    DependencyStatus _status = DependencyStatus.UnavailableOther;

    /// <summary>Products the store sells as consumables, in the store's order.</summary>
    public static readonly string[] ConsumableProducts =
    {
        "com.talvenor.iap.lotuscrown.coins1", "com.talvenor.iap.lotuscrown.coins5", "com.talvenor.iap.lotuscrown.coins10",
        "com.talvenor.iap.lotuscrown.coins30", "com.talvenor.iap.lotuscrown.coins50", "com.talvenor.iap.lotuscrown.coins100",
        "com.talvenor.iap.lotuscrown.bundle10", "com.talvenor.iap.lotuscrown.bundle30",
    };

    /// <summary>Registers the game's products with the store: here at start-up, and as a level chosen on the command
    /// line opens, since that start skips this screen.</summary>
    public static void SetupStore() => StoreManager.Instance.SetupIap(Define.GooglePubkey, ConsumableProducts, new[] { Define.IAP_NO_ADS });

    public bool IsLoading { get; private set; }

    /// <summary>The dependency check failed, so the remote values keep their defaults for this run.</summary>
    public bool CheckFailed => _checkFailed;

    public DependencyStatus Status => _status;

    protected override void Awake() => Time.TargetFrameRate = 60;

    protected override void Start()
    {
        // A restart (after a cloud load) comes here with the banner still wanted; the title's Play asks for it again.
        AdsManager.Registered?.HideBanner();
        StartRoutine(nameof(StartUp), StartUp());
    }

    IEnumerator StartUp()
    {
        // The deferred app link is asked for on a phone only.
        Services.Social.Initialize(() => Services.Social.ActivateApp());
        GameCenterManager.Instance.Init();
        SetupStore();
        Services.SecondAnalytics?.LogScreen("Splash");
        if (Prefs.GetInt(PrefKeys.FxOn, 1) == 1 && Prefs.GetInt(PrefKeys.BgmOn, 1) == 1 && GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = true;
            source.Play();
        }
        if (Localization.CurrentLanguage == Korean && Localization.Normalize(DesktopSettings.SystemLanguage) != Korean)
            Localization.SetLanguage(English);
        yield return new WaitForSeconds(ArtSeconds);

        Task<DependencyStatus> check;
        try { check = Services.RemoteConfig.CheckDependenciesAsync(); }
        catch (Exception e) { check = Task.FromException<DependencyStatus>(e); }
        // The result arrives on a worker thread; only the main thread acts on it.
        check.ContinueWith(t => MainThread.Post(() => OnChecked(t)), TaskScheduler.Default);
    }

    const string Korean = "Korean", English = "English";

    void OnChecked(Task<DependencyStatus> check)
    {
        if (!Live.Is(this)) return;
        _status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (_status == DependencyStatus.Available) ConfigManager.Instance.Init();
        else
        {
            // Without the platform the remote values keep their defaults for this run; the game still starts.
            string reason = check.IsCompletedSuccessfully ? "" : $" ({check.Exception?.GetBaseException().Message})";
            Log.Error($"The analytics platform's dependencies were not resolved: {_status}{reason}");
            _checkFailed = true;
        }
        _ready = true;
    }

    protected override void Update()
    {
        if (!_ready) return;
        _ready = false;
        Services.Analytics.SetCollectionEnabled(true);
        Services.Analytics.SetCurrentScreen("Splash", "Splash");
        m_textLoading?.GameObject.SetActive(true);
        m_progress?.GameObject.SetActive(true);
        m_progressFrame?.SetActive(true);
        IsLoading = true;
        StartRoutine(nameof(Loading), Loading());
    }

    IEnumerator Loading()
    {
        var load = SceneManager.LoadSceneAsync(GameSceneName);
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            yield return null;
        }
    }

    void ShowProgress(float p)
    {
        if (p > 1f) return;
        if (m_progress is not null) m_progress.FillAmount = p;
        if (m_textLoading is not null) m_textLoading.Text = LoadingText(p);
    }

    /// <summary>"Loading {0}%" with the nearest whole percentage, halves to even.</summary>
    public static string LoadingText(float p) => $"Loading {(int)Math.Round(p * 100.0, MidpointRounding.ToEven)}%";
}
