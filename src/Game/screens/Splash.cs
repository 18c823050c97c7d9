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
    string _status = "unavailable";

    /// <summary>The analytics platform's dependency check: true when its dependencies are available, with the
    /// status text. It completes on a worker thread.</summary>
    public static Func<Task<(bool available, string status)>> s_checkDependencies = DesktopDependencyCheck;

    /// <summary>The desktop has no analytics platform to install, so its check always finds what it needs.</summary>
    static Task<(bool, string)> DesktopDependencyCheck() => Task.Run(() => (true, "Available"));

    public bool IsLoading { get; private set; }

    protected override void Awake() => Time.TargetFrameRate = 60;

    protected override void Start() => StartRoutine(nameof(StartUp), StartUp());

    IEnumerator StartUp()
    {
        if (Prefs.GetInt(PrefKeys.FxOn, 1) == 1 && Prefs.GetInt(PrefKeys.BgmOn, 1) == 1 && GetComponent<AudioSource>() is { } source)
        {
            source.Enabled = true;
            source.Play();
        }
        if (Localization.CurrentLanguage == Localization.Korean && Localization.Normalize(DesktopSettings.SystemLanguage) != Localization.Korean)
            Localization.SetLanguage(Localization.English);
        yield return new WaitForSeconds(ArtSeconds);

        Task<(bool available, string status)> check;
        try { check = s_checkDependencies(); }
        catch (Exception e) { check = Task.FromException<(bool, string)>(e); }
        // The result arrives on a worker thread; only the main thread acts on it.
        check.ContinueWith(t => MainThread.Post(() => OnChecked(t)));
    }

    void OnChecked(Task<(bool available, string status)> check)
    {
        if (!Live.Is(this)) return;
        bool available = check.IsCompletedSuccessfully && check.Result.available;
        _status = check.IsCompletedSuccessfully ? check.Result.status : check.Exception?.GetBaseException().Message ?? "failed";
        if (!available)
        {
            // Without the platform the remote values keep their defaults for this run; the game still starts.
            Log.Error($"The analytics platform's dependencies were not resolved: {_status}");
            _checkFailed = true;
        }
        _ready = true;
    }

    /// <summary>The dependency check failed, so no remote values were fetched.</summary>
    public bool CheckFailed => _checkFailed;

    protected override void Update()
    {
        if (!_ready) return;
        _ready = false;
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
