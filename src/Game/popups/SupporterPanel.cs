using System.Collections;
using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;

namespace Talvenor;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    LandscapeLeft,
}

/// <summary>The credits popup: one card per supporter, titled in the system language; the cards are laid out
/// again, with a short fade-in, whenever the screen turns.</summary>
public class SupporterPanel : PopupCommon
{
    const float FadeSeconds = 0.3f;

    public ScreenOrientation lastOrientation = ScreenOrientation.Unknown;
    public Label? txtTitle1;
    public Label? txtTitle2;
    public Label? txtTitle3;
    public Label? txtTitle4;
    public RectTransform? rtPopup;
    public RectTransform? contents;
    public CanvasGroup? canvasGroup;

    public SupporterLanguage m_language = SupporterLanguages.Current;

    /// <summary>How many times the cards have been laid out again (tests follow the turns with it).</summary>
    public int m_relayouts;

    protected override void Start()
    {
        var (t1, t2, t3, t4) = SupporterTexts.Titles(m_language);
        SetTitle(txtTitle1, t1);
        SetTitle(txtTitle2, t2);
        SetTitle(txtTitle3, t3);
        SetTitle(txtTitle4, t4);
        base.Start();
        if (Live.Is(rtPopup))
        {
            rtPopup.LocalPosition = Vector3.Zero;
            rtPopup.AnchoredPosition = Vector2.Zero;
            rtPopup.LocalScale = Vector3.One;
        }
    }

    static void SetTitle(Label? label, string text)
    {
        if (Live.Is(label)) label.Text = text;
    }

    protected override void Update()
    {
        var now = Screen.Height < Screen.Width ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        if (now == lastOrientation) return;
        lastOrientation = now;
        OnOrientationChanged();
    }

    public void OnOrientationChanged() => StartRoutine(Relayout());

    IEnumerator Relayout()
    {
        m_relayouts++;
        if (Live.Is(canvasGroup))
        {
            canvasGroup.Alpha = 0;
            StartRoutine(Fade(canvasGroup, 1));
        }
        yield return new WaitForEndOfFrame();
        if (Live.Is(contents) && contents.GameObject.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            layout.Enabled = false;
            layout.Enabled = true;
        }
        yield return new WaitForEndOfFrame();
        if (Live.Is(contents) && contents.GameObject.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = false;
            fitter.Enabled = true;
        }
    }

    /// <summary>Eases the alpha towards the target, faster as time passes; it snaps once within 0.001 so it ends.</summary>
    public static IEnumerator Fade(CanvasGroup group, float target)
    {
        float start = Time.UnscaledTime;
        while (Live.Is(group) && group.Alpha != target)
        {
            float t = Math.Clamp((Time.UnscaledTime - start) / FadeSeconds * Time.UnscaledDeltaTime, 0f, 1f);
            float alpha = group.Alpha + (target - group.Alpha) * t;
            group.Alpha = MathF.Abs(target - alpha) < 0.001f ? target : alpha;
            yield return null;
        }
    }
}
