using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>
/// The desktop's full-window ad: it covers the game, counts down in real time and pauses the game's scaled
/// time while it shows. An interstitial can be closed at any moment; a rewarded video can be skipped, and
/// only one watched to the end earns its reward. The setting "adsAutoAnswer" ("watch" or "skip") lets the
/// panel answer by itself, for runs with nobody at the window. Its texts are in the player's language.
/// </summary>
public sealed class AdPanel : Behaviour
{
    public const string CanvasName = "Ad Stand-in";

    bool _rewarded;
    double _remaining;
    bool _ended, _closed;
    int m_openedFrame;
    float _savedTimeScale = 1f;
    string _autoAnswer = "";
    Action? _onReward;
    Action? _onClick;
    Action<bool>? _onClosed;
    Label? _countdown;
    Button? _close;

    /// <summary>True while a panel is open.</summary>
    public static bool IsOpen => GameObject.FindFirstObjectByType<AdPanel>() is { IsDestroyed: false };

    /// <summary>Opens the panel. <paramref name="onClosed"/> gets whether the reward was earned.</summary>
    public static AdPanel Open(bool rewarded, double seconds, Action? onReward, Action? onClick, Action<bool> onClosed)
    {
        var canvas = StandInUi.Canvas(CanvasName);
        var panel = canvas.GameObject.AddComponent<AdPanel>();
        panel._rewarded = rewarded;
        panel._remaining = Math.Max(0, seconds);
        panel._onReward = onReward;
        panel._onClick = onClick;
        panel._onClosed = onClosed;
        panel._autoAnswer = DesktopSettings.GetString("adsAutoAnswer", "") ?? "";
        panel.m_openedFrame = Time.FrameCount;
        panel.Build(canvas.Transform);
        panel._savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        return panel;
    }

    void Build(Transform root)
    {
        var shade = StandInUi.Box("Shade", root, Color.FromBytes(16, 20, 36), rounded: false);
        shade.RectTransform.Stretch();
        var body = StandInUi.Box("Ad", root, Color.FromBytes(58, 92, 160));
        StandInUi.Place(body, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 700));
        body.GameObject.AddComponent<Button>().OnClick.AddListener(() => _onClick?.Invoke());
        var title = StandInUi.Text("Title", body.Transform, Localization.GetTranslation(_rewarded ? "Ad_Title_Rewarded" : "Ad_Title"), 54);
        StandInUi.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(560, 80));
        var note = StandInUi.Text("Note", body.Transform,
            Localization.GetTranslation(_rewarded ? "Ad_Note_Rewarded" : "Ad_Note"), 30);
        note.WordWrap = true;
        StandInUi.Place(note, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(540, 100));
        _countdown = StandInUi.Text("Countdown", body.Transform, "", 120);
        StandInUi.Place(_countdown, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(400, 160));
        _close = StandInUi.Button("Close", root, Localization.GetTranslation(_rewarded ? "Ad_Skip" : "Popup_Close"), Color.FromBytes(236, 120, 72), Close);
        StandInUi.Place(_close, new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(300, 100));
        ShowRemaining();
    }

    protected override void Update()
    {
        if (_closed) return;
        StandInUi.MarkCovered();
        // The back key is the panel's button: close, or skip before the end.
        if (_autoAnswer == "skip" || BackKey.WasPressedThisFrame) { Close(); return; }
        if (_ended) return;
        // The frame that opened the panel was timed before the panel was on screen: none of it was watched.
        if (Time.FrameCount != m_openedFrame) _remaining -= Time.UnscaledDeltaTime;
        if (_remaining > Time.Epsilon) { ShowRemaining(); return; }
        _remaining = 0;
        _ended = true;
        ShowRemaining();
        if (_rewarded)
        {
            _onReward?.Invoke();
            StandInUi.Caption(_close!).Text = Localization.GetTranslation("Popup_Close");
        }
        if (_autoAnswer == "watch") Close();
    }

    void ShowRemaining()
    {
        if (_countdown is not null) _countdown.Text = _ended ? (_rewarded ? Localization.GetTranslation("Ad_RewardEarned") : "") : $"{Math.Ceiling(_remaining):0}";
        if (_countdown is not null && _ended) _countdown.FontSize = 56;
    }

    /// <summary>Closes as the player's button does: skipped when the countdown has not ended.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Time.TimeScale = _savedTimeScale;
        Destroy(GameObject);
        _onClosed?.Invoke(_rewarded && _ended);
    }

    /// <summary>Clicks the ad itself.</summary>
    public void ClickAd() => _onClick?.Invoke();

    public bool HasEnded => _ended;

    protected override void OnDestroy()
    {
        // Removed by other means (a world reset): the game must not stay paused.
        if (!_closed) Time.TimeScale = _savedTimeScale;
    }
}
